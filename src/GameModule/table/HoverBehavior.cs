using System.Numerics;
using Engine;

namespace GameModule.Table;

/// <summary>
/// Enlarges an object while the pointer is over it and, on a card, lifts its pictures a little: the card under the
/// mouse in the player's hand rises to say it may be played. The object's own position never moves, so the fans and
/// the hit tests are not disturbed.
/// </summary>
public class HoverBehavior : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public float hoverScale = 1.2f;

    /// <summary>How far the card's pictures rise while hovered, in the card's own units.</summary>
    public float hoverLift;

    public Vector3 initialScale = Vector3.One;

    private bool hovering;

    public bool IsHovering => hovering;

    protected override void Awake() => initialScale = Node.Scale;

    public void OnPointerEnter(PointerEvent e)
    {
        if (hovering) return;
        hovering = true;
        initialScale = Node.Scale;
        Node.Scale = initialScale * hoverScale;
        if (Node.GetBehaviour<CardController>()?.visual is { } visual) visual.Position = new Vector3(0, hoverLift, 0);
    }

    public void OnPointerExit(PointerEvent e) => Disable();

    /// <summary>Puts the object back to its size (and its pictures back in place).</summary>
    public void Disable()
    {
        if (!hovering) return;
        hovering = false;
        Node.Scale = initialScale;
        if (Node.GetBehaviour<CardController>()?.visual is { } visual) visual.Position = Vector3.Zero;
    }

    protected override void OnDisable() => Disable();
}
