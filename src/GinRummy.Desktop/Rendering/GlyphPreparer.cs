using FontStashSharp;
using FontStashSharp.Interfaces;
using GinRummy.Desktop.Fonts;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace GinRummy.Desktop.Rendering;

/// <summary>
/// Puts the glyphs a frame's text needs into the font's texture before the frame starts painting. A glyph seen for
/// the first time is rasterised and uploaded to the texture; uploaded in the middle of a frame, the upload waits for
/// the driver to finish what the frame has painted so far (2-4 ms on the software renderer for a new status line or
/// score), before the frame begins it costs a fraction of that. Lines already drawn at their size are known to have
/// all their glyphs and are not looked at again.
/// </summary>
public sealed class GlyphPreparer(GraphicsDevice device, FontService fonts) : IFontStashRenderer
{
    private readonly LinesSeen drawn = new();

    public GraphicsDevice GraphicsDevice => device;

    /// <summary>Makes sure every glyph of the items' text is in the font's texture.</summary>
    public void Prepare(IReadOnlyList<Engine.DrawItem> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind != Engine.DrawKind.Text || item.Lines is not { Count: > 0 } lines) continue;
            if (fonts.OnScreen(item.FontSize, item.PixelScale, item.Font) is not { } font) continue;
            for (int l = 0; l < lines.Count; l++)
            {
                var text = lines[l].Text;
                if (text.Length == 0 || !drawn.FirstTime(font, text)) continue;
                // Drawn through this renderer, which keeps nothing: the font fetches (and so uploads) each glyph.
                font.DrawText(this, text, XnaVector2.Zero, XnaColor.White);
            }
        }
    }

    void IFontStashRenderer.Draw(Texture2D texture, XnaVector2 pos, XnaRectangle? src, XnaColor color, float rotation, XnaVector2 scale, float depth)
    {
    }
}

/// <summary>Lines of text already drawn, each with the font (face and size) it was drawn in.</summary>
public sealed class LinesSeen
{
    private readonly HashSet<(object Font, string Text)> seen = new(new FontAndText());

    /// <summary>Past this many lines the record starts again (counters and log lines would grow it without end).</summary>
    public const int MostRemembered = 4096;

    public int Count => seen.Count;

    /// <summary>True the first time a line is asked for in a font (the same font object), false after.</summary>
    public bool FirstTime(object font, string text)
    {
        if (seen.Contains((font, text))) return false;
        if (seen.Count >= MostRemembered) seen.Clear();
        seen.Add((font, text));
        return true;
    }

    private sealed class FontAndText : IEqualityComparer<(object Font, string Text)>
    {
        public bool Equals((object Font, string Text) x, (object Font, string Text) y) =>
            ReferenceEquals(x.Font, y.Font) && string.Equals(x.Text, y.Text, StringComparison.Ordinal);

        public int GetHashCode((object Font, string Text) key) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.Font), StringComparer.Ordinal.GetHashCode(key.Text));
    }
}
