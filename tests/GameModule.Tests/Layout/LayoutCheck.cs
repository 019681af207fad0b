using System.Numerics;
using Engine;
using GameModule.Menus;
using GameModule.Table;

namespace GameModule.Tests.Layout;

/// <summary>
/// Reads what a frame paints (<see cref="World.BuildDrawList"/>: every visible picture, text and button with its
/// corners on the screen; a text by its laid-out lines) and reports what a player would see as a fault: a text lying
/// on a card (not one hidden under the text's own opaque panel), on another text or on a button it does not belong to; a control outside the window, or on the table's
/// wooden frame; a card of a hand or a meld row reaching over the frame. Under an open dialog only the dialog counts:
/// the dim covers the table. Text widths come from the headless measurer, a stand-in for the real fonts.
/// <para>
/// Every text is also read as a player reads it: its line at least <see cref="MinTextHeight"/> pixels high, and
/// its colour against what is painted under the middle of its line at least <see cref="MinContrast"/> to 1 (the
/// ratio of relative luminances used for readable text). What lies under is the topmost opaque picture there: a
/// plain or fallback-tinted one by its tint, a painted one by the colour the painter gives it (card faces, the
/// theme's felt and rail, buttons, panels; <see cref="Surfaces"/>). A text over a picture whose colour is
/// not known here (a card back, a face's court picture) is not counted.
/// </para>
/// </summary>
public static class LayoutCheck
{
    /// <summary>How far in from the table border's edge its wooden frame reaches, in table units.</summary>
    public const float BorderFrame = 45;

    /// <summary>Overlaps and overhangs up to this many pixels are not counted (rounding, anti-aliased edges).</summary>
    public const float Tolerance = 1.5f;

    public readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public bool Overlaps(Box other) =>
            Min.X + Tolerance < other.Max.X && other.Min.X + Tolerance < Max.X
            && Min.Y + Tolerance < other.Max.Y && other.Min.Y + Tolerance < Max.Y;

        public bool Inside(Box other) =>
            Min.X >= other.Min.X - Tolerance && Min.Y >= other.Min.Y - Tolerance
            && Max.X <= other.Max.X + Tolerance && Max.Y <= other.Max.Y + Tolerance;

        public Box Shrink(float by) => new(Min + new Vector2(by), Max - new Vector2(by));

        public bool Contains(Vector2 p) => p.X >= Min.X && p.Y >= Min.Y && p.X <= Max.X && p.Y <= Max.Y;

        public override string ToString() => FormattableString.Invariant($"({Min.X:0},{Min.Y:0})-({Max.X:0},{Max.Y:0})");

