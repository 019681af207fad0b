using System.Numerics;
using FontStashSharp;
using GinRummy.Desktop.Fonts;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace GinRummy.Desktop.Rendering;

/// <summary>
/// Paints the engine's draw list with one SpriteBatch pass (a new batch begins only where a scroll view's clip
/// changes). Every item already carries its transform to screen pixels; pictures come from the texture atlas by
/// the sprite's texture path, sliced pictures keep their borders unstretched, text is rasterised at screen size.
/// </summary>
public sealed class SceneRenderer(GraphicsDevice device, TextureAtlas atlas, FontService fonts) : IDisposable
{
    /// <summary>The pictures drawn from; replaced when the artwork is painted again for a bigger window.</summary>
    public TextureAtlas Atlas
    {
        get => atlas;
        set => atlas = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly SpriteBatch batch = new(device);
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);

    /// <summary>Texture paths asked for that the atlas does not have (each is logged once and skipped).</summary>
    public IReadOnlyCollection<string> MissingPictures => missing;

    /// <summary>Milliseconds the last frame spent handing its sprites to the batch (the renderer's own work).</summary>
    public double LastSubmitMilliseconds { get; private set; }

    /// <summary>Milliseconds the last frame spent in the graphics driver: clearing and flushing the batches.</summary>
    public double LastDriverMilliseconds { get; private set; }

    /// <summary>Sprite batches begun in the last frame (one, plus one per change of clip).</summary>
    public int LastBatchCount { get; private set; }

    /// <summary>
    /// Only this part of the target is painted during a <see cref="Draw"/> with an area (pixels, top-left origin);
    /// the rest keeps what the target held.
    /// </summary>
    private XnaRectangle? area;

    /// <summary>Paints the items over just one area of the current target (which must keep its contents), the rest left as it was.</summary>
    public void Draw(IReadOnlyList<Engine.DrawItem> items, XnaColor clear, XnaRectangle only)
    {
        area = only;
        try
        {
            Draw(items, clear);
        }
        finally
        {
            area = null;
        }
    }

