using StbTrueTypeSharp;

namespace GinRummy.Desktop.Fonts;

/// <summary>An 8-bit coverage mask of rendered text; <see cref="Baseline"/> is the row of the text's baseline.</summary>
public sealed record TextMask(byte[] Coverage, int Width, int Height, int Baseline);

/// <summary>
/// Renders glyphs of a TrueType font into coverage masks on the CPU, for text painted into generated artwork
/// (the rank letters of the cards). No GPU needed, so the artwork stays testable.
/// </summary>
public sealed unsafe class GlyphRasterizer
{
    private readonly StbTrueType.stbtt_fontinfo font;
    private readonly object gate = new();

    public GlyphRasterizer(byte[] fontData)
    {
        ArgumentNullException.ThrowIfNull(fontData);
        // The font reader trusts the file's table directory: check it first, so a file that is not a font
        // is refused instead of being read out of bounds.
        if (!HasSoundTableDirectory(fontData)) throw new InvalidDataException("not a TrueType font");
        font = StbTrueType.CreateFont(fontData, 0) ?? throw new InvalidDataException("not a TrueType font");
    }

    private static bool HasSoundTableDirectory(byte[] data)
    {
        static uint U32(byte[] d, int at) => (uint)(d[at] << 24 | d[at + 1] << 16 | d[at + 2] << 8 | d[at + 3]);
        if (data.Length < 12) return false;
        uint tag = U32(data, 0);
        if (tag != 0x00010000 && tag != 0x4F54544F /* OTTO */ && tag != 0x74727565 /* true */) return false;
        int tables = data[4] << 8 | data[5];
        if (tables == 0 || 12L + tables * 16L > data.Length) return false;
        for (int i = 0; i < tables; i++)
        {
            int entry = 12 + i * 16;
            long offset = U32(data, entry + 8), length = U32(data, entry + 12);
            if (offset + length > data.Length) return false;
        }
        return true;
    }

    public bool Covers(int codepoint)
    {
        lock (gate) return StbTrueType.stbtt_FindGlyphIndex(font, codepoint) != 0;
    }

    /// <summary>
    /// Renders a line of text so that capital letters are <paramref name="capHeight"/> pixels tall,
    /// with <paramref name="tracking"/> extra pixels between letters (negative draws them closer).
    /// </summary>
    public TextMask Render(string text, float capHeight, float tracking = 0f)
    {
        lock (gate)
        {
            int capGlyph = StbTrueType.stbtt_FindGlyphIndex(font, 'H');
            int cx0, cy0, cx1, cy1;
            StbTrueType.stbtt_GetGlyphBox(font, capGlyph, &cx0, &cy0, &cx1, &cy1);
            float scale = capHeight / Math.Max(1, cy1);

            var glyphs = new List<(byte[] Mask, int W, int H, int X, int Y)>();
            float penX = 0;
            int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
            foreach (var rune in text.EnumerateRunes())
            {
                int glyph = StbTrueType.stbtt_FindGlyphIndex(font, rune.Value);
                int advance, lsb, x0, y0, x1, y1;
                StbTrueType.stbtt_GetGlyphHMetrics(font, glyph, &advance, &lsb);
                StbTrueType.stbtt_GetGlyphBitmapBox(font, glyph, scale, scale, &x0, &y0, &x1, &y1);
                int w = x1 - x0, h = y1 - y0;
                if (w > 0 && h > 0)
                {
                    var mask = new byte[w * h];
                    fixed (byte* p = mask) StbTrueType.stbtt_MakeGlyphBitmap(font, p, w, h, w, scale, scale, glyph);
                    int gx = (int)MathF.Round(penX) + x0;
                    glyphs.Add((mask, w, h, gx, y0));
                    minX = Math.Min(minX, gx); maxX = Math.Max(maxX, gx + w);
                    minY = Math.Min(minY, y0); maxY = Math.Max(maxY, y0 + h);
                }
                penX += advance * scale + tracking;
            }
            if (glyphs.Count == 0) return new TextMask([0], 1, 1, 0);

            int width = maxX - minX, height = maxY - minY;
            var coverage = new byte[width * height];
            foreach (var (mask, w, h, gx, gy) in glyphs)
            {
                for (int y = 0; y < h; y++)
                {
                    for (int x = 0; x < w; x++)
                    {
                        int i = (gy - minY + y) * width + (gx - minX + x);
                        coverage[i] = (byte)Math.Min(255, coverage[i] + mask[y * w + x]);
                    }
                }
            }
            return new TextMask(coverage, width, height, -minY);
        }
    }
}
