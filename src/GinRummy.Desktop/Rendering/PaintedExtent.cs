using System.Numerics;

namespace GinRummy.Desktop.Rendering;

/// <summary>
/// Where on screen an item's paint can fall. A picture is painted as an upright rectangle standing at its first
/// corner (its bottom-left one when mirrored) with the lengths of its two sides, turned as its top side is; for a
/// picture tilted out of the plane (a card flipping, a leaf tumbling) that rectangle reaches past the four corners,
/// so both count.
/// </summary>
public static class PaintedExtent
{
    /// <summary>Left, top, right and bottom in screen pixels (fractions kept).</summary>
    public static (float Left, float Top, float Right, float Bottom) Of(in Engine.DrawItem item)
    {
        var (a, b, c, d) = item.ScreenCorners;
        float left = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), right = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float top = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), bottom = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        if (item.Kind != Engine.DrawKind.Image) return (left, top, right, bottom);
        var across = b - a;
        var down = d - a;
        float width = across.Length(), height = down.Length();
        if (!(width > 0 && height > 0)) return (left, top, right, bottom);
        var x = across / width;
        var y = new Vector2(-x.Y, x.X) * height;
        bool mirrored = across.X * down.Y - across.Y * down.X < 0;
        var origin = mirrored ? d : a;
        foreach (var corner in (ReadOnlySpan<Vector2>)[origin, origin + across, origin + y, origin + across + y])
        {
            left = MathF.Min(left, corner.X);
            right = MathF.Max(right, corner.X);
            top = MathF.Min(top, corner.Y);
            bottom = MathF.Max(bottom, corner.Y);
        }
        return (left, top, right, bottom);
    }
}
