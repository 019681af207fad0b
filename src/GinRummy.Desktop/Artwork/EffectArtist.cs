namespace GinRummy.Desktop.Artwork;

/// <summary>
/// The small pictures particles are drawn with: white or nearly white, so an emitter tints them to any colour.
/// Sizes are in reference units at <paramref name="scale"/> pixels per unit.
/// </summary>
public sealed class EffectArtist(float scale)
{
    /// <summary>Every effect picture by its path ("Effects/..."), with its painter.</summary>
    public IEnumerable<(string Path, Func<PixelImage> Paint)> Pictures()
    {
        yield return ("Effects/Spark", Spark);
        yield return ("Effects/Confetti", Confetti);
        yield return ("Effects/Coin", Coin);
        yield return ("Effects/Leaf", Leaf);
        yield return ("Effects/Snowflake", Snowflake);
        yield return ("Effects/Star", Star);
    }

    private int Px(float units) => Math.Max(2, (int)MathF.Ceiling(units * scale));

    /// <summary>A small soft point of light.</summary>
    public PixelImage Spark()
    {
        int s = Px(24);
        var image = new PixelImage(s, s);
        image.FillSoft(new Circle(s / 2f, s / 2f, s * 0.12f), Rgba.White, s * 0.36f);
        return image;
    }

    /// <summary>A paper strip with rounded ends.</summary>
    public PixelImage Confetti()
    {
        int w = Px(14), h = Px(22);
        var image = new PixelImage(w, h);
        image.Fill(new RoundedRect(1, 1, w - 2, h - 2, w * 0.18f), Rgba.White);
        return image;
    }

    /// <summary>A gold coin with a rim and a raised centre.</summary>
    public PixelImage Coin()
    {
        int s = Px(40);
        var image = new PixelImage(s, s);
        float c = s / 2f;
        var gold = Rgba.FromHex(0xF2C14E);
        image.Fill(new Circle(c, c, s * 0.47f), gold.Darker(0.3f));
        image.Fill(new Circle(c, c, s * 0.40f), gold);
        image.Fill(new Outline(new Circle(c, c, s * 0.29f), s * 0.04f), gold.Darker(0.18f));
        image.FillSoft(new Circle(c - s * 0.12f, c - s * 0.14f, s * 0.05f), gold.Lighter(0.7f).WithAlpha(0.9f), s * 0.1f);
        return image;
    }

    /// <summary>A pointed leaf with its middle vein, light enough to take the decoration's colour.</summary>
    public PixelImage Leaf()
    {
        int w = Px(34), h = Px(22);
        var image = new PixelImage(w, h);
        var body = new Polygon((w * 0.04f, h * 0.5f), (w * 0.3f, h * 0.1f), (w * 0.7f, h * 0.06f), (w * 0.97f, h * 0.5f),
            (w * 0.7f, h * 0.94f), (w * 0.3f, h * 0.9f));
        image.Fill(new Union(h * 0.2f, body), Rgba.White);
        image.Fill(new Capsule(w * 0.1f, h * 0.5f, w * 0.9f, h * 0.5f, Math.Max(0.6f, h * 0.04f)), new Rgba(0.75f, 0.75f, 0.75f));
        return image;
    }

    /// <summary>A soft round snowflake.</summary>
    public PixelImage Snowflake()
    {
        int s = Px(18);
        var image = new PixelImage(s, s);
        image.FillSoft(new Circle(s / 2f, s / 2f, s * 0.22f), Rgba.White, s * 0.25f);
        return image;
    }

    /// <summary>A five-pointed star.</summary>
    public PixelImage Star()
    {
        int s = Px(30);
        var image = new PixelImage(s, s);
        var points = new (float X, float Y)[10];
        for (int i = 0; i < 10; i++)
        {
            float radius = i % 2 == 0 ? s * 0.48f : s * 0.2f;
            float angle = -MathF.PI / 2 + i * MathF.PI / 5;
            points[i] = (s / 2f + radius * MathF.Cos(angle), s / 2f + radius * MathF.Sin(angle) + s * 0.04f);
        }
        image.Fill(new Polygon(points), Rgba.White);
        return image;
    }
}
