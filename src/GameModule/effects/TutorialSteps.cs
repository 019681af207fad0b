using System.Numerics;
using Engine;

namespace GameModule.Effects;

/// <summary>What a tutorial note points at on the table.</summary>
public enum TutorialTarget { Piles, DiscardPile, KnockButton, ScoreCard, GinDraw, Layoffs, Undercut }

/// <summary>
/// One note of the lesson: its text, what it points at, where it stands from that target, and the lesson's hand
/// (from 1) it belongs to.
/// </summary>
public sealed record TutorialStep(string Key, string Text, TutorialTarget Target, Vector2 Offset, string Arrow, int Hand = 1);

/// <summary>
/// The notes that guide the lesson's three hands, in order, as data: in the first hand draw, discard, knock once
/// the deadwood is low enough and read the score card; in the second take the card that makes gin; in the third
/// see the cards laid off on the computer's melds and the undercut they bring. Each goes on by a click on it or by
/// the move it asks for; a note whose hand has passed is passed over.
/// </summary>
public static class TutorialSteps
{
    public const string ClickHint = "Click this note to go on.";

    public static readonly IReadOnlyList<TutorialStep> All =
    [
        new("draw", "Your turn: drag the top card of the stock or of the discard pile into your hand, or click it. On the first turn you may take the upturned card or pass.",
            TutorialTarget.Piles, new Vector2(0, 265), "\u25BC"),
        new("discard", "Now give a card back: drag one from your hand onto the discard pile, or click it.",
            TutorialTarget.DiscardPile, new Vector2(330, 200), "\u25C0"),
        // Left of the button, so that the hint button above it stays free.
        new("knock", "Your deadwood is low enough to knock: click Knock (or Gin!), then discard, to end the hand.",
            TutorialTarget.KnockButton, new Vector2(-430, -72), "\u25B6"),
        new("score", "The score card: each hand's points add up, and the first to reach the target wins the match.",
            TutorialTarget.ScoreCard, new Vector2(0, -110), "\u25B2"),
        new("gin", "Take the upturned 10\u2666: it joins your J\u2666 and Q\u2666, and only the 2\u2660 is left out. Click Gin! and discard the 2\u2660: gin scores 25 more.",
            TutorialTarget.GinDraw, new Vector2(0, 265), "\u25BC", 2),
        new("layoffs", "The computer knocked. Your 8\u2665, Q\u2665 and 5\u2666 fit its melds: they were laid off onto them and no longer count.",
            TutorialTarget.Layoffs, new Vector2(0, -150), "\u25B2", 3),
        new("undercut", "Undercut! After laying off, your deadwood is lower than the computer's: you score the difference and 25 more.",
            TutorialTarget.Undercut, new Vector2(0, -150), "\u25B2", 3),
    ];

    /// <summary>The note's width the steps' offsets are measured for.</summary>
    public const float OffsetNoteWidth = 600f;

    /// <summary>A note's size in a wide window: over the opponent's hand, clear of the piles under it.</summary>
    public static readonly Vector2 NoteSize = new(720, 250);

    /// <summary>A note's size in a tall window: wide and low, in the band between the piles and the player's hand.</summary>
    public static readonly Vector2 PortraitNoteSize = new(800, 240);

    /// <summary>
    /// The note's text size: a line stays 12 pixels high in the smallest window (a third of the table's units), and the
    /// hint under it as large.
    /// </summary>
    public const float NoteFontSize = 30f;

    /// <summary>A note: a panel with the text, a small hint, and an arrow towards its target; a click on it goes on.</summary>
    public static ButtonNode BuildNote(Node parent, TutorialStep step, Action onClick)
    {
        var panel = parent.AddChild(new ButtonNode("Note:" + step.Key, EffectArt.Sprite("UI/Panel-Light"), onClick)
        {
            ImageType = ImageType.Sliced,
            Tint = new Color(1f, 0.97f, 0.88f),
        });
        var ink = new Color(0.2f, 0.14f, 0.07f);
        panel.AddChild(new TextNode("Text", step.Text) { FontSize = NoteFontSize, Color = ink, Font = "Bold" });
        panel.AddChild(new TextNode("Hint", ClickHint) { FontSize = NoteFontSize, Color = ink.WithAlpha(0.8f) });
        panel.AddChild(new TextNode("Arrow", step.Arrow) { FontSize = 44, Color = new Color(1f, 0.9f, 0.55f), Size = new Vector2(60, 60) });
        Fit(panel, NoteSize, step.Arrow, step.Offset.X);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Gives a note its width and, up to <paramref name="size"/>'s height, the height its text needs, and lays its text,
    /// hint and arrow out in it; the arrow stands on the side it points from (<paramref name="arrow"/>), shifted back
    /// towards the target by half of <paramref name="offsetX"/> when it points down.
    /// </summary>
    public static void Fit(ButtonNode panel, Vector2 size, string arrow, float offsetX = 0)
    {
        if (panel.Find("Text") is TextNode wrapped)
        {
            wrapped.WrapWidth = size.X - 50;
            wrapped.Size = new Vector2(size.X - 50, size.Y);
            float needed = wrapped.PreferredSize.Y + NoteFontSize * 1.2f + 28;
            size = size with { Y = Math.Min(size.Y, needed) };
        }
        panel.Size = size;
        float hintY = -size.Y / 2 + 8 + NoteFontSize * 0.6f;
        if (panel.Find("Text") is TextNode text)
        {
            text.WrapWidth = size.X - 50;
            // The text fills the panel over the hint's line.
            float top = size.Y / 2 - 8, bottom = hintY + NoteFontSize * 0.6f;
            text.Size = new Vector2(size.X - 50, top - bottom);
            text.Position = new Vector3(0, (top + bottom) / 2, 0);
        }
        if (panel.Find("Hint") is TextNode hint)
        {
            hint.Size = new Vector2(size.X - 50, NoteFontSize * 1.2f);
            hint.Position = new Vector3(0, hintY, 0);
        }
        if (panel.Find("Arrow") is TextNode arrowText)
        {
            arrowText.Text = arrow;
            arrowText.Position = arrow switch
            {
                "\u25BC" => new Vector3(offsetX == 0 ? 0 : -offsetX * 0.5f, -size.Y / 2 - 22, 0),
                "\u25B2" => new Vector3(0, size.Y / 2 + 22, 0),
                "\u25B6" => new Vector3(size.X / 2 + 22, 0, 0),
                _ => new Vector3(-size.X / 2 - 22, 0, 0),
            };
        }
    }
}
