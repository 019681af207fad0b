using System.Numerics;
using Engine;

namespace GinRummy.Desktop.Window;

/// <summary>The mouse wheel scrolls the scroll view under the pointer (the instruction pages, long lists).</summary>
internal static class MouseWheel
{
    /// <summary>One notch of the wheel, as the window system counts it.</summary>
    public const int Notch = 120;

    /// <summary>How far one notch scrolls, in the view's own units.</summary>
    public const float NotchDistance = 90f;

    /// <summary>
    /// Scrolls the nearest scroll view (down a vertical one, across one that only scrolls across) at or above the node under <paramref name="screen"/> by
    /// <paramref name="wheelDelta"/> (positive: the wheel turned away from the player, towards the top). Returns
    /// whether a view was there.
    /// </summary>
    public static bool Scroll(World world, Vector2 screen, int wheelDelta)
    {
        if (wheelDelta == 0) return false;
        for (var node = world.HitTest(screen); node != null; node = node.Parent)
        {
            if (node is not ScrollViewNode view || !(view.Vertical || view.Horizontal) || !view.ActiveInHierarchy) continue;
            float distance = -wheelDelta / (float)Notch * NotchDistance;
            // A list that only scrolls across (the main menu's row of games) takes the wheel across.
            view.ScrollBy(view.Vertical ? new Vector2(0, distance) : new Vector2(distance, 0));
            return true;
        }
        return false;
    }
}
