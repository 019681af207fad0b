using System.Numerics;

namespace Engine;

/// <summary>Measures text for layout. The desktop host implements it with its real fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of one line of text in units of the font size's scale.</summary>
    Vector2 MeasureLine(string text, string font, float fontSize);

    /// <summary>Distance between the tops of two successive lines.</summary>
    float LineHeight(string font, float fontSize);
}

/// <summary>
/// A deterministic stand-in for tests and headless runs: every character is 0.5 × the font size wide and a line is
/// 1.2 × the font size high.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static readonly HeadlessTextMeasurer Instance = new();

    public const float CharacterWidth = 0.5f;
    public const float LineSpacing = 1.2f;

    public Vector2 MeasureLine(string text, string font, float fontSize) =>
        new(text.Length * CharacterWidth * fontSize, fontSize * LineSpacing);

    public float LineHeight(string font, float fontSize) => fontSize * LineSpacing;
}
