/*
 * An immutable colour value whose helpers return new colours and never clamp, so components
 * outside 0..1 pass through.
 */
namespace GinRummy.Desktop.Artwork;

/// <summary>A straight (not premultiplied) colour with components 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>
    /// Reads 0xRRGGBB and ignores higher bits: 0xF2C14E gives 242, 193 and 78, each over 255.
    /// </summary>
    public static Rgba FromHex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public Rgba WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Mixes towards <paramref name="other"/>: t = 0 is this colour, 1 the other.</summary>
    public Rgba Lerp(Rgba other, float t) =>
        new(R + (other.R - R) * t, G + (other.G - G) * t, B + (other.B - B) * t, A + (other.A - A) * t);

    /// <summary>
    /// The black target carries this colour's alpha, so opacity stays put; 0.3 keeps 70% of each
    /// channel.
    /// </summary>
    public Rgba Darker(float amount) => Lerp(new Rgba(0, 0, 0, A), amount);

    public Rgba Lighter(float amount) => Lerp(new Rgba(1, 1, 1, A), amount);

    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);
}
