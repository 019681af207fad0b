using System.Numerics;

namespace Engine;

/// <summary>
/// One pointer happening. Positions are in screen pixels (origin top-left, y down); convert them into any node's
/// space with <see cref="LocalPosition"/> or test them with <see cref="IsOver"/>.
/// </summary>
public sealed class PointerEvent
{
    public int PointerId { get; init; }

    public Vector2 ScreenPosition { get; init; }

    /// <summary>Where the press began, in screen pixels.</summary>
    public Vector2 PressScreenPosition { get; init; }

    /// <summary>Movement since the previous event of this pointer, in screen pixels.</summary>
    public Vector2 ScreenDelta { get; init; }

    /// <summary>The topmost hit-testable node under the pointer now (may be null).</summary>
    public Node? Hit { get; init; }

    /// <summary>The node that took the press (drag and release events go to it).</summary>
    public Node? PressTarget { get; init; }

    /// <summary>Whether this press turned into a drag (it moved past the drag threshold).</summary>
    public bool IsDragging { get; init; }

    /// <summary>The point in <paramref name="node"/>'s local units (through its canvas).</summary>
    public Vector2 LocalPosition(Node node) => node.ScreenToLocal(ScreenPosition);

    /// <summary>The point in <paramref name="node"/>'s canvas units.</summary>
    public Vector2 CanvasPosition(Node node) =>
        node.Canvas is { } canvas ? canvas.ScreenToCanvas(ScreenPosition) : ScreenPosition;

    /// <summary>Movement since the previous event in <paramref name="node"/>'s canvas units.</summary>
    public Vector2 CanvasDelta(Node node) =>
        node.Canvas is { } canvas ? canvas.ScreenToCanvas(ScreenPosition) - canvas.ScreenToCanvas(ScreenPosition - ScreenDelta) : ScreenDelta;

    public bool IsOver(Node node) => node.LocalRect.Contains(LocalPosition(node));
}

// Handler interfaces: a behaviour (or a node kind) implements the ones it cares about. Events go to the nearest
// node at or above the node under the pointer that handles them.

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }

public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }

/// <summary>A press and release over the same handler without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }

public interface IDragHandler { void OnDrag(PointerEvent e); }

public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }

/// <summary>The pointer came over the node (mouse hover, or a press moving onto it).</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }

public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }

/// <summary>The back key (Escape on the desktop). Every active handler hears it, last-drawn first, until one returns true.</summary>
public interface IBackKeyHandler { bool OnBackKey(); }
