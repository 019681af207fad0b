using System.Numerics;
using Classes;
using Engine;
using Engine.Storage;
using GameModule.Effects;

namespace GameModule.Table;

// The table's motion effects: the theme decoration over the felt, the bursts of the end-of-hand display, the
// lifted shadow of a dragged card and the tutorial's notes. None of them takes a pointer hit or touches the board.
public partial class GameView
{
    public const string TutorialProgressKey = "Tutorial.TableStepsDone";

    public DecorationLayer? decorations;
    public Node effectsLayer = null!;
    public ShadowLight? tableLight;
    public ShadowManager? shadowManager;
    public Shadow? dragShadow;
    public Stage? tutorialStage;

    /// <summary>Whether the score card dialog is showing (the tutorial's last note points at it).</summary>
    public Func<bool>? scoreCardShowing;

    private static readonly Vector2 DragShadowOffset = new(10, -22);

    /// <summary>Builds the decoration layer over the felt, the light and the layer bursts play on.</summary>
    private void BuildEffects(Node root, ImageNode background)
    {
        decorations = DecorationLayer.Create(root, App.ThemeManager.Themes.Count, background.SiblingIndex + 1);
        // The theme's backdrop shows exactly the current theme's decoration.
        for (int theme = 0; theme < decorations.ThemeNodes.Length; theme++)
        {
            if (decorations.ThemeNodes[theme] is not { } node) continue;
            if (themeBackdrop != null) themeBackdrop.SetDecoration((Common.Theme)theme, node);
            else if (theme < themes.Length) themes[theme] = node;
        }
        var light = root.AddChild(new Node("TableLight") { Position = new Vector3(0, 900, 0) });
        tableLight = light.AddBehaviour(new ShadowLight());
        // The table's shadow defaults: cards cast theirs on the play surface, away from the light above the table.
        shadowManager = root.AddBehaviour(new ShadowManager
        {
            ShadowBox = playSurface, ShadowLight = tableLight, Offset = DragShadowOffset, MaxLength = 40,
            ShadowColour = new Color(0, 0, 0, 0.55f),
        });
        effectsLayer = root.AddChild(new Node("Effects"));
        effectsLayer.StretchToParent();
    }

    // ---------------------------------------------------------------- bursts

    /// <summary>The burst of a hand that ended in gin, big gin or an undercut, on the side of the seat that scored.</summary>
    private void CelebrateHand(DiscardMove move)
    {
        var preset = move.Type switch
        {
            DiscardType.BigGin => PartyPresets.BigGin,
            DiscardType.Gin => PartyPresets.Gin,
            DiscardType.Undercut => PartyPresets.Undercut,
            _ => null,
        };
        if (preset == null) return;
        var scorer = move.Type == DiscardType.Undercut ? BoardOpponent(move.Player) : move.Player;
        var label = playerPointsLabels[PlayerIndex(scorer)];
        effectsLayer.BringToFront();
        // From over the scorer's melds, beside the points just won, so the whole burst stays on the table.
        var at = label.TransformPoint(Vector2.Zero, effectsLayer);
        at.X = at.X * 0.35f;
        Celebrations.Play(effectsLayer, preset, at, withSound: false);
    }

    /// <summary>Celebrations still running on the table.</summary>
    public int RunningCelebrations => Celebrations.Running(effectsLayer).Count();

    /// <summary>A board is loaded (a new match or a resumed one): nothing of an earlier show stays on the table.</summary>
    private void ClearEffects()
    {
        Celebrations.Clear(effectsLayer);
        HideDragShadow();
        StartTutorialGuide();
    }

    // ---------------------------------------------------------------- the dragged card's shadow

    private void ShowDragShadow(CardController card)
    {
        HideDragShadow();
        dragShadow = card.Node.AddBehaviour(new Shadow
        {
            UseShadowManager = true,
            InsertBelowCaster = true,
            ShadowSprite = TableArt.Sprite(TableArt.CardShadow),
            Spread = new Vector2(2 * TableArt.CardWidth * TableArt.ShadowMargin),
        });
    }

    private void HideDragShadow()
    {
        if (dragShadow is { IsDestroyed: false } shadow) shadow.Destroy();
        dragShadow = null;
    }

    // ---------------------------------------------------------------- the tutorial's notes

