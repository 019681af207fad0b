namespace GinRummy.Desktop.Artwork;

/// <summary>The colours of one table theme: the felt, the wooden rail and the theme's card back.</summary>
public sealed record ThemePalette(string Name, Rgba Felt, Rgba Rail, Rgba Back);

/// <summary>
/// Paints everything around the cards: backs, stock pictures, shadows, highlights, meld-group marks, buttons,
/// panels and the theme backgrounds. Sizes are in pixels; <see cref="Scale"/> is pixels per reference pixel.
/// </summary>
public sealed class TableArtist(CardArtist cards, float scale)
{
    public float Scale { get; } = scale;

    /// <summary>Meld-group colours, group 1 first: more than the three melds an eleven-card hand can hold, all far apart.</summary>
    public static readonly IReadOnlyList<Rgba> GroupColours =
    [
        Rgba.FromHex(0x1E88E5), // blue
        Rgba.FromHex(0xFB8C00), // orange
        Rgba.FromHex(0x43A047), // green
        Rgba.FromHex(0x8E24AA), // purple
        Rgba.FromHex(0xE91E63), // pink
        Rgba.FromHex(0xFDD835), // yellow
    ];

    public static readonly IReadOnlyList<ThemePalette> Themes =
    [
        new("Default", Rgba.FromHex(0x1E6B3C), Rgba.FromHex(0x5B3A1F), Rgba.FromHex(0x1E3F7A)),
        new("1", Rgba.FromHex(0x1C4E7E), Rgba.FromHex(0x2C2C34), Rgba.FromHex(0x8E1C1C)),
        new("2", Rgba.FromHex(0x6E1F2C), Rgba.FromHex(0x3C2A19), Rgba.FromHex(0x1E5E3A)),
    ];

    /// <summary>Back colours of the rule variants, in the order of the variant numbers.</summary>
    public static readonly IReadOnlyList<(string Variant, Rgba Colour)> VariantBacks =
    [
        ("Regular", Rgba.FromHex(0x1F51A3)),
        ("Oklahoma", Rgba.FromHex(0xB3261E)),
        ("Straight", Rgba.FromHex(0x1E7A45)),
        ("Hollywood", Rgba.FromHex(0x6A2C91)),
        ("Speed", Rgba.FromHex(0xD4731A)),
    ];

    public static readonly IReadOnlyList<(string Name, Rgba Colour)> ButtonColours =
    [
        ("Green", Rgba.FromHex(0x23803F)), ("Blue", Rgba.FromHex(0x2F6FD0)), ("Red", Rgba.FromHex(0xC8372D)),
        ("Gold", Rgba.FromHex(0xE0A526)), ("Grey", Rgba.FromHex(0x5C6470)),
    ];

    private static readonly Rgba Gold = Rgba.FromHex(0xE2B33C);

    /// <summary>A card back: white margin, a diamond lattice in the colour, a fine frame and a medallion.</summary>
    public PixelImage Back(Rgba colour)
    {
        int w = cards.Width, h = cards.Height;
        var image = cards.Blank();
        float m = w * 0.065f;
        var inner = new RoundedRect(m, m, w - 2 * m, h - 2 * m, cards.CornerRadius * 0.6f);
        float cell = w * 0.075f;
        var light = colour.Lighter(0.22f);
        var dark = colour.Darker(0.22f);
        image.Fill(inner, (x, y) =>
        {
            float u = (x + y) / cell, v = (x - y) / cell;
            float lu = MathF.Abs(u - MathF.Round(u)), lv = MathF.Abs(v - MathF.Round(v));
            float line = MathF.Min(lu, lv);
            float t = Math.Clamp((0.12f - line) * cell, 0f, 1f);
            bool checker = ((int)MathF.Floor(u) + (int)MathF.Floor(v)) % 2 == 0;
            var cellColour = checker ? colour : colour.Darker(0.08f);
            return cellColour.Lerp(light, t * 0.8f).Lerp(dark, Math.Clamp((y / h - 0.5f) * 0.5f, 0, 0.25f));
        });
        image.Fill(new Outline(new RoundedRect(m * 1.6f, m * 1.6f, w - 3.2f * m, h - 3.2f * m, cards.CornerRadius * 0.4f), w * 0.01f), Gold.WithAlpha(0.85f));
        var medallion = new Ellipse(w / 2f, h / 2f, w * 0.22f, w * 0.22f);
        image.Fill(medallion, colour.Darker(0.3f));
        image.Fill(new Outline(medallion, w * 0.015f), Gold);
        float ps = w * 0.11f;
        image.Fill(new Placed(SuitShapes.Spade, w / 2f, h / 2f - w * 0.085f, ps), Rgba.FromHex(0xF3EBD8));
        image.Fill(new Placed(SuitShapes.Heart, w / 2f + w * 0.085f, h / 2f, ps), Rgba.FromHex(0xF3EBD8));
        image.Fill(new Placed(SuitShapes.Club, w / 2f, h / 2f + w * 0.085f, ps), Rgba.FromHex(0xF3EBD8));
        image.Fill(new Placed(SuitShapes.Diamond, w / 2f - w * 0.085f, h / 2f, ps), Rgba.FromHex(0xF3EBD8));
        return image;
    }

