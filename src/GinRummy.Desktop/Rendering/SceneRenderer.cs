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
    private readonly GlyphPreparer glyphs = new(device, fonts);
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
    /// Only this part of the target is painted during a pass (pixels, top-left origin); the rest keeps what the
    /// target held.
    /// </summary>
    private XnaRectangle? area;

    private double submitMilliseconds, driverMilliseconds;
    private int batchCount;

    /// <summary>
    /// Paints the items over just one area of the current target (which must keep its contents), the rest left as
    /// it was. Where an opaque picture covers much of the area, that part is painted from the picture up and the
    /// rest of the area whole: the same pixels, without painting what the picture hides.
    /// </summary>
    public void Draw(IReadOnlyList<Engine.DrawItem> items, XnaColor clear, XnaRectangle only)
    {
        (submitMilliseconds, driverMilliseconds, batchCount) = (0, 0, 0);
        try
        {
            PrepareGlyphs(items);
            MeasureBoxes(items);
            var (cover, from) = FindCover(items, only);
            if (cover.IsEmpty)
            {
                area = only;
                Paint(items, 0, clear);
            }
            else
            {
                Span<XnaRectangle> parts = stackalloc XnaRectangle[4];
                int count = OpaqueCover.Around(only, cover, parts);
                for (int i = 0; i < count; i++)
                {
                    area = parts[i];
                    Paint(items, 0, clear);
                }
                area = cover;
                Paint(items, from, background: null);
            }
        }
        finally
        {
            area = null;
            Publish();
        }
    }

    public void Draw(IReadOnlyList<Engine.DrawItem> items, XnaColor clear)
    {
        (submitMilliseconds, driverMilliseconds, batchCount) = (0, 0, 0);
        PrepareGlyphs(items);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        device.Clear(clear);
        driverMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Paint(items, 0, background: null);
        Publish();
    }

    /// <summary>New glyphs go into the font's texture before the frame paints anything (see <see cref="GlyphPreparer"/>).</summary>
    private void PrepareGlyphs(IReadOnlyList<Engine.DrawItem> items)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        glyphs.Prepare(items);
        submitMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private void Publish() => (LastSubmitMilliseconds, LastDriverMilliseconds, LastBatchCount) = (submitMilliseconds, driverMilliseconds, batchCount);

    /// <summary>
    /// One pass over the items from <paramref name="from"/> on, inside <see cref="area"/> when one is set (first
    /// filled with <paramref name="background"/> when given; pictures wholly outside it are not handed over).
    /// </summary>
    private void Paint(IReadOnlyList<Engine.DrawItem> items, int from, XnaColor? background)
    {
        long submitStart = System.Diagnostics.Stopwatch.GetTimestamp();
        batchCount++;
        Engine.Rect? clip = null;
        Begin(clip);
        if (area is { } only && background is { } fill)
        {
            // The area is cleared as the whole picture is: to exactly the background colour, also at its edges,
            // where smoothing would otherwise mix in what lies round the white square in the atlas (it shows where
            // the table's own picture is not quite opaque, along the window's edges).
            var white = atlas[Artwork.ArtworkPaths.White];
            var inner = new XnaRectangle(white.Source.X + white.Source.Width / 4, white.Source.Y + white.Source.Height / 4,
                Math.Max(1, white.Source.Width / 2), Math.Max(1, white.Source.Height / 2));
            batch.Draw(white.Texture, only, inner, fill);
        }
        for (int i = from; i < items.Count; i++)
        {
            var item = items[i];
            if (area is { } inside && item.Kind == Engine.DrawKind.Image && !boxes[i].Intersects(inside)) continue;
            if (item.Clip != clip)
            {
                batch.End();
                clip = item.Clip;
                Begin(clip);
                batchCount++;
            }
            if (item.Kind == Engine.DrawKind.Text) DrawText(item);
            else DrawImage(item);
        }
        submitMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(submitStart).TotalMilliseconds;
        long flushStart = System.Diagnostics.Stopwatch.GetTimestamp();
        batch.End();
        driverMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(flushStart).TotalMilliseconds;
    }

    /// <summary>The whole pixels a picture may touch: where its paint falls on screen, a pixel wider all round.</summary>
    private static XnaRectangle Box(in Engine.DrawItem item)
    {
        var (left, top, right, bottom) = PaintedExtent.Of(item);
        // Far off screen (or not a number) is as good as a very big box: such a picture is never left out wrongly.
        const float Far = 1e7f;
        if (!float.IsFinite(left + right + top + bottom)) (left, top, right, bottom) = (-Far, -Far, Far, Far);
        int x0 = (int)MathF.Floor(Math.Clamp(left, -Far, Far)) - 1, y0 = (int)MathF.Floor(Math.Clamp(top, -Far, Far)) - 1;
        int x1 = (int)MathF.Ceiling(Math.Clamp(right, -Far, Far)) + 1, y1 = (int)MathF.Ceiling(Math.Clamp(bottom, -Far, Far)) + 1;
        return new XnaRectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Each item's <see cref="Box"/> for the area being painted, measured once for all its passes.</summary>
    private XnaRectangle[] boxes = new XnaRectangle[64];

    private void MeasureBoxes(IReadOnlyList<Engine.DrawItem> items)
    {
        if (boxes.Length < items.Count) boxes = new XnaRectangle[Math.Max(items.Count, boxes.Length * 2)];
        for (int i = 0; i < items.Count; i++) boxes[i] = items[i].Kind == Engine.DrawKind.Image ? Box(items[i]) : default;
    }

    /// <summary>
    /// The opaque picture whose cover of the area hides the most painting under it (pixels of earlier pictures and
    /// text), with its place in the list; none when what it hides is less than the area once over, as splitting
    /// the area would then cost more passes than it saves. Of two that hide as much, the later.
    /// </summary>
    private (XnaRectangle Cover, int From) FindCover(IReadOnlyList<Engine.DrawItem> items, XnaRectangle only)
    {
        var best = XnaRectangle.Empty;
        int bestIndex = -1;
        long bestHidden = (long)only.Width * only.Height - 1;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind != Engine.DrawKind.Image || item.ImageType == Engine.ImageType.Sliced || !boxes[i].Intersects(only)) continue;
            if (item.Sprite is not { Region: null } engineSprite) continue;
            if (ToColour(item.Tint, item.Opacity).A != 255) continue;
            if (!atlas.TryGet(engineSprite.TexturePath, out var sprite)) continue;
            var (topLeft, topRight, _, bottomLeft) = item.ScreenCorners;
            var cover = OpaqueCover.OnScreen(MiddleOf(sprite.Picture), sprite.Source.Width, sprite.Source.Height, topLeft, topRight - topLeft, bottomLeft - topLeft);
            if (item.Clip is { } clip) cover = XnaRectangle.Intersect(cover, OpaqueCover.Inside(clip));
            cover = XnaRectangle.Intersect(cover, only);
            if (cover.IsEmpty) continue;
            // The background painted first counts too: the cover paints over it.
            long hidden = (long)cover.Width * cover.Height;
            for (int j = 0; j < i; j++)
            {
                // Text is counted at the cover's size: its glyphs may reach past its box.
                var under = items[j].Kind == Engine.DrawKind.Image ? XnaRectangle.Intersect(boxes[j], cover) : cover;
                hidden += (long)under.Width * under.Height;
            }
            if (hidden >= bestHidden)
            {
                (best, bestIndex, bestHidden) = (cover, i, hidden);
            }
        }
        return bestIndex < 0 ? (XnaRectangle.Empty, -1) : (best, bestIndex);
    }

    private static XnaRectangle MiddleOf(Artwork.ArtworkPicture picture) => picture.OpaqueMiddle;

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
        if (fonts.OnScreen(item.FontSize, item.PixelScale, item.Font) is not { } font) return;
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
