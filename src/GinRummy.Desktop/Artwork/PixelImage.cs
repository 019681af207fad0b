namespace GinRummy.Desktop.Artwork;

/// <summary>
/// An RGBA picture in memory, premultiplied alpha, 8 bits a channel, rows top to bottom: the form the GPU takes
/// for the renderer's alpha blending. Everything the game draws for itself is painted into one of these first.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"image size {width}x{height}");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Premultiplied R, G, B, A bytes, row by row.</summary>
    public byte[] Pixels { get; }

    /// <summary>The straight colour of one pixel (alpha 0 reads as transparent black).</summary>
    public Rgba GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = Pixels[i + 3] / 255f;
        if (a <= 0) return Rgba.Transparent;
        return new Rgba(Pixels[i] / 255f / a, Pixels[i + 1] / 255f / a, Pixels[i + 2] / 255f / a, a);
    }

    /// <summary>Paints <paramref name="colour"/> over the pixel with the given coverage (source-over).</summary>
    public void Blend(int x, int y, Rgba colour, float coverage)
    {
        float a = colour.A * coverage;
        if (a <= 0f) return;
        if (a > 1f) a = 1f;
        int i = (y * Width + x) * 4;
        float keep = 1f - a;
        Pixels[i] = ToByte(colour.R * a * 255f + Pixels[i] * keep);
        Pixels[i + 1] = ToByte(colour.G * a * 255f + Pixels[i + 1] * keep);
        Pixels[i + 2] = ToByte(colour.B * a * 255f + Pixels[i + 2] * keep);
        Pixels[i + 3] = ToByte(a * 255f + Pixels[i + 3] * keep);
    }

    /// <summary>
    /// Fills a shape with anti-aliased edges. The paint is asked for the colour at each covered pixel centre.
    /// </summary>
    public void Fill(IShape shape, Func<float, float, Rgba> paint)
    {
        var (x0, y0, x1, y1) = ClipBounds(shape);
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x < x1; x++)
            {
                float px = x + 0.5f;
                float coverage = Coverage(shape.Distance(px, py));
                if (coverage > 0f) Blend(x, y, paint(px, py), coverage);
            }
        }
    }

    public void Fill(IShape shape, Rgba colour) => Fill(shape, (_, _) => colour);

    /// <summary>A soft glow or shadow: opacity falls off smoothly over <paramref name="softness"/> pixels outside the shape.</summary>
    public void FillSoft(IShape shape, Rgba colour, float softness)
    {
        var (x0, y0, x1, y1) = ClipBounds(shape, softness);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                float d = shape.Distance(x + 0.5f, y + 0.5f);
                float t = 1f - Math.Clamp(d / softness, 0f, 1f);
                float coverage = t * t * (3f - 2f * t);
                if (coverage > 0f) Blend(x, y, colour, coverage);
            }
        }
    }

    /// <summary>Paints a coverage mask (a glyph) with its top-left corner at (left, top), optionally turned half round.</summary>
    public void FillMask(byte[] mask, int maskWidth, int maskHeight, int left, int top, Rgba colour, bool rotated)
    {
        for (int my = 0; my < maskHeight; my++)
        {
            for (int mx = 0; mx < maskWidth; mx++)
            {
                byte m = rotated ? mask[(maskHeight - 1 - my) * maskWidth + (maskWidth - 1 - mx)] : mask[my * maskWidth + mx];
                if (m == 0) continue;
                int x = left + mx, y = top + my;
                if (x < 0 || y < 0 || x >= Width || y >= Height) continue;
                Blend(x, y, colour, m / 255f);
            }
        }
    }

    /// <summary>Paints another (premultiplied) image over this one at (left, top), optionally turned half round.</summary>
    public void Composite(PixelImage source, int left, int top, bool rotated = false, float opacity = 1f)
    {
        for (int sy = 0; sy < source.Height; sy++)
        {
            int y = top + sy;
            if (y < 0 || y >= Height) continue;
            for (int sx = 0; sx < source.Width; sx++)
            {
                int x = left + sx;
                if (x < 0 || x >= Width) continue;
                int si = rotated ? ((source.Height - 1 - sy) * source.Width + (source.Width - 1 - sx)) * 4 : (sy * source.Width + sx) * 4;
                float sa = source.Pixels[si + 3] / 255f * opacity;
                if (sa <= 0f) continue;
                int di = (y * Width + x) * 4;
                float keep = 1f - sa;
                for (int c = 0; c < 3; c++) Pixels[di + c] = ToByte(source.Pixels[si + c] * opacity + Pixels[di + c] * keep);
                Pixels[di + 3] = ToByte(sa * 255f + Pixels[di + 3] * keep);
            }
        }
    }

    /// <summary>Copies another image in at (left, top), replacing what is there.</summary>
    public void CopyFrom(PixelImage source, int left, int top)
    {
        for (int y = 0; y < source.Height; y++)
        {
            Buffer.BlockCopy(source.Pixels, y * source.Width * 4, Pixels, ((top + y) * Width + left) * 4, source.Width * 4);
        }
    }

    private (int X0, int Y0, int X1, int Y1) ClipBounds(IShape shape, float margin = 1.5f)
    {
        var b = shape.Bounds;
        int x0 = Math.Max(0, (int)MathF.Floor(b.Left - margin));
        int y0 = Math.Max(0, (int)MathF.Floor(b.Top - margin));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(b.Right + margin));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(b.Bottom + margin));
        return (x0, y0, x1, y1);
    }

    /// <summary>Coverage of a pixel whose centre lies at signed distance <paramref name="d"/> from an edge (negative inside).</summary>
    public static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    private static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 255f ? (byte)255 : (byte)(v + 0.5f);
}
