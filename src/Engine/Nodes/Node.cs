using System.Collections;
using System.Numerics;
using Engine.Logging;

namespace Engine;

/// <summary>
/// One element of the retained scene graph: a rectangle with a placement in its parent, ordered children
/// (the last child is drawn on top) and behaviours that give it life.
///
/// Placement follows the usual interface-rectangle model, y pointing up:
/// <list type="bullet">
/// <item><see cref="Pivot"/> (0..1 in the node's own rectangle) is the point the node is positioned, rotated and scaled about.</item>
/// <item><see cref="AnchorMin"/>/<see cref="AnchorMax"/> (0..1 in the parent's rectangle) say where the node hangs in its
/// parent; when they differ on an axis the node stretches with the parent on that axis.</item>
/// <item><see cref="Position"/> is the pivot's place relative to the parent's pivot (the parent's local origin);
/// <see cref="AnchoredPosition"/> is the same place relative to the anchor point. With the default centred anchors and
/// pivot the two agree.</item>
/// </list>
/// Nodes are built with collection initialisers: <c>new Node("panel") { new ImageNode("bg"), new TextNode("title") }</c>.
/// </summary>
public class Node : IEnumerable<Node>
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private readonly List<Node> children = new();
    private readonly List<Behaviour> behaviours = new();

    /// <summary>
    /// Counts every change to which behaviours a frame runs, in any world: a node added, moved, reordered, shown,
    /// hidden or destroyed, a behaviour added, enabled, disabled or destroyed. The world walks the tree for its
    /// behaviours only when this moved on since its last walk.
    /// </summary>
    private static int treeVersion;

    internal static int TreeVersion => Volatile.Read(ref treeVersion);

    internal static void TreeChanged() => Interlocked.Increment(ref treeVersion);
    internal List<Tween>? tweens;
    private Node? parent;
    private bool activeSelf = true;
    private bool activeInHierarchy = true;

    public Node(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Free-form label the game may use to find nodes ("Card", "Dialog").</summary>
    public string? Tag { get; set; }

    // ---------------------------------------------------------------- hierarchy

    public Node? Parent => parent;

    public IReadOnlyList<Node> Children => children;

    /// <summary>The children themselves, for the world's walks over the tree each frame (no enumerator, no copy).</summary>
    internal List<Node> ChildList => children;

    public int ChildCount => children.Count;

    /// <summary>Set on the root node of a scene; the world is reached through it.</summary>
    internal Scene? OwnerScene { get; set; }

    public Node Root
    {
        get
        {
            var node = this;
            while (node.parent != null) node = node.parent;
            return node;
        }
    }

    /// <summary>The scene this node lives in, or null while it is not attached to one.</summary>
    public Scene? Scene => Root.OwnerScene;

    /// <summary>The world this node lives in, or null while it is not attached to a loaded scene.</summary>
    public World? World => Scene?.World;

    /// <summary>The nearest canvas at or above this node, which maps its units to screen pixels.</summary>
    public CanvasNode? Canvas
    {
        get
        {
            for (var node = this; node != null; node = node.parent)
                if (node is CanvasNode canvas) return canvas;
            return null;
        }
    }

    public int SiblingIndex
    {
        get => parent?.children.IndexOf(this) ?? 0;
        set
        {
            if (parent == null) return;
            var list = parent.children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            TreeChanged();
        }
    }

    /// <summary>Adds a child at the end (drawn on top of its siblings), or at <paramref name="index"/>.</summary>
    public T AddChild<T>(T child, int? index = null) where T : Node
    {
        child.SetParent(this, index);
        return child;
    }

    /// <summary>Collection-initialiser support: <c>new Node { child1, child2 }</c>.</summary>
    public void Add(Node child) => AddChild(child);

    /// <summary>
    /// Moves this node under <paramref name="newParent"/> (null detaches it). With <paramref name="keepWorldPosition"/>
    /// the node keeps its place in the common canvas space, otherwise it keeps its local placement.
    /// </summary>
    public void SetParent(Node? newParent, int? index = null, bool keepWorldPosition = false)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Node '{Name}' is destroyed.");
        for (var ancestor = newParent; ancestor != null; ancestor = ancestor.parent)
            if (ReferenceEquals(ancestor, this))
                throw new InvalidOperationException($"Node '{Name}' cannot become a child of its own descendant.");

        var world = keepWorldPosition ? LocalToWorld(Vector2.Zero) : default;
        parent?.children.Remove(this);
        parent = newParent;
        TreeChanged();
        if (newParent != null)
        {
            var list = newParent.children;
            list.Insert(Math.Clamp(index ?? list.Count, 0, list.Count), this);
        }
        if (keepWorldPosition && newParent != null)
        {
            var local = newParent.WorldToLocal(world);
            Position = new Vector3(local, Z);
        }
        RefreshActiveInHierarchy();
    }

    public void RemoveFromParent() => SetParent(null);

    /// <summary>Moves the node to the end of its siblings, so it draws above them and is hit first.</summary>
    public void BringToFront() => SiblingIndex = int.MaxValue;

    public void SendToBack() => SiblingIndex = 0;

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Title").</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.children.FirstOrDefault(c => c.Name == part);
            if (node == null) return null;
        }
        return node;
    }

    /// <summary>The first descendant (depth first, this node included) with the given name.</summary>
    public Node? FindDescendant(string name) => SelfAndDescendants().FirstOrDefault(n => n.Name == name);

    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in children.ToArray())
            foreach (var node in child.SelfAndDescendants())
                yield return node;
    }

    public IEnumerator<Node> GetEnumerator() => children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // ---------------------------------------------------------------- placement

    public Vector2 AnchorMin { get; set; } = Centre;

    public Vector2 AnchorMax { get; set; } = Centre;

    /// <summary>Sets both anchors to one point of the parent (0..1 per axis).</summary>
    public Vector2 Anchor
    {
        set { AnchorMin = value; AnchorMax = value; }
    }

    /// <summary>Stretches the node over the whole parent (anchors 0..1, no extra size, centred).</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    public Vector2 Pivot { get; set; } = Centre;

    public Vector2 AnchoredPosition { get; set; }

    public float Z { get; set; }

    /// <summary>Size beyond what the anchors give; equal to <see cref="Size"/> when the anchors meet at one point.</summary>
    public Vector2 SizeDelta { get; set; }

    /// <summary>Euler angles in degrees. Z turns the node in the plane; X and Y tilt it (drawn foreshortened), as for a card flip.</summary>
    public Vector3 Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    private Vector2 ParentSize => parent?.Size ?? Vector2.Zero;

    /// <summary>The node's rectangle size in its own units.</summary>
    public virtual Vector2 Size
    {
        get => ParentSize * (AnchorMax - AnchorMin) + SizeDelta;
        set => SizeDelta = value - ParentSize * (AnchorMax - AnchorMin);
    }

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>Where the anchor point lies relative to the parent's pivot.</summary>
    private Vector2 AnchorReference
    {
        get
        {
            if (parent == null) return Vector2.Zero;
            var parentSize = parent.Size;
            var normalised = AnchorMin + (AnchorMax - AnchorMin) * Pivot;
            return parentSize * (normalised - parent.Pivot);
        }
    }

    /// <summary>Local position of the pivot relative to the parent's pivot, with the depth in Z.</summary>
    public virtual Vector3 Position
    {
        get => new(AnchorReference + AnchoredPosition, Z);
        set
        {
            AnchoredPosition = value.XY() - AnchorReference;
            Z = value.Z;
        }
    }

    /// <summary>The node's own rectangle in local units, bottom-left corner first: (-pivot × size, size).</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Local units to the parent's units: scale (tilts foreshorten), rotate about Z, translate.</summary>
    public virtual Matrix3x2 LocalMatrix
    {
        get
        {
            var scaleX = Scale.X * MathF.Cos(Vectors.DegreesToRadians(Rotation.Y));
            var scaleY = Scale.Y * MathF.Cos(Vectors.DegreesToRadians(Rotation.X));
            var position = Position;
            return Matrix3x2.CreateScale(scaleX, scaleY)
                   * Matrix3x2.CreateRotation(Vectors.DegreesToRadians(Rotation.Z))
                   * Matrix3x2.CreateTranslation(position.X, position.Y);
        }
    }

    /// <summary>Local units to canvas units (the space shared by every node of one canvas).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var matrix = LocalMatrix;
            for (var node = parent; node != null; node = node.parent)
                matrix *= node.LocalMatrix;
            return matrix;
        }
    }

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>Canvas units to local units; NaN when the node is collapsed (zero scale, edge-on).</summary>
    public Vector2 WorldToLocal(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inverse) ? Vector2.Transform(world, inverse) : new Vector2(float.NaN);

    /// <summary>Converts a point in this node's local units into <paramref name="other"/>'s local units.</summary>
    public Vector2 TransformPoint(Vector2 local, Node other) => other.WorldToLocal(LocalToWorld(local));

    /// <summary>Screen pixels (origin top-left, y down) to local units, through this node's canvas.</summary>
    public Vector2 ScreenToLocal(Vector2 screen) =>
        Canvas is { } canvas ? WorldToLocal(canvas.ScreenToCanvas(screen)) : WorldToLocal(screen);

    public Vector2 LocalToScreen(Vector2 local) =>
        Canvas is { } canvas ? canvas.CanvasToScreen(LocalToWorld(local)) : LocalToWorld(local);

    /// <summary>Whether a point in canvas units lies in this node's rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = WorldToLocal(world);
        return !float.IsNaN(local.X) && LocalRect.Contains(local);
    }

    // ---------------------------------------------------------------- appearance and activity

    /// <summary>Transparency of this node and everything below it (a transparency group): multiplies down the tree.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>
    /// Set while this node's changes, and those of everything inside it, are slow decoration (a glow pulsing,
    /// leaves drifting): a window may draw them at a low rate while nothing else on the screen moves.
    /// </summary>
    public bool AmbientMotion { get; set; }

    public float EffectiveOpacity
    {
        get
        {
            var opacity = 1f;
            for (var node = this; node != null; node = node.parent) opacity *= node.Opacity;
            return opacity;
        }
    }

    /// <summary>Whether pointer hit tests may stop at this node. Images and buttons take hits by default.</summary>
    public bool HitTestable { get; set; }

    /// <summary>
    /// A node whose subtree takes the keyboard while it is shown on top (a dialog): keys go to it and what lies
    /// under it hears none, and the arrows move the focus over its buttons only.
    /// </summary>
    public bool FocusScope { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active: only such nodes are drawn, updated and hit.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Shows or hides the node; behaviours below get OnEnable/OnDisable as their activity changes.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        RefreshActiveInHierarchy();
    }

    private void RefreshActiveInHierarchy()
    {
        var now = activeSelf && (parent == null || parent.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        TreeChanged();
        foreach (var behaviour in behaviours.ToArray())
        {
            if (now) behaviour.HandleNodeActivated();
            else behaviour.HandleNodeDeactivated();
        }
        foreach (var child in children.ToArray()) child.RefreshActiveInHierarchy();
    }

    // ---------------------------------------------------------------- behaviours

    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    internal List<Behaviour> BehaviourList => behaviours;

    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    /// <summary>Attaches a behaviour; it wakes (Awake, OnEnable) at once when the node is active, else on its first activation.</summary>
    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        if (IsDestroyed) throw new InvalidOperationException($"Node '{Name}' is destroyed.");
        if (behaviour.Node != null) throw new InvalidOperationException("A behaviour belongs to one node only.");
        behaviour.Attach(this);
        behaviours.Add(behaviour);
        TreeChanged();
        if (activeInHierarchy) behaviour.HandleNodeActivated();
        return behaviour;
    }

    public T? GetBehaviour<T>() where T : class
    {
        foreach (var behaviour in behaviours)
            if (behaviour is T match && !behaviour.IsDestroyed) return match;
        return null;
    }

    public T? GetBehaviourInChildren<T>() where T : class
    {
        foreach (var node in SelfAndDescendants())
            if (node.GetBehaviour<T>() is { } match) return match;
        return null;
    }

    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var node = this; node != null; node = node.parent)
            if (node.GetBehaviour<T>() is { } match) return match;
        return null;
    }

    internal void RemoveBehaviour(Behaviour behaviour)
    {
        behaviours.Remove(behaviour);
        TreeChanged();
    }

    // ---------------------------------------------------------------- destruction

    public bool IsDestroyed { get; private set; }

    /// <summary>Set between <see cref="Destroy"/> and the end of the frame that carries it out.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>
    /// Destroys the node and its subtree at the end of the current frame (at once when no frame is running):
    /// behaviours get OnDisable and OnDestroy, routines stop, tweens are cancelled, the node leaves its parent.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed || IsPendingDestroy) return;
        var world = World;
        if (world is { IsInFrame: true })
        {
            IsPendingDestroy = true;
            world.QueueDestroy(this);
        }
        else
        {
            DestroyImmediate();
        }
    }

    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        var world = World;
        parent?.children.Remove(this);
        parent = null;
        TreeChanged();
        TearDown(world);
    }

    private void TearDown(World? world)
    {
        IsDestroyed = true;
        IsPendingDestroy = false;
        foreach (var child in children.ToArray()) child.TearDown(world);
        children.Clear();
        foreach (var behaviour in behaviours.ToArray()) behaviour.TearDown();
        behaviours.Clear();
        if (tweens != null)
        {
            foreach (var tween in tweens.ToArray()) tween.Cancel();
            tweens = null;
        }
        world?.Input.ForgetNode(this);
    }

    // ---------------------------------------------------------------- tweens

    internal void AddTween(Tween tween)
    {
        (tweens ??= new List<Tween>()).Add(tween);
        Interlocked.Increment(ref tweensAdded);
    }

    private static int tweensAdded;

    /// <summary>Moves on whenever any node gets a tween: the world's list of nodes with tweens is looked for again.</summary>
    internal static int TweensAdded => Volatile.Read(ref tweensAdded);

    /// <summary>Tweens that have not ended yet on this node.</summary>
    public IReadOnlyList<Tween> ActiveTweens => (IReadOnlyList<Tween>?)tweens ?? Array.Empty<Tween>();

    internal void AdvanceTweens(double deltaTime)
    {
        if (tweens == null || tweens.Count == 0) return;
        foreach (var tween in tweens.ToArray())
        {
            try
            {
                tween.Advance(deltaTime);
            }
            catch (Exception e)
            {
                tween.Cancel();
                World?.ReportError(e, $"tween on '{Name}'");
            }
        }
        tweens?.RemoveAll(t => t.IsFinished);
    }

    /// <summary>Cancels every running tween on this node (their completion callbacks do not run).</summary>
    public void CancelTweens()
    {
        if (tweens == null) return;
        foreach (var tween in tweens.ToArray()) tween.Cancel();
        tweens.Clear();
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";

    internal static void LogDetachedError(Exception e, string what) => Log.Error($"Error in {what}: {e}");
}
