/*
 * Checks that a finished hand can be reopened as a replay, and that what the score card says about
 * the next deal and the coach's findings holds true. Each test plays the human's side to the first
 * score card through the fixture, then drives the scenes with clicks and keys on the headless
 * host. Table and replay scene are each built with their own ScriptedTableView, and only the
 * loaded scene's can be reached. The history store and the pending replay are static, so the
 * constructor sets the store and Dispose clears both.
 */
using Classes;
using Engine;
using GameModule.History;
using GameModule.Menus;
using GameModule.Table;

namespace GameModule.Tests.TableScene;

[Collection(GlobalStateCollection.Name)]
public sealed class ReplaySceneTests : TableFixture
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so the GUID gives every test a folder of its
    /// own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ginrummy-replay-" + Guid.NewGuid().ToString("N"));

    public ReplaySceneTests()
    {
        Directory.CreateDirectory(folder);
        // The base constructor has already made the host and called StartStore by now, so this
        // store is in place before any match is played.
        HistoryStore.Current = new HistoryStore(folder);
        Host.World.Scenes.Register(ReplaySceneScript.SceneName, scene =>
            ReplaySceneScript.Build(scene, holder => holder.AddBehaviour(new ScriptedTableView())));
    }

    public override void Dispose()
    {
        // The static references go before the folder does, so nothing run later finds a store
        // whose folder is gone.
        HistoryStore.Current = null;
        ReplaySceneScript.Pending = null;
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Looked up on each access because loading a scene changes the root. It can be used only while
    /// the replay scene is loaded; on the table scene the lookup finds nothing and throws.
    /// </summary>
    private ReplaySceneScript Replay => Host.Scene.Root.FindDescendant("ReplayController")!.GetBehaviour<ReplaySceneScript>()!;

    private ScriptedTableView ReplayView => Host.Scene.Root.FindDescendant("GameView")!.GetBehaviour<ScriptedTableView>()!;

    /// <summary>Plays the human's side until the first score card shows.</summary>
    private ScoreCardDialog PlayFirstHand()
    {
        StoreDefaults(GameVariant.Regular);
        StartScene();
        // Each pass waits for a turn or the card, makes at most one human action and steps a frame
        // so that it takes effect. The 2000 passes bound the loop; if they run out, null is
        // returned in spite of the return type.
        for (int i = 0; i < 2000 && Script.ScoreCard == null; i++)
        {
            RunUntil(() => WaitsForSomeone, 60, "the human's turn or the score card");
            // The wait also ends when the score card opens, and then there is no turn left to
            // play.
            if (Script.ScoreCard == null) PlayHuman();
            Host.Step();
        }
        return Script.ScoreCard!;
    }

    [Fact]
    public void The_score_card_shows_the_next_deals_fingerprint_and_the_next_deal_is_the_one_it_promised()
    {
        var card = PlayFirstHand();
        // Copied while the card is still open, to be compared with the deal that follows once it
        // is made.
        var promised = Board.nextDealFingerprint;
        Assert.Matches("^[0-9a-f]{12}$", promised);
        Assert.Equal($"Next deal's fingerprint: {promised}", ((TextNode)card.Panel.Find("NextDealLabel")!).Text);

        card.BackSelected();
        RunUntil(() => Script.HandHistory?.OpenRecord != null, 30, "the next deal");
        Assert.Equal(promised, Board.dealFingerprint);
        // The fingerprint must also fit the seed, not only the board's own fingerprint text. The
        // seed is kept as text and parsed with the invariant culture, so the machine's locale
        // plays no part.
        Assert.True(DealProof.Matches(ulong.Parse(Board.dealSeed, System.Globalization.CultureInfo.InvariantCulture), promised));
    }

    [Fact]
    public void The_replay_opens_from_the_score_card_shows_both_hands_and_steps_to_the_end_and_back()
    {
        var card = PlayFirstHand();
        // Taken before the click, since Script looks for the table controller in the loaded scene
        // and the replay is about to replace it.
        var kept = Script.LastKeptHand()!.Value;
        ((ButtonNode)card.Panel.Find("ReplayButton")!).Click();
        RunUntil(() => Host.Scene.Root.FindDescendant("ReplayController") != null, 10, "the replay scene");
        Host.Step(2);

        var replay = Replay;
        Assert.Equal(0, replay.Step);
        Assert.Equal(kept.Hand.Moves.Count, replay.StepCount);
        // Both sides are sorted, so this compares which cards are shown and not their order in the
        // hand.
        Assert.Equal(HistoryCheck.Cards(kept.Hand.Deal.Opponent).Select(c => c.ToShortString()).Order(),
            replay.Board!.PhoneHand.Cards.Select(c => c.ToShortString()).Order());

        // Forward with the key, one move animated at a time, to the end.
        while (replay.Step < replay.StepCount)
        {
            // Each key press must advance exactly one step. The next press waits for the animation
            // because ScriptedTableView throws when a move arrives during another.
            int before = replay.Step;
            Assert.True(Host.PressKey(new KeyPress(KeyIntent.Right)));
            RunUntil(() => !replay.Animating, 30, "the move's animation");
            Assert.Equal(before + 1, replay.Step);
        }
        Assert.Equal(GameStage.EndRound, replay.Board.Stage);
        Assert.Null(HandReplay.CheckResult(kept.Match, kept.Hand));

        // Back one move: the table is set out again as it was one move earlier.
        Assert.True(Host.PressKey(new KeyPress(KeyIntent.Left)));
        Assert.Equal(replay.StepCount - 1, replay.Step);
        Assert.Equal(HandReplay.At(kept.Match, kept.Hand, replay.Step).PlayerHand.ToShortString(), replay.Board.PlayerHand.ToShortString());
        Host.PressKey(new KeyPress(KeyIntent.Home));
        Assert.Equal(0, replay.Step);
        Host.PressKey(new KeyPress(KeyIntent.End));
        Assert.Equal(replay.StepCount, replay.Step);

        // Close goes back to the match, resumed between hands with its score card.
        replay.closeButton.Click();
        RunUntil(() => Host.Scene.Root.FindDescendant("TableController") != null && Script.ScoreCard != null, 30, "the match again");
        Assert.Equal(kept.Match.Id, Board.matchId);
    }

    [Fact]
    public void Play_goes_through_the_moves_by_itself_and_Space_pauses_it()
    {
        PlayFirstHand();
        var kept = Script.LastKeptHand()!.Value;
        ReplaySceneScript.Open(Host.World, kept.Match, kept.Hand, 0, GameSceneScript.GameSceneName);
        RunUntil(() => Host.Scene.Root.FindDescendant("ReplayController") != null, 10, "the replay scene");
        Host.Step(2);
        var replay = Replay;
        Host.PressKey(new KeyPress(KeyIntent.Activate));
        Assert.True(replay.Playing);
        RunUntil(() => replay.Step >= 3, 30, "three moves played");
        Host.PressKey(new KeyPress(KeyIntent.Activate));
        // Pausing may come in the middle of a move, so the step is read only after its animation
        // ends. The five seconds that follow are ten animation lengths of 0.5, enough to expose a
        // replay that kept going.
        RunUntil(() => !replay.Animating, 30, "the move's end");
        int stopped = replay.Step;
        Host.Advance(5);
        Assert.Equal(stopped, replay.Step);
        // ApplyMove fills this list, so the moves reached the view and were not merely counted by
        // the replay.
        Assert.True(ReplayView.Applied.Count >= 3);
    }

    [Fact]
    public void The_score_card_says_what_the_choices_cost_once_the_coach_has_weighed_them_off_the_main_thread()
    {
        var card = PlayFirstHand();
        var line = (TextNode)card.Panel.Find("CoachLabel")!;
        var coaching = Script.HandHistory!.Coaching!;
        // This blocks on the task in real time, which stepping the game clock would not govern.
        // The frame stepped afterwards lets the scene put the result on the label.
        Assert.True(coaching.Wait(TimeSpan.FromSeconds(60)));
        Host.Step();
        var coach = coaching.Result!;
        Assert.Equal(HandReport.CoachSummary(coach), line.Text);
        var kept = Script.LastKeptHand()!.Value;
        Assert.Same(coach, kept.Hand.Coach);
        // The marks are kept with the hand on disk too.
        Assert.Equal(coach.Lost, new HistoryStore(folder).Matches[^1].Hands[^1].Coach!.Lost);

        var show = (ButtonNode)card.Panel.Find("CoachButton")!;
        bool marked = coach.Choices.Any(c => c.Lost > HandReport.MarkedLoss);
        Assert.Equal(marked, show.ActiveSelf);
        // Without a marked choice the button must be hidden and there is no marked step to open,
        // so the test ends here.
        if (!marked) return;
        show.Click();
        RunUntil(() => Host.Scene.Root.FindDescendant("ReplayController") != null, 10, "the replay scene");
        Host.Step(2);
        Assert.Equal(GameSceneScript.FirstMarkedStep(kept.Hand), Replay.Step);
        Assert.StartsWith("Coach: Master would ", Replay.CoachText);
    }
}