    /// <summary>How many of the tutorial's notes the player has been through (all of them: never shown again).</summary>
    public static int TutorialStepsDone
    {
        get => Math.Clamp(Preferences.Current.GetInt(TutorialProgressKey, 0), 0, TutorialSteps.All.Count);
        set
        {
            Preferences.Current.SetInt(TutorialProgressKey, value);
            Preferences.Current.Flush();
        }
    }

    private void StartTutorialGuide()
    {
        if (tutorialStage is { IsDestroyed: false } old) old.Node.Destroy();
        tutorialStage = null;
        if (board?.Configuration.Type != GameType.Tutorial || ContinuesByItself) return;
        int done = TutorialStepsDone;
        if (done >= TutorialSteps.All.Count) return;

        var host = Node.Canvas ?? (Node)Node;
        var holder = host.AddChild(new Node(NarrationPanel.TutorialNotesName));
        holder.StretchToParent();
        var stage = new Stage();
        for (int i = done; i < TutorialSteps.All.Count; i++)
        {
            var step = TutorialSteps.All[i];
            var note = TutorialSteps.BuildNote(holder, step, stage.IncrementStage);
            var (show, proceed, skip) = StepConditions(step.Target);
            // A note of a later lesson hand waits for its hand; one whose hand has passed is passed over.
            var hand = step.Hand;
            var ownSkip = skip;
            bool InItsHand() => LessonHand == hand;
            skip = () => LessonHand > hand || (InItsHand() && (ownSkip?.Invoke() ?? false));
            var ownShow = show;
            show = () => InItsHand() && ownShow();
            var ownProceed = proceed;
            proceed = () => InItsHand() && ownProceed();
            // The note finds its target again each time it is asked to show: the window may have changed shape.
            bool Show()
            {
                if (!show()) return false;
                PlaceNote(note, step, holder);
                return true;
            }
            int number = i + 1;
            var entry = new Stage.clsStage { Element = note, TapContinue = true, ShowWhen = Show, ContinueWhen = proceed, SkipWhen = skip };
            entry.StageCompleted += () => TutorialStepsDone = Math.Max(TutorialStepsDone, number);
            stage.stage.Add(entry);
        }
        stage.Finished += () => holder.Destroy();
        tutorialStage = holder.AddBehaviour(stage);
    }

    /// <summary>
    /// Stands a note by its target. In a tall window a note about the piles stands in the band under them (over the
    /// meld rows, empty while a hand is played), pointing up at them: over them it would lie on the narration and the
    /// Moves button. Elsewhere it stands at its own offset from the target, inside the table's frame.
    /// </summary>
    private void PlaceNote(ButtonNode note, TutorialStep step, Node holder)
    {
        var at = NoteTarget(step.Target, holder);
        if (IsPortraitLayout && step.Target is TutorialTarget.Piles or TutorialTarget.DiscardPile or TutorialTarget.GinDraw)
        {
            var size = TutorialSteps.PortraitNoteSize;
            TutorialSteps.Fit(note, size, "\u25B2");
            // The piles' middle, then down past their lower edge to the note's middle.
            var piles = NoteTarget(TutorialTarget.Piles, holder);
            note.Position = new Vector3(0, piles.Y - PortraitPileHalfHeight - size.Y / 2 - 30, 0);
            return;
        }
        TutorialSteps.Fit(note, TutorialSteps.NoteSize, step.Arrow, step.Offset.X);
        var place = at + step.Offset;
        // A note that points sideways keeps its edge towards the target where its offset puts it; it grows away.
        float grown = (TutorialSteps.NoteSize.X - TutorialSteps.OffsetNoteWidth) / 2;
        if (step.Arrow == "\u25B6") place.X -= grown;
        else if (step.Arrow == "\u25C0") place.X += grown;
        // Inside the frame: a note by a pile near the table's edge must not reach outside the window.
        float halfWidth = holder.Width / 2 - TutorialSteps.NoteSize.X / 2 - 50;
        if (halfWidth > 0) place.X = Math.Clamp(place.X, -halfWidth, halfWidth);
        note.Position = new Vector3(place, 0);
    }

    /// <summary>Half the piles' height in a tall window, with the stock's caption under them.</summary>
    private const float PortraitPileHalfHeight = 150f;

