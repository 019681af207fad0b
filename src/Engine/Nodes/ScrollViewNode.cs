using System.Numerics;

namespace Engine;

/// <summary>
/// A clipped viewport over a larger <see cref="Content"/> node that the pointer drags. The content hangs from the
/// viewport's top-left corner; <see cref="ScrollOffset"/> is how far it has been scrolled (x right, y down).
/// </summary>
public class ScrollViewNode : Node, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 scrollOffset;

    public ScrollViewNode(string name = "") : base(name)
    {
        HitTestable = true;
        Content = new Node("Content") { Anchor = new Vector2(0, 1), Pivot = new Vector2(0, 1) };
        AddChild(Content);
    }

    public Node Content { get; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>The largest offset the content allows on each axis.</summary>
    public Vector2 MaxScrollOffset => Vector2.Max(Vector2.Zero, Content.Size - Size);

    public Vector2 ScrollOffset
    {
        get => scrollOffset;
        set
        {
            var clamped = Vector2.Clamp(value, Vector2.Zero, MaxScrollOffset);
            if (!Horizontal) clamped.X = 0;
            if (!Vertical) clamped.Y = 0;
            scrollOffset = clamped;
            Content.AnchoredPosition = new Vector2(-clamped.X, clamped.Y);
        }
    }

    /// <summary>0 at the top (or left), 1 at the bottom (or right).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var max = MaxScrollOffset;
            return new Vector2(max.X > 0 ? scrollOffset.X / max.X : 0, max.Y > 0 ? scrollOffset.Y / max.Y : 0);
        }
        set => ScrollOffset = value * MaxScrollOffset;
    }

    /// <summary>Scrolls by a distance in local units (x right, y down), as a mouse wheel does.</summary>
    public void ScrollBy(Vector2 delta) => ScrollOffset = scrollOffset + delta;

    void IBeginDragHandler.OnBeginDrag(PointerEvent e) { }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        var now = e.LocalPosition(this);
        var before = ScreenToLocal(e.ScreenPosition - e.ScreenDelta);
        var moved = now - before;
        // Dragging the content up (y grows) scrolls further down the list.
        ScrollBy(new Vector2(-moved.X, moved.Y));
    }

    void IEndDragHandler.OnEndDrag(PointerEvent e) { }
}
