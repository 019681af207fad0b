using System.Collections;
using System.Numerics;
using Engine.Logging;

namespace Engine;

/// <summary>
/// Everything the game runs in: the clock, the scenes, input, resources, audio and text measuring. The host creates
/// one, sets the screen size, registers resources and scenes, and calls <see cref="Frame"/> once per frame.
///
/// A frame runs: the fixed ticks that are due (FixedUpdate), Start for new behaviours, Update, tweens, routines,
/// then the end of frame (end-of-frame waits, deferred destroys, pending scene loads).
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? current;

    private readonly List<Node> pendingDestroy = new();
    private readonly List<Behaviour> behaviourScratch = new();
    private readonly List<Node> tweenScratch = new();
    private readonly List<Coroutine> worldCoroutines = new();
    private readonly List<DrawItem> drawItems = new();

    public World()
    {
        Scenes = new SceneManager(this);
        Input = new PointerInput(this);
        Keys = new KeyInput(this);
        current ??= this;
    }

    /// <summary>
    /// The world of the running program, for class-level managers (sound, screen) that are not nodes. Per thread:
    /// each test's headless host sees its own world.
    /// </summary>
    public static World? Current
    {
        get => current;
        set => current = value;
    }

    public GameClock Clock { get; } = new();

    public SceneManager Scenes { get; }

    public PointerInput Input { get; }

    /// <summary>Key presses and the keyboard focus.</summary>
    public KeyInput Keys { get; }

    public ResourceRegistry Resources { get; } = new();

    public IAudioOutput Audio { get; set; } = SilentAudioOutput.Instance;

    public ITextMeasurer TextMeasurer { get; set; } = HeadlessTextMeasurer.Instance;

    /// <summary>The shared random generator for shuffling and interface effects.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The window's drawable size in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    public bool IsInFrame { get; private set; }

    /// <summary>Raised for every failure caught in game code (after it is logged).</summary>
    public event Action<Exception, string>? Error;

    /// <summary>The first active canvas in draw order: the one reference coordinates of tests refer to.</summary>
    public CanvasNode? PrimaryCanvas => Canvases().FirstOrDefault(c => c.ActiveInHierarchy);

    /// <summary>Every canvas of the surviving scene and the active scene, in draw order.</summary>
    public IEnumerable<CanvasNode> Canvases() =>
        Scenes.Persistent.Canvases.Concat(Scenes.Active.Canvases).OrderBy(c => c.SortOrder);

    /// <summary>Advances the game by one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Frame(double deltaSeconds)
    {
        var previous = current;
        current = this;
        IsInFrame = true;
        try
        {
            var ticks = Clock.BeginFrame(deltaSeconds);
            for (var i = 0; i < ticks; i++) FixedStep();

            CollectBehaviours();
            foreach (var behaviour in behaviourScratch) behaviour.RunStartIfNeeded();
            foreach (var behaviour in behaviourScratch)
                if (behaviour.IsActiveAndEnabled && !behaviour.IsDestroyed) behaviour.RunUpdate();

            AdvanceTweens(Clock.DeltaTime);

            CollectBehaviours();
            foreach (var behaviour in behaviourScratch) behaviour.StepCoroutines(Clock, CoroutinePhase.Update);
            StepWorldCoroutines(CoroutinePhase.Update);

            CollectBehaviours();
            foreach (var behaviour in behaviourScratch) behaviour.StepCoroutines(Clock, CoroutinePhase.EndOfFrame);
            StepWorldCoroutines(CoroutinePhase.EndOfFrame);
        }
        finally
        {
            IsInFrame = false;
            FlushDestroys();
            Scenes.ProcessPending();
            current = previous ?? this;
        }
    }

    private void FixedStep()
    {
        Clock.EnterFixedStep();
        try
        {
            CollectBehaviours();
            foreach (var behaviour in behaviourScratch) behaviour.RunStartIfNeeded();
            foreach (var behaviour in behaviourScratch)
                if (behaviour.IsActiveAndEnabled && !behaviour.IsDestroyed) behaviour.RunFixedUpdate();
        }
        finally
        {
            Clock.LeaveFixedStep();
        }
    }

    /// <summary>Starts a routine that belongs to no node (class-level managers); it runs until it ends or is stopped.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var coroutine = new Coroutine(routine, this);
        worldCoroutines.Add(coroutine);
        coroutine.Resume(Clock, CoroutinePhase.Start);
        return coroutine;
    }

    public void StopCoroutine(Coroutine coroutine)
    {
        coroutine.Stop();
        worldCoroutines.Remove(coroutine);
    }

    private void StepWorldCoroutines(CoroutinePhase phase)
    {
        if (worldCoroutines.Count == 0) return;
        foreach (var coroutine in worldCoroutines.ToArray()) coroutine.Resume(Clock, phase);
        worldCoroutines.RemoveAll(c => c.IsFinished);
    }

    private int collectedVersion;
    private Scene? collectedScene;

    /// <summary>
    /// The behaviours a frame runs, in tree order. Walked again only when the tree changed since the last walk (or
    /// another scene became the active one): a table at rest runs the same behaviours frame after frame.
    /// </summary>
    private void CollectBehaviours()
    {
        int version = Node.TreeVersion;
        if (collectedScene is not null && version == collectedVersion && ReferenceEquals(collectedScene, Scenes.Active)) return;
        behaviourScratch.Clear();
        Collect(Scenes.Persistent.Root);
        Collect(Scenes.Active.Root);
        (collectedVersion, collectedScene) = (version, Scenes.Active);
    }

    // Walked several times a frame over every node: plain loops over the node's own lists (nothing runs during the
    // walk that could change them).
    private void Collect(Node node)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        var behaviours = node.BehaviourList;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i].IsActiveAndEnabled) behaviourScratch.Add(behaviours[i]);
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private int tweensTreeVersion, tweensAddedVersion;
    private Scene? tweensScene;

    /// <summary>
    /// Advances every node's tweens, in tree order. The nodes with tweens are looked for again only when the tree
    /// changed or a tween was added since the last look; until then the same nodes are advanced (one whose tweens
    /// have all ended has nothing to do).
    /// </summary>
    private void AdvanceTweens(double deltaTime)
    {
        int tree = Node.TreeVersion, added = Node.TweensAdded;
        if (tweensScene is null || tree != tweensTreeVersion || added != tweensAddedVersion || !ReferenceEquals(tweensScene, Scenes.Active))
        {
            tweenScratch.Clear();
            CollectTweening(Scenes.Persistent.Root);
            CollectTweening(Scenes.Active.Root);
            (tweensTreeVersion, tweensAddedVersion, tweensScene) = (tree, added, Scenes.Active);
        }
        // A tween's end may start another or change the tree: that shows in the versions, and the next frame looks again.
        for (int i = 0; i < tweenScratch.Count; i++) tweenScratch[i].AdvanceTweens(deltaTime);
    }

    private void CollectTweening(Node node)
    {
        if (node.tweens is { Count: > 0 }) tweenScratch.Add(node);
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++) CollectTweening(children[i]);
    }

    internal void QueueDestroy(Node node) => pendingDestroy.Add(node);

    private void FlushDestroys()
    {
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var node in batch) node.DestroyImmediate();
        }
    }

    /// <summary>Marks a node to survive scene loads (it moves under the persistent scene's root).</summary>
    public void DontDestroyOnLoad(Node node) => Scenes.DontDestroyOnLoad(node);

    // ---------------------------------------------------------------- queries for the host

    /// <summary>The topmost active hit-testable node under a screen point, or null.</summary>
    public Node? HitTest(Vector2 screen)
    {
        foreach (var canvas in Canvases().Where(c => c.ActiveInHierarchy).Reverse())
        {
            var point = canvas.ScreenToCanvas(screen);
            var hit = HitTestNode(canvas, point);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Depth first, last child first: the first hit found is the one drawn on top.</summary>
    private static Node? HitTestNode(Node node, Vector2 canvasPoint)
    {
        for (var i = node.Children.Count - 1; i >= 0; i--)
        {
            var child = node.Children[i];
            if (!child.ActiveSelf || child.IsDestroyed || child is CanvasNode) continue;
            if (child is ScrollViewNode && !child.ContainsWorldPoint(canvasPoint)) continue;
            var hit = HitTestNode(child, canvasPoint);
            if (hit != null) return hit;
        }
        if (node.HitTestable && node is not CanvasNode && node.ContainsWorldPoint(canvasPoint)) return node;
        return null;
    }

    /// <summary>The paint-order list of what to draw this frame. The list is reused between calls.</summary>
    public IReadOnlyList<DrawItem> BuildDrawList() => DrawListBuilder.Build(Canvases(), TextMeasurer, drawItems);

    internal IEnumerable<Node> DrawOrderNodes() =>
        Scenes.Persistent.Root.SelfAndDescendants().Concat(Scenes.Active.Root.SelfAndDescendants());

    internal void ReportError(Exception e, string what)
    {
        Log.Error($"Error in {what}: {e}");
        Error?.Invoke(e, what);
    }
}
