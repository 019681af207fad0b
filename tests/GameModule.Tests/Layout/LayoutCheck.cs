using System.Numerics;
using Engine;
using GameModule.Menus;
using GameModule.Table;

namespace GameModule.Tests.Layout;

/// <summary>
/// Reads what a frame paints (<see cref="World.BuildDrawList"/>: every visible picture, text and button with its
/// corners on the screen; a text by its laid-out lines) and reports what a player would see as a fault: a text lying
/// on a card, on another text or on a button it does not belong to; a control outside the window, or on the table's
/// wooden frame; a card of a hand or a meld row reaching over the frame. Under an open dialog only the dialog counts:
/// the dim covers the table. Text widths come from the headless measurer, a stand-in for the real fonts.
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

        public override string ToString() => FormattableString.Invariant($"({Min.X:0},{Min.Y:0})-({Max.X:0},{Max.Y:0})");

        public static Box Of(DrawItem item)
        {
            var (a, b, c, d) = item.ScreenCorners;
            return new Box(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    private sealed record Piece(string Name, Node Node, Box Box);

    /// <summary>Every fault of the frame <paramref name="world"/> would paint now; empty when the screen is clean.</summary>
    public static List<string> Problems(World world)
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
        foreach (var item in seen)
        {
            var card = CardOf(item.Node);
            if (item.Kind == DrawKind.Text)
            {
                if (card != null || item.Lines == null) continue;
                foreach (var line in item.Lines)
                {
                    if (string.IsNullOrWhiteSpace(line.Text)) continue;
                    var height = world.TextMeasurer.LineHeight(item.Font ?? "Default", item.FontSize);
                    var a = item.ToScreen(line.TopLeft);
                    var b = item.ToScreen(line.TopLeft + new Vector2(line.Width, -height));
                    if (Visible(item, new Box(Vector2.Min(a, b), Vector2.Max(a, b))) is { } shown)
                        texts.Add(new Piece($"text '{line.Text}'", item.Node, shown));
                }
            }
            else if (card != null && item.Node.Name is "Front" or "Back")
            {
                if (Visible(item, Box.Of(item)) is { } shown) cards.Add(new Piece($"card {card.Card.ToShortString()}", card.Node, shown));
            }
            else if (item.Node is ButtonNode { Interactable: true } button)
            {
                if (Visible(item, Box.Of(item)) is { } shown) buttons.Add(new Piece($"button {button.Name}", button, shown));
            }
        }

        var problems = new List<string>();
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            for (var j = i + 1; j < texts.Count; j++)
                if (!ReferenceEquals(t.Node, texts[j].Node) && t.Box.Overlaps(texts[j].Box))
                    problems.Add($"{t.Name} {t.Box} overlaps {texts[j].Name} {texts[j].Box}");
            foreach (var c in cards)
                if (t.Box.Overlaps(c.Box) && !SameControl(t.Node, c.Node))
                    problems.Add($"{t.Name} {t.Box} lies on {c.Name} {c.Box}");
            foreach (var b in buttons)
                if (t.Box.Overlaps(b.Box) && !IsWithin(t.Node, b.Node))
                    problems.Add($"{t.Name} {t.Box} lies on {b.Name} {b.Box}");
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

    private static bool IsWithin(Node node, Node ancestor)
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
