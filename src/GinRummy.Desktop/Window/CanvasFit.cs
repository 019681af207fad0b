using System.Numerics;

namespace GinRummy.Desktop.Window;

/// <summary>
/// The canvas fit for a window: wider than tall is landscape (reference 1920x1080, scaled by width), otherwise
/// portrait (1080x1920, scaled by height). Windows wider than 16:9 (or taller than 9:16) widen the reference the
/// way the screen manager does for such screens, so nothing is cut off and no bars appear.
/// </summary>
public static class CanvasFit
{
    public static (Vector2 Reference, float Match) For(int width, int height)
    {
        float w = width, h = height;
        if (w > h)
        {
            if (h * 1920f / w < 1080f)
            {
                if (w >= 1920 && h >= 1080 && h <= 1200) return (new Vector2(w, h), 0f);
                float rh = w >= 1920 && h >= 1200 && h <= 1500 ? 1200f : 1080f;
                return (new Vector2(w * rh / h, rh), 0f);
            }
            return (new Vector2(1920, 1080), 0f);
        }
        if (w * 1920f / h < 1080f)
        {
            if (h >= 1920 && w >= 1080 && w <= 1200) return (new Vector2(w, h), 1f);
            float rw = h >= 1920 && w >= 1200 && w <= 1500 ? 1200f : 1080f;
            return (new Vector2(rw, h * rw / w), 1f);
        }
        return (new Vector2(1080, 1920), 1f);
    }
}
