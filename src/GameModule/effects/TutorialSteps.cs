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

    public static readonly Vector2 NoteSize = new(600, 210);

    /// <summary>A note: a panel with the text, a small hint, and an arrow towards its target; a click on it goes on.</summary>
    public static ButtonNode BuildNote(Node parent, TutorialStep step, Action onClick)
    {
        var panel = parent.AddChild(new ButtonNode("Note:" + step.Key, EffectArt.Sprite("UI/Panel-Light"), onClick)
        {
            ImageType = ImageType.Sliced,
            Size = NoteSize,
            Tint = new Color(1f, 0.97f, 0.88f),
        });
        var ink = new Color(0.2f, 0.14f, 0.07f);
        panel.AddChild(new TextNode("Text", step.Text)
        {
            FontSize = 28, Color = ink, Font = "Bold", Size = new Vector2(NoteSize.X - 60, 140), Position = new Vector3(0, 24, 0),
            WrapWidth = NoteSize.X - 60,
        });
        panel.AddChild(new TextNode("Hint", ClickHint)
        {
            FontSize = 22, Color = ink.WithAlpha(0.75f), Size = new Vector2(NoteSize.X - 60, 32), Position = new Vector3(0, -74, 0),
        });
        var arrowAt = step.Arrow switch
        {
            "\u25BC" => new Vector3(step.Offset.X == 0 ? 0 : -step.Offset.X * 0.5f, -NoteSize.Y / 2 - 22, 0),
            "\u25B2" => new Vector3(0, NoteSize.Y / 2 + 22, 0),
            "\u25B6" => new Vector3(NoteSize.X / 2 + 22, 0, 0),
            _ => new Vector3(-NoteSize.X / 2 - 22, 0, 0),
        };
        panel.AddChild(new TextNode("Arrow", step.Arrow)
        {
            FontSize = 44, Color = new Color(1f, 0.9f, 0.55f), Size = new Vector2(60, 60), Position = arrowAt,
        });
        panel.SetActive(false);
        return panel;
    }
}
