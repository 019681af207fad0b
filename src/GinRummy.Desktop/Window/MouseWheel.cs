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
    /// Scrolls the nearest vertical scroll view at or above the node under <paramref name="screen"/> by
    /// <paramref name="wheelDelta"/> (positive: the wheel turned away from the player, towards the top). Returns
    /// whether a view was there.
    /// </summary>
    public static bool Scroll(World world, Vector2 screen, int wheelDelta)
    {
        if (wheelDelta == 0) return false;
        for (var node = world.HitTest(screen); node != null; node = node.Parent)
        {
            if (node is not ScrollViewNode { Vertical: true } view || !view.ActiveInHierarchy) continue;
            view.ScrollBy(new Vector2(0, -wheelDelta / (float)Notch * NotchDistance));
            return true;
        }
        return false;
    }
}