        public static Box Of(DrawItem item)
        {
            var (a, b, c, d) = item.ScreenCorners;
            return new Box(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>The least contrast of a text against what lies under it.</summary>
    public const float MinContrast = 4.5f;

    /// <summary>The least height of a line of text on the screen, in pixels.</summary>
    public const float MinTextHeight = 12f;

    /// <summary>A piece drawn at <paramref name="Index"/>; a text on a plate of its own also knows where that plate is drawn.</summary>
    private sealed record Piece(string Name, Node Node, Box Box, int Index = -1, int Plate = -1);

    /// <summary>Every fault of the frame <paramref name="world"/> would paint now; empty when the screen is clean.</summary>
    public static List<string> Problems(World world) => Problems(world, reading: false);

    /// <summary>As <see cref="Problems(World)"/>, and with <paramref name="reading"/> also every text too small or too faint to read.</summary>
    public static List<string> Problems(World world, bool reading)
    {
        var items = world.BuildDrawList().ToList();
        var screen = new Box(Vector2.Zero, world.ScreenSize);
        var view = world.Scenes.Active.Root.GetBehaviourInChildren<GameView>();

        // Under the topmost dialog's dim nothing of the table is seen clearly: only what is drawn from there on counts.
        var dim = items.FindLastIndex(i => i.Node.Name == DialogKit.BackdropName && i.Node.Parent?.FocusScope == true);
        var dialog = dim >= 0 ? items[dim].Node.Parent : null;
        var seen = items.Skip(Math.Max(0, dim)).Where(i => i.Opacity * (i.Kind == DrawKind.Text ? i.Tint.A : 1f) > 0.05f).ToList();

        var frameItem = view != null && view.tableBorders.Length > 0 ? items.FindIndex(i => ReferenceEquals(i.Node, view.tableBorders[0])) : -1;
        Box? border = frameItem >= 0 ? Box.Of(items[frameItem]) : null;
        Box? frame = frameItem >= 0 ? Box.Of(items[frameItem]).Shrink(BorderFrame * items[frameItem].PixelScale) : null;

        var texts = new List<Piece>();
        var cards = new List<Piece>();
        var buttons = new List<Piece>();
        var unreadable = new List<string>();
        var marks = new List<Piece>();
        for (var index = 0; index < seen.Count; index++)
        {
            var item = seen[index];
            var card = CardOf(item.Node);
            if (item.Kind == DrawKind.Text)
            {
                if (item.Lines == null) continue;
                foreach (var line in item.Lines)
                {
                    if (string.IsNullOrWhiteSpace(line.Text)) continue;
                    var height = world.TextMeasurer.LineHeight(item.Font ?? "Default", item.FontSize);
                    var a = item.ToScreen(line.TopLeft);
                    var b = item.ToScreen(line.TopLeft + new Vector2(line.Width, -height));
                    if (Visible(item, new Box(Vector2.Min(a, b), Vector2.Max(a, b))) is not { } shown) continue;
                    var name = $"text '{line.Text}'";
                    var tall = MathF.Abs(b.Y - a.Y);
                    if (tall + 0.05f < MinTextHeight) unreadable.Add(FormattableString.Invariant($"{name} {shown} is {tall:0.0} px high, under {MinTextHeight} px"));
                    if (Contrast(seen, index, item, (shown.Min + shown.Max) / 2, frame) is { } ratio && ratio < MinContrast)
                        unreadable.Add(FormattableString.Invariant($"{name} {shown} has a contrast of {ratio:0.00} to 1 with what lies under it, under {MinContrast}"));
                    // A card's own marks lie on cards by design; they count against other texts and buttons.
                    if (card == null) texts.Add(new Piece(name, item.Node, shown, index, PlateOf(seen, index, item, shown)));
                    else marks.Add(new Piece(name, item.Node, shown));
                }
            }
            else if (card != null && item.Node.Name is "Front" or "Back")
            {
                if (Visible(item, Box.Of(item)) is { } shown) cards.Add(new Piece($"card {card.Card.ToShortString()}", card.Node, shown, index));
            }
            else if (item.Node is ButtonNode { Interactable: true } button)
            {
                if (Visible(item, Box.Of(item)) is { } shown) buttons.Add(new Piece($"button {button.Name}", button, shown));
            }
        }

        var problems = reading ? new List<string>(unreadable) : new List<string>();
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            for (var j = i + 1; j < texts.Count; j++)
                if (!ReferenceEquals(t.Node, texts[j].Node) && t.Box.Overlaps(texts[j].Box))
                    problems.Add($"{t.Name} {t.Box} overlaps {texts[j].Name} {texts[j].Box}");
            foreach (var c in cards)
                // A card drawn before the text's own opaque plate lies hidden under it: the text reads on the plate.
                if (t.Box.Overlaps(c.Box) && !SameControl(t.Node, c.Node) && !(c.Index < t.Plate))
                    problems.Add($"{t.Name} {t.Box} lies on {c.Name} {c.Box}");
            foreach (var b in buttons)
                if (t.Box.Overlaps(b.Box) && !IsWithin(t.Node, b.Node))
                    problems.Add($"{t.Name} {t.Box} lies on {b.Name} {b.Box}");
        }
        foreach (var m in marks)
        {
            foreach (var t in texts)
                if (m.Box.Overlaps(t.Box)) problems.Add($"{m.Name} {m.Box} overlaps {t.Name} {t.Box}");
            foreach (var b in buttons)
                if (m.Box.Overlaps(b.Box)) problems.Add($"{m.Name} {m.Box} lies on {b.Name} {b.Box}");
        }
        foreach (var b in buttons)
        {
            if (!b.Box.Inside(screen)) problems.Add($"{b.Name} {b.Box} reaches outside the window");
            if (dialog == null && border is { } outer && frame is { } inner && !b.Box.Inside(inner) && b.Box.Overlaps(outer))
                problems.Add($"{b.Name} {b.Box} lies on the table's frame {inner}");
        }
        if (dialog == null && view != null && frame is { } rim)
        {
            foreach (var fan in view.playerHands.Concat(view.playerMelds).Concat(view.phoneMelds))
                foreach (var c in cards.Where(c => fan.Cards.Any(cc => ReferenceEquals(cc.Node, c.Node))))
                    if (!c.Box.Inside(rim)) problems.Add($"{c.Name} {c.Box} of {fan.Node.Name} reaches over the table's frame {rim}");
        }
        return problems.Distinct().ToList();
    }

    /// <summary>
    /// The colours the painter gives the pictures that texts stand on, by picture name; the felt and the rail are
    /// each theme's, by the theme's name in the picture's.
    /// </summary>
    public static class Surfaces
    {
        public static readonly Color CardFace = Hex(0xFCFBF7);
        public static readonly Color DarkPanel = Hex(0x14202E);
        public static readonly Color LightPanel = Hex(0xFBF5E6);

        private static readonly Color[] Felt = [Hex(0x1E6B3C), Hex(0x1C4E7E), Hex(0x6E1F2C)];
        private static readonly Color[] Rail = [Hex(0x5B3A1F), Hex(0x2C2C34), Hex(0x3C2A19)];

        private static readonly Dictionary<string, Color> Buttons = new()
        {
            ["Green"] = Hex(0x23803F), ["Blue"] = Hex(0x2F6FD0), ["Red"] = Hex(0xC8372D), ["Gold"] = Hex(0xE0A526), ["Grey"] = Hex(0x5C6470),
        };

        private static readonly string[] ThemeNames = ["Default", "1", "2"];

        /// <summary>The names of the pictures whose colours are known here.</summary>
        public static IEnumerable<string> PaintedPaths =>
            new[] { "UI/Panel", "UI/Panel-Light", "UI/White" }
                .Concat(Buttons.Keys.SelectMany(b => new[] { "UI/Buttons/" + b, "UI/Buttons/" + b + "-Pressed" }))
                .Concat(ThemeNames.SelectMany(t => new[] { $"Themes/{t}-Bg", $"Themes/{t}-BgEdge" }));

        public static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

        /// <summary>The colour of a painted picture, or none when it is not one of those known here.</summary>
        public static Color? Of(string name)
        {
            if (name.StartsWith("Cards/Faces/", StringComparison.Ordinal)) return CardFace;
            if (name == "UI/White") return new Color(1f, 1f, 1f);
            if (name.StartsWith("Themes/", StringComparison.Ordinal))
            {
                var dash = name.LastIndexOf('-');
                var theme = Array.IndexOf(ThemeNames, name["Themes/".Length..dash]);
                if (theme < 0) return null;
                return name.EndsWith("-Bg", StringComparison.Ordinal) ? Felt[theme] : name.EndsWith("-BgEdge", StringComparison.Ordinal) ? Rail[theme] : null;
            }
            if (name.StartsWith("UI/Buttons/", StringComparison.Ordinal))
                return Buttons.TryGetValue(name["UI/Buttons/".Length..].Replace("-Pressed", "", StringComparison.Ordinal), out var c) ? c : null;
            return name switch { "UI/Panel" => DarkPanel, "UI/Panel-Light" => LightPanel, _ => null };
        }
    }

    /// <summary>
    /// The contrast of a text item's colour, laid over what is painted under <paramref name="at"/>, against that;
    /// none when what lies under is not known. The table's border counts only on its wooden band.
    /// </summary>
    private static float? Contrast(List<DrawItem> items, int index, DrawItem text, Vector2 at, Box? frame)
    {
        for (var j = index - 1; j >= 0; j--)
        {
            var under = items[j];
            if (under.Kind != DrawKind.Image || !Box.Of(under).Shrink(-0.5f).Contains(at)) continue;
            if (under.Clip is { } clip && !(at.X >= clip.Min.X && at.Y >= clip.Min.Y && at.X <= clip.Max.X && at.Y <= clip.Max.Y)) continue;
            var alpha = under.Opacity * under.Tint.A;
            if (alpha < 0.9f) continue;
            Color? colour;
            if (under.Sprite?.Name is { } name && !string.IsNullOrEmpty(name))
            {
                if (name.EndsWith("-BgEdge", StringComparison.Ordinal) && frame is { } inner && inner.Contains(at)) continue;
                // Glows, shadows, rings and highlights are see-through pictures: what is under them counts.
                if (name.Contains("Glow", StringComparison.Ordinal) || name.Contains("Shadow", StringComparison.Ordinal)
                    || name.Contains("Highlight", StringComparison.Ordinal) || name.Contains("Focus", StringComparison.Ordinal)) continue;
                colour = Surfaces.Of(name) is { } painted ? Multiply(painted, under.Tint) : null;
            }
            else
            {
                colour = under.Tint;
            }
            if (colour is not { } background) return null;
            var a = text.Opacity * text.Tint.A;
            var shown = new Color(
                background.R + (text.Tint.R - background.R) * a,
                background.G + (text.Tint.G - background.G) * a,
                background.B + (text.Tint.B - background.B) * a, 1f);
            return Ratio(shown, background);
        }
        return null;
    }

    /// <summary>
    /// Where the opaque picture a text stands on is drawn, when that picture is the text's own (a panel it belongs to)
    /// and covers the whole line; -1 otherwise.
    /// </summary>
    private static int PlateOf(List<DrawItem> items, int index, DrawItem text, Box line)
    {
        for (var j = index - 1; j >= 0; j--)
        {
            var under = items[j];
            if (under.Kind != DrawKind.Image || !IsWithin(text.Node, under.Node)) continue;
            if (under.Opacity * under.Tint.A < 0.9f || !line.Inside(Box.Of(under))) continue;
            return j;
        }
        return -1;
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, 1f);

    /// <summary>The contrast ratio of two colours: (lighter + 0.05) / (darker + 0.05) of their relative luminances.</summary>
    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c)
    {
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
    }

    /// <summary>The part of a box a scroll view's clip lets through (all of it without a clip), or none when it is hidden.</summary>
    private static Box? Visible(DrawItem item, Box box)
    {
        if (item.Clip is not { } clip) return box;
        var min = Vector2.Max(box.Min, clip.Min);
        var max = Vector2.Min(box.Max, clip.Max);
        return min.X + Tolerance < max.X && min.Y + Tolerance < max.Y ? new Box(min, max) : null;
    }

    private static CardController? CardOf(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.GetBehaviour<CardController>() is { } card) return card;
        return null;
    }

    public static bool IsWithin(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (ReferenceEquals(n, ancestor)) return true;
        return false;
    }

    // A caption and the card shown inside the same button (the gin button's preview) belong together.
    private static bool SameControl(Node text, Node card)
    {
        for (var n = text; n != null; n = n.Parent)
            if (n is ButtonNode && IsWithin(card, n)) return true;
        return false;
    }
}
