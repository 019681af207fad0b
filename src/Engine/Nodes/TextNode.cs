using System.Numerics;
using System.Text;

namespace Engine;

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>One laid-out line: its text, width, and top-left corner in the node's local units (y up).</summary>
public readonly record struct TextLine(string Text, Vector2 TopLeft, float Width);

/// <summary>
/// A label. Lines break at '\n' and, with <see cref="WrapWidth"/>, between words so no line is wider; the block is
/// aligned inside the node's rectangle. Layout goes through the world's <see cref="ITextMeasurer"/>.
/// </summary>
public class TextNode : Node
{
    private string text;
    private (string Text, string Font, float Size, float? Wrap, TextAlignment Align, Rect Rect, ITextMeasurer M)? cacheKey;
    private IReadOnlyList<TextLine> cachedLines = Array.Empty<TextLine>();

    public TextNode(string name = "", string text = "") : base(name)
    {
        this.text = text;
    }

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    public string Font { get; set; } = "Default";

    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Lines wider than this many local units break between words; null keeps every line whole.</summary>
    public float? WrapWidth { get; set; }

    private ITextMeasurer Measurer => World?.TextMeasurer ?? HeadlessTextMeasurer.Instance;

    /// <summary>Width of the widest line and height of all lines, unaligned.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var lines = Layout();
            if (lines.Count == 0) return Vector2.Zero;
            var width = lines.Max(l => l.Width);
            return new Vector2(width, lines.Count * Measurer.LineHeight(Font, FontSize));
        }
    }

    /// <summary>The lines as drawn, positioned inside <see cref="Node.LocalRect"/> by <see cref="Alignment"/>.</summary>
    public IReadOnlyList<TextLine> Layout() => Layout(Measurer);

    public IReadOnlyList<TextLine> Layout(ITextMeasurer measurer)
    {
        var rect = LocalRect;
        var key = (text, Font, FontSize, WrapWidth, Alignment, rect, measurer);
        if (cacheKey == key) return cachedLines;

        var raw = BreakLines(measurer);
        var lineHeight = measurer.LineHeight(Font, FontSize);
        var blockHeight = raw.Count * lineHeight;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + rect.Height / 2 + blockHeight / 2,
            _ => rect.Y + blockHeight,
        };
        var lines = new TextLine[raw.Count];
        for (var i = 0; i < raw.Count; i++)
        {
            var width = measurer.MeasureLine(raw[i], Font, FontSize).X;
            var left = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2,
                _ => rect.XMax - width,
            };
            lines[i] = new TextLine(raw[i], new Vector2(left, top - i * lineHeight), width);
        }
        cacheKey = key;
        cachedLines = lines;
        return lines;
    }

    private List<string> BreakLines(ITextMeasurer measurer)
    {
        var result = new List<string>();
        if (text.Length == 0) return result;
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (WrapWidth is not { } limit)
            {
                result.Add(paragraph);
                continue;
            }
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measurer.MeasureLine(candidate, Font, FontSize).X > limit)
                {
                    result.Add(line.ToString());
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            result.Add(line.ToString());
        }
        return result;
    }
}