    public void Draw(IReadOnlyList<Engine.DrawItem> items, XnaColor clear)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (area is null) device.Clear(clear);
        double driver = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long submitStart = System.Diagnostics.Stopwatch.GetTimestamp();
        LastBatchCount = 1;
        Engine.Rect? clip = null;
        Begin(clip);
        if (area is { } cleared) batch.Draw(atlas[Artwork.ArtworkPaths.White].Texture, cleared, atlas[Artwork.ArtworkPaths.White].Source, clear);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Clip != clip)
            {
                batch.End();
                clip = item.Clip;
                Begin(clip);
                LastBatchCount++;
            }
            if (item.Kind == Engine.DrawKind.Text) DrawText(item);
            else DrawImage(item);
        }
        double submit = System.Diagnostics.Stopwatch.GetElapsedTime(submitStart).TotalMilliseconds;
        long flushStart = System.Diagnostics.Stopwatch.GetTimestamp();
        batch.End();
        LastDriverMilliseconds = driver + System.Diagnostics.Stopwatch.GetElapsedTime(flushStart).TotalMilliseconds;
        LastSubmitMilliseconds = submit;
    }

    /// <summary>One pixel of a plain colour at a window position, over whatever is there.</summary>
    public void DrawPixel(int x, int y, XnaColor colour)
    {
        var white = atlas[Artwork.ArtworkPaths.White];
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(white.Texture, new XnaRectangle(x, y, 1, 1), white.Source, colour);
        batch.End();
    }

    private void Begin(Engine.Rect? clip)
    {
        if (clip is { } c)
        {
            var vp = device.Viewport;
            int x = Math.Clamp((int)c.X, 0, vp.Width), y = Math.Clamp((int)c.Y, 0, vp.Height);
            var scissor = new XnaRectangle(x, y, Math.Clamp((int)MathF.Ceiling(c.Width), 0, vp.Width - x), Math.Clamp((int)MathF.Ceiling(c.Height), 0, vp.Height - y));
            device.ScissorRectangle = area is { } only ? XnaRectangle.Intersect(scissor, only) : scissor;
        }
        else if (area is { } only)
        {
            device.ScissorRectangle = only;
        }
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            clip is null && area is null ? RasterizerState.CullNone : Scissored);
    }

    private void DrawImage(in Engine.DrawItem item)
    {
        var colour = ToColour(item.Tint, item.Opacity);
        var (topLeft, topRight, _, bottomLeft) = item.ScreenCorners;
        var ux = topRight - topLeft;
        var uy = bottomLeft - topLeft;
        float width = ux.Length(), height = uy.Length();
        if (width < 0.01f || height < 0.01f) return;
        float rotation = MathF.Atan2(ux.Y, ux.X);
        bool mirrored = ux.X * uy.Y - ux.Y * uy.X < 0;

        Sprite? sprite = null;
        if (item.Sprite is { } engineSprite && !atlas.TryGet(engineSprite.TexturePath, out sprite))
        {
            if (missing.Add(engineSprite.TexturePath)) Engine.Logging.Log.Warning($"No picture '{engineSprite.TexturePath}'; drawing nothing in its place.");
            return;
        }
        // An image without a sprite is a plain box of its tint.
        sprite ??= atlas[Artwork.ArtworkPaths.White];
        var src = sprite.Source;
        if (item.Sprite?.Region is { } region)
        {
            float ppu = sprite.Picture.PixelsPerUnit;
            // A region is given in the picture's reference units from its top-left corner.
            src = new XnaRectangle(src.X + (int)(region.X * ppu), src.Y + (int)(region.Y * ppu), (int)(region.Width * ppu), (int)(region.Height * ppu));
        }

        if (item.ImageType == Engine.ImageType.Sliced && sprite.Picture.Slice > 0 && !mirrored)
        {
            DrawSliced(sprite, src, topLeft, ux / width, uy / height, width, height, item.PixelScale, rotation, colour);
            return;
        }
        // Mirrored, the batch's own y axis runs against the picture's: the picture hangs from its bottom-left corner
        // and is flipped back upright.
        batch.Draw(sprite.Texture, ToXna(mirrored ? bottomLeft : topLeft), src, colour, rotation, XnaVector2.Zero,
            new XnaVector2(width / src.Width, height / src.Height), mirrored ? SpriteEffects.FlipVertically : SpriteEffects.None, 0f);
    }

    /// <summary>Nine pieces: corners at their natural size on screen, edges stretched one way, the middle both ways.</summary>
    private void DrawSliced(Sprite sprite, XnaRectangle src, Vector2 origin, Vector2 axisX, Vector2 axisY, float width, float height,
        float pixelScale, float rotation, XnaColor colour)
    {
        int s = Math.Min(sprite.Picture.Slice, Math.Min(src.Width, src.Height) / 2);
        float border = MathF.Min(s / sprite.Picture.PixelsPerUnit * pixelScale, MathF.Min(width, height) / 2f);
        Span<float> dx = [0, border, width - border, width];
        Span<float> dy = [0, border, height - border, height];
        Span<int> sx = [src.X, src.X + s, src.Right - s, src.Right];
        Span<int> sy = [src.Y, src.Y + s, src.Bottom - s, src.Bottom];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && sprite.Picture.HollowCentre) continue;
                var part = new XnaRectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
                if (part.Width <= 0 || part.Height <= 0 || w <= 0 || h <= 0) continue;
                var at = origin + axisX * dx[col] + axisY * dy[row];
                batch.Draw(sprite.Texture, ToXna(at), part, colour, rotation, XnaVector2.Zero,
                    new XnaVector2(w / part.Width, h / part.Height), SpriteEffects.None, 0f);
            }
        }
    }

    private void DrawText(in Engine.DrawItem item)
    {
        if (item.Lines is null || item.Lines.Count == 0) return;
        float screenSize = item.FontSize * item.PixelScale;
        if (screenSize < 1f) return;
        var font = fonts.Font(screenSize, FontService.IsBoldName(item.Font));
        var colour = ToColour(item.Tint, item.Opacity);
        float rotation = item.ScreenRotation;
        foreach (var line in item.Lines)
        {
            if (line.Text.Length == 0) continue;
            batch.DrawString(font, line.Text, ToXna(item.ToScreen(line.TopLeft)), colour, rotation, XnaVector2.Zero, XnaVector2.One);
        }
    }

    /// <summary>Premultiplied colour for the alpha blend state.</summary>
    public static XnaColor ToColour(Engine.Color tint, float opacity)
    {
        float a = Math.Clamp(tint.A * opacity, 0f, 1f);
        return new XnaColor(tint.R * a, tint.G * a, tint.B * a, a);
    }

    private static XnaVector2 ToXna(Vector2 v) => new(v.X, v.Y);

    public void Dispose() => batch.Dispose();
}
