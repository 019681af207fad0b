using FontStashSharp;
using Microsoft.Xna.Framework;

namespace GinRummy.Desktop.Fonts;

/// <summary>
/// The game's two type faces (regular and bold, both with the card suits) loaded into FontStashSharp, which
/// rasterises glyphs on demand into its own texture atlas. Also measures text for layout.
/// </summary>
public sealed class FontService : Engine.ITextMeasurer, IDisposable
{
    private readonly FontSystem regular = new();
    private readonly FontSystem bold = new();

    public FontService(string regularFile, string boldFile)
    {
        regular.AddFont(File.ReadAllBytes(regularFile));
        bold.AddFont(File.ReadAllBytes(boldFile));
        RegularFile = regularFile;
        BoldFile = boldFile;
    }

    public string RegularFile { get; }
    public string BoldFile { get; }

    /// <summary>Finds both faces on this machine (see <see cref="FontLocator"/>); throws with what was looked for.</summary>
    public static FontService Discover() =>
        new(new FontLocator().Find("DejaVu Sans", "Book"), FontLocator.ForBold().Find("DejaVu Sans", "Bold"));

    public SpriteFontBase Font(float size, bool isBold) =>
        (isBold ? bold : regular).GetFont(Math.Clamp(MathF.Round(size), 4f, 400f));

    /// <summary>
    /// The font a text of this size is drawn in on screen, at <paramref name="pixelScale"/> screen pixels per unit;
    /// none when it would be smaller than a pixel (it is not drawn).
    /// </summary>
    public SpriteFontBase? OnScreen(float fontSize, float pixelScale, string? fontName)
    {
        float screenSize = fontSize * pixelScale;
        return screenSize < 1f ? null : Font(screenSize, IsBoldName(fontName));
    }

    /// <summary>The size in pixels of one line of text at the given font size.</summary>
    public Vector2 Measure(string text, float size, bool isBold = false) => Font(size, isBold).MeasureString(text);

    /// <summary>Font names the scene graph uses: "Bold" (or any name ending in "Bold") picks the bold face.</summary>
    public static bool IsBoldName(string? font) => font is not null && font.EndsWith("Bold", StringComparison.OrdinalIgnoreCase);

    public System.Numerics.Vector2 MeasureLine(string text, string font, float fontSize)
    {
        // Measured at a large size and scaled, so small labels get the same proportions as on screen.
        const float reference = 64f;
        var size = Measure(text, reference, IsBoldName(font));
        return new System.Numerics.Vector2(size.X, size.Y) * (fontSize / reference);
    }

    public float LineHeight(string font, float fontSize) => Font(64f, IsBoldName(font)).LineHeight * fontSize / 64f;

    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
    }
}