    /// <summary>The stock seen from above: a few backs stacked with their edges showing.</summary>
    public PixelImage Stock(PixelImage back)
    {
        const int layers = 5;
        int step = Math.Max(1, (int)MathF.Round(cards.Width * 0.012f));
        var image = new PixelImage(back.Width + step * layers, back.Height + step * layers);
        var edge = new PixelImage(back.Width, back.Height);
        edge.Fill(new RoundedRect(0.5f, 0.5f, back.Width - 1f, back.Height - 1f, cards.CornerRadius), Rgba.FromHex(0x8C8C8C));
        edge.Fill(new RoundedRect(1.5f, 1.5f, back.Width - 3f, back.Height - 3f, cards.CornerRadius - 1f), Rgba.FromHex(0xE9E5DA));
        for (int i = layers; i > 0; i--) image.Composite(edge, step * i, step * i);
        image.Composite(back, 0, 0);
        return image;
    }

    /// <summary>Margin around a card in its shadow and highlight pictures, in pixels.</summary>
    public int ShadowMargin => (int)MathF.Ceiling(cards.Width * 0.08f);

    /// <summary>A soft drop shadow for a card, a little tinted by the suit; the card sits at (margin, margin).</summary>
    public PixelImage CardShadow(Rgba tint)
    {
        int m = ShadowMargin;
        var image = new PixelImage(cards.Width + 2 * m, cards.Height + 2 * m);
        var colour = Rgba.Black.Lerp(tint, 0.25f).WithAlpha(0.5f);
        image.FillSoft(new RoundedRect(m + m * 0.25f, m + m * 0.45f, cards.Width, cards.Height, cards.CornerRadius), colour, m * 0.8f);
        return image;
    }

    /// <summary>The glow round a card-sized place (stock, discard pile, hand), drawn in white and tinted by the renderer.</summary>
    public PixelImage Highlight()
    {
        int m = ShadowMargin;
        var image = new PixelImage(cards.Width + 2 * m, cards.Height + 2 * m);
        var place = new RoundedRect(m, m, cards.Width, cards.Height, cards.CornerRadius);
        image.FillSoft(new Outline(place, cards.Width * 0.02f), Rgba.White.WithAlpha(0.9f), m * 0.9f);
        image.Fill(new Outline(place, cards.Width * 0.018f), Rgba.White);
        return image;
    }

    /// <summary>The mark of a card in meld group g (1-based): a frame and a light wash in the group's colour.</summary>
    public PixelImage GroupOverlay(int group)
    {
        if (group < 1 || group > GroupColours.Count) throw new ArgumentOutOfRangeException(nameof(group), group, $"groups run from 1 to {GroupColours.Count}");
        var colour = GroupColours[group - 1];
        int w = cards.Width, h = cards.Height;
        var image = new PixelImage(w, h);
        var card = new RoundedRect(0, 0, w, h, cards.CornerRadius);
        image.Fill(card, colour.WithAlpha(0.16f));
        float band = w * 0.045f;
        image.Fill(new Difference(card, new RoundedRect(band, band, w - 2 * band, h - 2 * band, cards.CornerRadius * 0.5f)), colour.WithAlpha(0.95f));
        return image;
    }

