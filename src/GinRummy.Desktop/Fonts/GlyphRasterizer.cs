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
        if (FontFileCheck.Problem(fontData) is { } problem) throw new InvalidDataException($"not a usable font: {problem}");
        font = StbTrueType.CreateFont(fontData, 0) ?? throw new InvalidDataException("not a TrueType font");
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
