using System.Numerics;
using GinRummy.Desktop.Artwork;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace GinRummy.Desktop.Rendering;

/// <summary>
/// Where a picture lets nothing through. When a small area is painted again (the glow pulsing round the stock), the
/// part of it under the top card's opaque middle needs only that card and what lies above it: the 31 backs under
/// it cannot show there. Painting that part from the card up and the rest of the area whole gives the same pixels
/// for a fraction of the work.
/// </summary>
public static class OpaqueCover
{
    /// <summary>
    /// The largest rectangle round the picture's middle found fully opaque, in the picture's pixels, shrunk by a
    /// pixel all round so that smoothing between pixels never reaches past its edge; empty when the middle lets
    /// anything through.
    /// </summary>
    public static XnaRectangle Middle(PixelImage image)
    {
        int w = image.Width, h = image.Height;
        var pixels = image.Pixels;
        bool Opaque(int x, int y) => pixels[(y * w + x) * 4 + 3] == 255;
        int cx = w / 2, cy = h / 2;
        if (!Opaque(cx, cy)) return XnaRectangle.Empty;
        int left = cx, right = cx, top = cy, bottom = cy;
        while (left > 0 && Opaque(left - 1, cy)) left--;
        while (right < w - 1 && Opaque(right + 1, cy)) right++;
        while (top > 0 && Opaque(cx, top - 1)) top--;
        while (bottom < h - 1 && Opaque(cx, bottom + 1)) bottom++;

        // Rounded corners cut into the cross's rectangle: shrink it evenly until its edges are opaque, then make
        // sure of its inside too (a window in a picture's middle shrinks it further).
        while (left <= right && top <= bottom)
        {
            if (EdgesOpaque(left, top, right, bottom) && AllOpaque(left, top, right, bottom)) break;
            left++; top++; right--; bottom--;
        }
        left++; top++; right--; bottom--;
        if (left > right || top > bottom) return XnaRectangle.Empty;
        return new XnaRectangle(left, top, right - left + 1, bottom - top + 1);

        bool EdgesOpaque(int x0, int y0, int x1, int y1)
        {
            for (int x = x0; x <= x1; x++) if (!Opaque(x, y0) || !Opaque(x, y1)) return false;
            for (int y = y0; y <= y1; y++) if (!Opaque(x0, y) || !Opaque(x1, y)) return false;
            return true;
        }

        bool AllOpaque(int x0, int y0, int x1, int y1)
        {
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    if (!Opaque(x, y)) return false;
            return true;
        }
    }

    /// <summary>
    /// The whole screen pixels a picture covers with its opaque <paramref name="middle"/> (in the pixels of a
    /// <paramref name="sourceWidth"/> by <paramref name="sourceHeight"/> picture) when it is drawn from
    /// <paramref name="topLeft"/> along the screen vectors <paramref name="across"/> and <paramref name="down"/> (its
    /// top and left edges): only pixels wholly inside count. A picture standing at an angle covers none here (its
    /// middle is no upright rectangle on screen); mirrored or turned upside down, it does.
    /// </summary>
    public static XnaRectangle OnScreen(XnaRectangle middle, int sourceWidth, int sourceHeight, Vector2 topLeft, Vector2 across, Vector2 down)
    {
        if (middle.IsEmpty || sourceWidth <= 0 || sourceHeight <= 0) return XnaRectangle.Empty;
        const float Level = 1e-3f;
        if (MathF.Abs(across.Y) > Level || MathF.Abs(down.X) > Level) return XnaRectangle.Empty;
        float x0 = topLeft.X + across.X * middle.Left / sourceWidth, x1 = topLeft.X + across.X * middle.Right / sourceWidth;
        float y0 = topLeft.Y + down.Y * middle.Top / sourceHeight, y1 = topLeft.Y + down.Y * middle.Bottom / sourceHeight;
        int left = (int)MathF.Ceiling(MathF.Min(x0, x1)), right = (int)MathF.Floor(MathF.Max(x0, x1));
        int top = (int)MathF.Ceiling(MathF.Min(y0, y1)), bottom = (int)MathF.Floor(MathF.Max(y0, y1));
        return right > left && bottom > top ? new XnaRectangle(left, top, right - left, bottom - top) : XnaRectangle.Empty;
    }

    /// <summary>The whole pixels inside a clip rectangle given in fractions of pixels.</summary>
    public static XnaRectangle Inside(Engine.Rect clip)
    {
        int left = (int)MathF.Ceiling(clip.X), top = (int)MathF.Ceiling(clip.Y);
        int right = (int)MathF.Floor(clip.XMax), bottom = (int)MathF.Floor(clip.YMax);
        return right > left && bottom > top ? new XnaRectangle(left, top, right - left, bottom - top) : XnaRectangle.Empty;
    }

    /// <summary>
    /// The parts of <paramref name="area"/> outside <paramref name="cover"/> (which lies inside it): a band above and
    /// one below across the whole area, and the two sides between them. Empty parts are left out.
    /// </summary>
    public static int Around(XnaRectangle area, XnaRectangle cover, Span<XnaRectangle> parts)
    {
        int n = 0;
        Add(new XnaRectangle(area.Left, area.Top, area.Width, cover.Top - area.Top), parts);
        Add(new XnaRectangle(area.Left, cover.Bottom, area.Width, area.Bottom - cover.Bottom), parts);
        Add(new XnaRectangle(area.Left, cover.Top, cover.Left - area.Left, cover.Height), parts);
        Add(new XnaRectangle(cover.Right, cover.Top, area.Right - cover.Right, cover.Height), parts);
        return n;

        void Add(XnaRectangle part, Span<XnaRectangle> into)
        {
            if (part.Width > 0 && part.Height > 0) into[n++] = part;
        }
    }
}