    /// <summary>A raised button, 9-sliceable with <see cref="ButtonSlice"/>; pressed buttons are darker with the light underneath.</summary>
    public PixelImage Button(Rgba colour, bool pressed)
    {
        int w = (int)(240 * Scale), h = (int)(84 * Scale);
        float r = 24 * Scale;
        var image = new PixelImage(w, h);
        image.FillSoft(new RoundedRect(2 * Scale, 6 * Scale, w - 4 * Scale, h - 8 * Scale, r), Rgba.Black.WithAlpha(0.45f), 4 * Scale);
        var face = new RoundedRect(2 * Scale, 2 * Scale, w - 4 * Scale, h - 8 * Scale, r);
        var top = pressed ? colour.Darker(0.25f) : colour.Lighter(0.22f);
        var bottom = pressed ? colour.Darker(0.05f) : colour.Darker(0.2f);
        image.Fill(face, (_, y) => top.Lerp(bottom, Math.Clamp(y / (h - 8 * Scale), 0f, 1f)));
        if (!pressed)
        {
            image.Fill(new RoundedRect(10 * Scale, 6 * Scale, w - 20 * Scale, (h - 8 * Scale) * 0.4f, r * 0.7f), Rgba.White.WithAlpha(0.14f));
        }
        image.Fill(new Outline(face, 2.5f * Scale), colour.Darker(0.45f));
        return image;
    }

    /// <summary>The border width of buttons and panels for 9-slice drawing, in pixels.</summary>
    public int ButtonSlice => (int)MathF.Ceiling(30 * Scale);

    /// <summary>A dialog panel: dark or light parchment, opaque, with a gold edge; 9-sliceable with <see cref="PanelSlice"/>.</summary>
    public PixelImage Panel(bool light)
    {
        int size = (int)(160 * Scale);
        float r = 28 * Scale;
        var image = new PixelImage(size, size);
        var body = new RoundedRect(3 * Scale, 3 * Scale, size - 6 * Scale, size - 6 * Scale, r);
        if (light) image.Fill(body, (_, y) => Rgba.FromHex(0xFBF5E6).Lerp(Rgba.FromHex(0xEFE3C8), y / size));
        else image.Fill(body, (_, y) => Rgba.FromHex(0x14202E).Lerp(Rgba.FromHex(0x0B131C), y / size));
        image.Fill(new Outline(body, 3 * Scale), Gold);
        return image;
    }

    public int PanelSlice => (int)MathF.Ceiling(44 * Scale);

    /// <summary>The table felt: the theme colour, lit from the middle, with a fine woven grain.</summary>
    public PixelImage Felt(ThemePalette theme, int width, int height)
    {
        var image = new PixelImage(width, height);
        var hash = new GrainNoise(17);
        var lit = theme.Felt.Lighter(0.12f);
        var shade = theme.Felt.Darker(0.45f);
        var all = new RoundedRect(0, 0, width, height, 0);
        image.Fill(all, (x, y) =>
        {
            float dx = (x / width - 0.5f) * 1.1f, dy = (y / height - 0.45f) * 1.3f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            var c = lit.Lerp(theme.Felt, Math.Clamp(d * 1.4f, 0f, 1f)).Lerp(shade, Math.Clamp((d - 0.45f) * 1.2f, 0f, 1f));
            float grain = (hash.At((int)x, (int)y) - 0.5f) * 0.05f + (hash.At((int)x / 3, (int)y / 3 + 9000) - 0.5f) * 0.035f;
            return new Rgba(Math.Clamp(c.R + grain, 0, 1), Math.Clamp(c.G + grain, 0, 1), Math.Clamp(c.B + grain, 0, 1));
        });
        return image;
    }

