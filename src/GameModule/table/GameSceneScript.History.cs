using System.Numerics;
using Classes;
using Engine;
using GameModule.History;
using GameModule.Menus;

namespace GameModule.Table;

// The hand history at the table: the score card shows the next deal's fingerprint before that deal, and the score
// card and the game-over dialog open the replay of the hand just played.
public sealed partial class GameSceneScript
{
    public const string ReplayCaption = "Replay hand";

    /// <summary>The hand the history kept last in this match (also after the match was resumed), or none.</summary>
    public (MatchRecord Match, HandRecord Hand)? LastKeptHand()
    {
        if (HandHistory?.LastKept is { } kept) return kept;
        if (board == null || HistoryStore.Current?.Match(board.matchId) is not { Hands.Count: > 0 } match) return null;
        return (match, match.Hands[^1]);
    }

    /// <summary>
    /// Adds the history's line and buttons to a score card: the next deal's fingerprint in its header (between
    /// hands, when one is fixed) and a button that replays the hand just played.
    /// </summary>
    private void AddHistoryControls(ScoreCardDialog dialog, bool nextDeal)
    {
        var panel = dialog.Panel;
        if (nextDeal && board?.nextDealFingerprint is { Length: DealProof.FingerprintDigits } next)
        {
            DialogKit.Pin(DialogKit.Label(panel, "NextDealLabel", $"Next deal's fingerprint: {next}", Vector2.Zero, 30f, new Vector2(900, 36)), 1f, new Vector2(0, -107));
        }
        if (LastKeptHand() is not { } kept) return;
        string returnScene = nextDeal ? GameSceneName : MainMenuSceneName;
        DialogKit.Pin(DialogKit.Button(panel, "ReplayButton", ReplayCaption, Vector2.Zero,
            () => OpenReplay(kept.Match, kept.Hand, 0, returnScene), "Blue", new Vector2(230, 64)), 1f, new Vector2(300, -60));
        var line = DialogKit.Pin(DialogKit.Label(panel, "CoachLabel", CoachWaiting, Vector2.Zero, 24f, new Vector2(720, 32)), 0f, new Vector2(-120, 162));
        var show = DialogKit.Pin(DialogKit.Button(panel, "CoachButton", "Show me", Vector2.Zero,
            () => OpenReplay(kept.Match, kept.Hand, FirstMarkedStep(kept.Hand), returnScene), "Gold", new Vector2(190, 50)), 0f, new Vector2(370, 162));
        show.SetActive(false);
        line.AddBehaviour(new CoachLine(kept.Hand, line, show));
    }

    public const string CoachWaiting = "The coach is weighing your choices...";

    /// <summary>The replay's step that shows the first choice the coach marked (the move made), or the deal.</summary>
    public static int FirstMarkedStep(HandRecord hand) =>
        hand.Coach?.Choices.FirstOrDefault(c => c.Lost > HandReport.MarkedLoss) is { } choice ? choice.Move + 1 : 0;

    /// <summary>The score card's coach line: it fills in when the coach's marks arrive from their worker thread.</summary>
    private sealed class CoachLine(HandRecord hand, TextNode line, ButtonNode show) : Behaviour
    {
        private bool done;

        protected override void Update()
        {
            if (done || hand.Coach is not { } coach) return;
            done = true;
            line.Text = HandReport.CoachSummary(coach);
            show.SetActive(coach.Choices.Any(c => c.Lost > HandReport.MarkedLoss));
        }
    }

    /// <summary>Leaves the table for the replay; the match stays saved and is taken up again on the way back.</summary>
    private void OpenReplay(MatchRecord match, HandRecord hand, int step, string returnScene)
    {
        App.SoundManager.PlaySound(App.Sounds.ButtonTap);
        ReplaySceneScript.Open(World!, match, hand, step, World!.Scenes.IsRegistered(returnScene) ? returnScene : GameSceneName);
    }
}