    /// <summary>Where a note's target lies, in the units of the notes' layer.</summary>
    private Vector2 NoteTarget(TutorialTarget target, Node host)
    {
        Node? node = target switch
        {
            TutorialTarget.Piles => deckOverlay,
            TutorialTarget.DiscardPile => discardOverlay,
            TutorialTarget.KnockButton => knockButton,
            TutorialTarget.GinDraw => deckOverlay,
            _ => null,
        };
        // The score card's note and the notes of a hand's end stand at the top, above the table's middle.
        if (node == null) return target is TutorialTarget.ScoreCard or TutorialTarget.Layoffs or TutorialTarget.Undercut ? new Vector2(0, host.Height / 2) : Vector2.Zero;
        var at = node.TransformPoint(Vector2.Zero, host);
        if (target is TutorialTarget.Piles or TutorialTarget.GinDraw) at = (at + discardOverlay.TransformPoint(Vector2.Zero, host)) / 2;
        return at;
    }

    private bool HumanTurn => board != null && board.CurrentPlayer == HumanId;

    /// <summary>The lesson's hand on the table, from 1: the one being played, or the one whose end is showing.</summary>
    private int LessonHand => board == null ? 0 : board.ScoreCard.HandsPlayed + (HandOver ? 0 : 1);

    /// <summary>The hand ended with the computer knocking and cards of the player's laid off onto its melds.</summary>
    private bool ComputerKnockedWithLayoffs => HandOver && board?.DiscardMove is { } move && move.Player != HumanId
        && move.Type is DiscardType.Knock or DiscardType.Undercut && move.Layoffs.Count > 0;

    private bool HandOver => board?.Stage is GameStage.EndRound or GameStage.GameOver;

    private bool ScoreCardShowing()
    {
        if (scoreCardShowing != null) return scoreCardShowing();
        var canvas = Node.Canvas;
        return canvas?.FindDescendant("ScoreCardDialog") is { ActiveInHierarchy: true }
               || canvas?.FindDescendant("GameOverDialog") is { ActiveInHierarchy: true };
    }

    /// <summary>A note of a hand's end that applies when <paramref name="applies"/> holds there.</summary>
    private (Func<bool> Show, Func<bool> Proceed, Func<bool>? Skip) EndOfHandNote(Func<bool> applies)
    {
        bool seen = false;
        return (() => seen |= touchEnabled && applies(),
            () => seen && (!HandOver || ScoreCardShowing()),
            () => !seen && HandOver && (ScoreCardShowing() || (touchEnabled && !applies())));
    }

    /// <summary>When each note shows, which move takes it on, and when it is passed over.</summary>
    private (Func<bool> Show, Func<bool> Proceed, Func<bool>? Skip) StepConditions(TutorialTarget target)
    {
        bool sawScoreCard = false, sawDiscardTurn = false;
        return target switch
        {
            TutorialTarget.Piles => (() => touchEnabled && IsDrawStage && HumanTurn,
                () => (board?.Stage == GameStage.Discard && HumanTurn) || HandOver, null),
            TutorialTarget.DiscardPile => (() => touchEnabled && board?.Stage == GameStage.Discard && HumanTurn,
                () =>
                {
                    bool discarding = board?.Stage == GameStage.Discard && HumanTurn;
                    sawDiscardTurn |= discarding;
                    return sawDiscardTurn && !discarding;
                }, null),
            TutorialTarget.KnockButton => (() => touchEnabled && (knockButton.ActiveInHierarchy || goGinButton.ActiveInHierarchy),
                () => HandOver, () => HandOver && !(tutorialStage?.IsShowingStep ?? false)),
            TutorialTarget.GinDraw => (() => touchEnabled && IsDrawStage && HumanTurn, () => HandOver, null),
            // The end of the lesson's last hand: the layoffs, then the undercut they brought (each once it shows).
            // Both show at the end of the hand they explain and go when the player goes on from it (to the score
            // card, the match's end or the next hand); a hand that ended otherwise passes them over.
            TutorialTarget.Layoffs => EndOfHandNote(() => ComputerKnockedWithLayoffs),
            TutorialTarget.Undercut => EndOfHandNote(() => HandOver && board?.DiscardMove?.Type == DiscardType.Undercut),
            // Without the score card between hands (a setting) the note is passed over once the next hand is on.
            _ => (() => sawScoreCard = sawScoreCard || ScoreCardShowing(),
                () => sawScoreCard && !ScoreCardShowing(),
                () => !sawScoreCard && board?.Stage is GameStage.FirstTurn or GameStage.Draw or GameStage.Discard),
        };
    }
}