    /// <summary>A wooden rail strip for the top or bottom edge of the screen; rounded side faces the table.</summary>
    public PixelImage Rail(ThemePalette theme, bool top, int width)
    {
        int h = (int)(40 * Scale);
        var image = new PixelImage(width, h);
        var wood = new WoodGrain(theme.Rail, 23);
        image.Fill(new RoundedRect(0, 0, width, h, 0), (x, y) =>
        {
            float t = top ? y / h : 1f - y / h;
            var c = wood.At(x, y);
            return c.Lighter(0.18f * (1f - MathF.Abs(t - 0.35f) * 2f)).Darker(t > 0.85f ? (t - 0.85f) * 3f : 0f);
        });
        return image;
    }

    /// <summary>The table's border: a wooden frame with a gold inlay, 9-sliceable with <see cref="BorderSlice"/>.</summary>
    public PixelImage Border(ThemePalette theme)
    {
        int size = (int)(192 * Scale);
        float thick = 26 * Scale, r = 40 * Scale;
        var image = new PixelImage(size, size);
        var outer = new RoundedRect(thick * 0.25f, thick * 0.25f, size - thick * 0.5f, size - thick * 0.5f, r);
        var inner = new RoundedRect(thick * 1.25f, thick * 1.25f, size - thick * 2.5f, size - thick * 2.5f, r - thick);
        image.FillSoft(new Outline(inner, 2 * Scale), Rgba.Black.WithAlpha(0.5f), 10 * Scale);
        var wood = new WoodGrain(theme.Rail, 5);
        var ring = new Difference(outer, inner);
        image.Fill(ring, (x, y) => wood.At(x, y).Lighter(0.1f * (1f - y / size)));
        image.Fill(new Outline(new RoundedRect(thick * 0.75f, thick * 0.75f, size - thick * 1.5f, size - thick * 1.5f, r - thick * 0.5f), 2.2f * Scale), Gold.WithAlpha(0.8f));
        return image;
    }

    public int BorderSlice => (int)MathF.Ceiling(64 * Scale);

    /// <summary>A plain white square: fades, lines and solid boxes, tinted by the renderer.</summary>
    public static PixelImage White()
    {
        var image = new PixelImage(8, 8);
        image.Fill(new RoundedRect(0, 0, 8, 8, 0), Rgba.White);
        return image;
    }

    /// <summary>A soft white round glow (particles, the current-player light).</summary>
    public PixelImage Glow()
    {
        int size = (int)(64 * Scale);
        var image = new PixelImage(size, size);
        image.FillSoft(new Circle(size / 2f, size / 2f, size * 0.1f), Rgba.White, size * 0.4f);
        return image;
    }

    /// <summary>The keyboard focus: a bright gold rounded frame with a dark edge, hollow, 9-sliceable.</summary>
    public PixelImage FocusRing()
    {
        int size = (int)(64 * Scale);
        float thick = 6 * Scale, r = 16 * Scale;
        var image = new PixelImage(size, size);
        var outer = new RoundedRect(thick * 0.5f, thick * 0.5f, size - thick, size - thick, r);
        image.Fill(new Outline(outer, thick + 2 * Scale), Rgba.Black.WithAlpha(0.6f));
        image.Fill(new Outline(outer, thick), Rgba.FromHex(0xFFD84A));
        return image;
    }

    public int FocusRingSlice => (int)MathF.Ceiling(24 * Scale);

    /// <summary>Deterministic value noise for grain.</summary>
    private readonly struct GrainNoise(uint seed)
    {
        public float At(int x, int y)
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
    }

    private readonly struct WoodGrain(Rgba colour, uint seed)
    {
        public Rgba At(float x, float y)
        {
            var noise = new GrainNoise(seed);
            float wave = MathF.Sin(y * 0.21f + MathF.Sin(x * 0.013f) * 3f + noise.At((int)(x / 40), 0) * 2f);
            float streak = (noise.At((int)x / 2, (int)y / 9) - 0.5f) * 0.08f;
            var c = colour.Lerp(colour.Darker(0.35f), 0.5f + wave * 0.25f);
            return new Rgba(Math.Clamp(c.R + streak, 0, 1), Math.Clamp(c.G + streak, 0, 1), Math.Clamp(c.B + streak, 0, 1));
        }
    }
}
