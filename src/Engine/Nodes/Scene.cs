using Engine.Logging;

namespace Engine;

/// <summary>A loaded scene: a named root node whose children (canvases, managers) make up the scene.</summary>
public sealed class Scene
{
    internal Scene(string name, World world)
    {
        Name = name;
        World = world;
        Root = new Node(name) { OwnerScene = this };
    }

    public string Name { get; }

    public World World { get; }

    public Node Root { get; }

    /// <summary>Every canvas in the scene, active or not, depth first (asked for every frame: one walk into a list).</summary>
    public IEnumerable<CanvasNode> Canvases
    {
        get
        {
            var found = new List<CanvasNode>();
            Gather(Root, found);
            return found;
        }
    }

    private static void Gather(Node node, List<CanvasNode> into)
    {
        if (node is CanvasNode canvas) into.Add(canvas);
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++) Gather(children[i], into);
    }
}

/// <summary>
/// Scenes by name. A scene is built by a registered factory that fills its root; loading replaces the current scene
/// (its nodes are destroyed) while nodes marked with <see cref="DontDestroyOnLoad"/> live on in a scene of their own.
/// A load asked for inside a frame happens at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Action<Scene>> factories = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> pending = new();

    internal SceneManager(World world)
    {
        this.world = world;
        Persistent = new Scene("DontDestroyOnLoad", world);
        Active = new Scene("Untitled", world);
    }

    /// <summary>The scene shown now.</summary>
    public Scene Active { get; private set; }

    /// <summary>Holds nodes that survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> build) => factories[name] = build;

    public bool IsRegistered(string name) => factories.ContainsKey(name);

    /// <summary>Loads a scene; at once outside a frame, otherwise at the end of the current frame.</summary>
    public SceneLoadOperation LoadScene(string name) => Request(name, asynchronous: false);

    /// <summary>Loads a scene at the end of the next frame, so the current one can finish drawing a fade.</summary>
    public SceneLoadOperation LoadSceneAsync(string name) => Request(name, asynchronous: true);

    private SceneLoadOperation Request(string name, bool asynchronous)
    {
        var operation = new SceneLoadOperation(name, asynchronous ? world.Clock.FrameCount + 1 : 0);
        if (!factories.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not known; staying in '{Active.Name}'.");
            operation.Fail();
            return operation;
        }
        if (!asynchronous && !world.IsInFrame) Load(operation);
        else pending.Add(operation);
        return operation;
    }

    /// <summary>Moves a node (with its subtree) into the scene that survives loads.</summary>
    public void DontDestroyOnLoad(Node node) => node.SetParent(Persistent.Root);

    internal void ProcessPending()
    {
        if (pending.Count == 0) return;
        var due = pending.Where(p => world.Clock.FrameCount >= p.NotBeforeFrame).ToList();
        foreach (var operation in due)
        {
            pending.Remove(operation);
            Load(operation);
        }
    }

    private void Load(SceneLoadOperation operation)
    {
        var old = Active;
        foreach (var child in old.Root.Children.ToArray()) child.DestroyImmediate();
        var scene = new Scene(operation.SceneName, world);
        Active = scene;
        try
        {
            factories[operation.SceneName](scene);
        }
        catch (Exception e)
        {
            world.ReportError(e, $"building scene '{operation.SceneName}'");
        }
        operation.Complete(scene);
        SceneLoaded?.Invoke(scene);
    }
}

/// <summary>A scene load in progress; a routine can wait on it.</summary>
public sealed class SceneLoadOperation : IAwaitable
{
    internal SceneLoadOperation(string sceneName, long notBeforeFrame)
    {
        SceneName = sceneName;
        NotBeforeFrame = notBeforeFrame;
    }

    public string SceneName { get; }

    internal long NotBeforeFrame { get; }

    public Scene? Scene { get; private set; }

    public bool Failed { get; private set; }

    public bool IsFinished => Scene != null || Failed;

    internal void Complete(Scene scene) => Scene = scene;

    internal void Fail() => Failed = true;
}
