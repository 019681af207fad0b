using System.Numerics;

namespace Engine;

/// <summary>
/// Turns raw pointer presses, moves and releases (screen pixels, per pointer id) into events for the nodes: a press
/// goes to the handler at or above the topmost node under the pointer; once the pointer has moved farther than
/// <see cref="DragThreshold"/> (in canvas units) from the press the press becomes a drag, whose events go to the drag
/// handler found at the press; the release goes to the node that took the press, and a release without a drag over
/// the same click handler is a click.
/// </summary>
public sealed class PointerInput
{
    private readonly World world;
    private readonly Dictionary<int, PressState> presses = new();
    private readonly Dictionary<int, Node?> hovered = new();

    private sealed class PressState
    {
        public Vector2 PressPosition;
        public Vector2 LastPosition;
        public Node? Hit;
        public Node? DownTarget;
        public Node? ClickTarget;
        public Node? DragTarget;
        public bool Dragging;
    }

    internal PointerInput(World world) => this.world = world;

    /// <summary>How far (canvas reference units) a press must travel to become a drag.</summary>
    public float DragThreshold { get; set; } = 20f;

    /// <summary>Raised when the back key is pressed and no back-key handler took it.</summary>
    public event Action? BackPressed;

    public bool IsPressed(int pointerId) => presses.ContainsKey(pointerId);

    /// <summary>Whether any pointer is held down now.</summary>
    public bool AnyPressed => presses.Count > 0;

    public void PointerDown(int pointerId, Vector2 screen)
    {
        if (presses.ContainsKey(pointerId)) PointerUp(pointerId, screen);
        // The mouse takes over from the keyboard: the focus ring goes until a key brings it back.
        world.Keys.ClearFocus();
        var hit = world.HitTest(screen);
        UpdateHover(pointerId, screen, hit);
        var state = new PressState { PressPosition = screen, LastPosition = screen, Hit = hit };
        presses[pointerId] = state;
        state.DownTarget = FindHandler<IPointerDownHandler>(hit);
        state.ClickTarget = FindHandler<IPointerClickHandler>(hit);
        state.DragTarget = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        Dispatch<IPointerDownHandler>(state.DownTarget, Event(pointerId, screen, state, hit, Vector2.Zero), (h, e) => h.OnPointerDown(e));
    }

    public void PointerMove(int pointerId, Vector2 screen)
    {
        if (!presses.TryGetValue(pointerId, out var state))
        {
            UpdateHover(pointerId, screen, world.HitTest(screen));
            return;
        }
        var delta = screen - state.LastPosition;
        if (delta == Vector2.Zero) return;
        var hit = world.HitTest(screen);
        UpdateHover(pointerId, screen, hit);
        if (!state.Dragging && DistanceInCanvasUnits(state, screen) > DragThreshold)
        {
            state.Dragging = true;
            Dispatch<IBeginDragHandler>(state.DragTarget, Event(pointerId, screen, state, hit, delta), (h, e) => h.OnBeginDrag(e));
        }
        state.LastPosition = screen;
        if (state.Dragging)
            Dispatch<IDragHandler>(state.DragTarget, Event(pointerId, screen, state, hit, delta), (h, e) => h.OnDrag(e));
    }

    public void PointerUp(int pointerId, Vector2 screen)
    {
        if (!presses.TryGetValue(pointerId, out var state)) return;
        if (screen != state.LastPosition) PointerMove(pointerId, screen);
        presses.Remove(pointerId);
        var hit = world.HitTest(screen);
        var delta = screen - state.LastPosition;
        var e = Event(pointerId, screen, state, hit, delta);
        Dispatch<IPointerUpHandler>(state.DownTarget, e, (h, ev) => h.OnPointerUp(ev));
        if (state.Dragging)
        {
            Dispatch<IEndDragHandler>(state.DragTarget, e, (h, ev) => h.OnEndDrag(ev));
        }
        else if (state.ClickTarget != null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), state.ClickTarget))
        {
            Dispatch<IPointerClickHandler>(state.ClickTarget, e, (h, ev) => h.OnPointerClick(ev));
        }
    }

    /// <summary>The back key: offered to back-key handlers, topmost first; otherwise <see cref="BackPressed"/> is raised.</summary>
    public void Back()
    {
        var nodes = world.DrawOrderNodes().Where(n => n.ActiveInHierarchy).Reverse().ToList();
        foreach (var node in nodes)
            foreach (var handler in Handlers<IBackKeyHandler>(node))
            {
                var taken = false;
                Guard(node, () => taken = handler.OnBackKey());
                if (taken) return;
            }
        BackPressed?.Invoke();
    }

    internal void ForgetNode(Node node)
    {
        foreach (var state in presses.Values)
        {
            if (ReferenceEquals(state.DownTarget, node)) state.DownTarget = null;
            if (ReferenceEquals(state.ClickTarget, node)) state.ClickTarget = null;
            if (ReferenceEquals(state.DragTarget, node)) state.DragTarget = null;
        }
        foreach (var id in hovered.Where(h => ReferenceEquals(h.Value, node)).Select(h => h.Key).ToList()) hovered[id] = null;
    }

    private float DistanceInCanvasUnits(PressState state, Vector2 screen)
    {
        var canvas = state.Hit?.Canvas ?? world.PrimaryCanvas;
        if (canvas == null) return Vector2.Distance(state.PressPosition, screen);
        return Vector2.Distance(canvas.ScreenToCanvas(state.PressPosition), canvas.ScreenToCanvas(screen));
    }

    private void UpdateHover(int pointerId, Vector2 screen, Node? hit)
    {
        var enter = FindHandler<IPointerEnterHandler>(hit);
        var exitCandidate = FindHandler<IPointerExitHandler>(hit);
        hovered.TryGetValue(pointerId, out var previous);
        var now = enter ?? exitCandidate;
        if (ReferenceEquals(previous, now)) return;
        hovered[pointerId] = now;
        var e = new PointerEvent { PointerId = pointerId, ScreenPosition = screen, Hit = hit };
        if (previous != null && !previous.IsDestroyed)
            Dispatch<IPointerExitHandler>(previous, e, (h, ev) => h.OnPointerExit(ev));
        if (now != null) Dispatch<IPointerEnterHandler>(now, e, (h, ev) => h.OnPointerEnter(ev));
    }

    private static PointerEvent Event(int pointerId, Vector2 screen, PressState state, Node? hit, Vector2 delta) => new()
    {
        PointerId = pointerId,
        ScreenPosition = screen,
        PressScreenPosition = state.PressPosition,
        ScreenDelta = delta,
        Hit = hit,
        PressTarget = state.DownTarget ?? state.DragTarget ?? state.ClickTarget,
        IsDragging = state.Dragging,
    };

    /// <summary>The nearest node at or above <paramref name="start"/> that handles <typeparamref name="T"/>.</summary>
    internal static Node? FindHandler<T>(Node? start) where T : class
    {
        for (var node = start; node != null; node = node.Parent)
            if (Handlers<T>(node).Any()) return node;
        return null;
    }

    private static IEnumerable<T> Handlers<T>(Node node) where T : class
    {
        if (node is T self) yield return self;
        foreach (var behaviour in node.Behaviours)
            if (behaviour is T handler && behaviour.IsActiveAndEnabled) yield return handler;
    }

    private void Dispatch<T>(Node? target, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy) return;
        foreach (var handler in Handlers<T>(target).ToList()) Guard(target, () => call(handler, e));
    }

    private void Guard(Node node, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            world.ReportError(ex, $"pointer handler on '{node.Name}'");
        }
    }
}
