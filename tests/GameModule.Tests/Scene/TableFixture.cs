using GameModule.App;
using Classes;
using Common;
using Engine;
using GameModule.Menus;
using GameModule.Table;
using GameModule.Tests.Storage;

namespace GameModule.Tests.TableScene;

/// <summary>
/// A headless world with the game scene registered on the scripted view, fresh stores, and helpers that play the
/// human's side with simple scripted moves.
/// </summary>
public abstract class TableFixture : GameStateTest
{
    protected TableFixture()
    {
        SoundManager.Reset();
        AdsManager.Reset();
        Host = new HeadlessHost(1920, 1080);
        Host.World.Scenes.Register(GameSceneScript.GameSceneName, scene =>
            GameSceneScript.Build(scene, holder => holder.AddBehaviour(new ScriptedTableView()), Demo).matchSeed = Seed);
        StartStore();
    }

    public override void Dispose()
    {
        SoundManager.Reset();
        AdsManager.Reset();
        base.Dispose();
    }

    protected HeadlessHost Host { get; }

    protected bool Demo { get; set; }

    /// <summary>The seed of the matches the scene starts: every test plays the same deals on every run.</summary>
    protected int? Seed { get; set; } = 7;

    protected GameSceneScript Script => Host.Scene.Root.FindDescendant("TableController")!.GetBehaviour<GameSceneScript>()!;

    protected ScriptedTableView View => Host.Scene.Root.FindDescendant("GameView")!.GetBehaviour<ScriptedTableView>()!;

    protected GameBoard Board => Script.board!;

    /// <summary>Stores the defaults the next new match is configured from (setting them on a configuration stores them).</summary>
    protected static void StoreDefaults(GameVariant variant, Difficulty difficulty = Difficulty.Easy) =>
        _ = new GameConfiguration { Variant = variant, Difficulty = difficulty };

    protected void StartScene()
    {
        Host.LoadScene(GameSceneScript.GameSceneName);
        Host.Step(2);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    protected void RunUntil(Func<bool> done, double seconds = 30, string what = "the expected state")
    {
        double end = Host.Clock.Time + seconds;
        while (!done())
        {
            if (Host.Clock.Time > end) throw new Xunit.Sdk.XunitException($"Timed out waiting for {what}.");
            Host.Step();
        }
    }

    /// <summary>Whether the table waits for the human or for a dialog.</summary>
    protected bool WaitsForSomeone =>
        View.DrawEnabled || View.DiscardEnabled || Script.ScoreCard != null || Script.GameOver != null;

    /// <summary>
    /// One scripted human action: pass on the first turn, otherwise draw from the stock; discard the highest
    /// unmelded card, knocking when what is left allows it, or go out with big gin.
    /// </summary>
    protected void PlayHuman()
    {
        var board = Board;
        if (View.DrawEnabled)
        {
            if (board.Stage == GameStage.FirstTurn) Script.PassButtonClicked();
            else View.HumanDraws(new CardDrawMove(DrawType.Deck, PlayerId.One));
            return;
        }
        if (!View.DiscardEnabled) return;
        var hand = board.PlayerHand;
        if (hand.IsBigGinHand())
        {
            View.HumanDiscards(new DiscardMove(DiscardType.BigGin, PlayerId.One));
            return;
        }
        var unmelded = hand.Cards.Where(c => c.Group <= 0).ToList();
        var card = (unmelded.Count > 0 ? unmelded : hand.Cards.ToList()).OrderByDescending(c => c.DeadwoodValue).First();
        var type = hand.DeadwoodCount - card.DeadwoodValue <= board.KnockThreshold ? DiscardType.Knock : DiscardType.Regular;
        View.HumanDiscards(new DiscardMove(type, PlayerId.One) { Card = card });
    }

    /// <summary>Plays (human moves, closing score cards) until the game-over dialog shows.</summary>
    protected void PlayToGameOver(int maxActions = 5000)
    {
        for (int i = 0; i < maxActions && Script.GameOver == null; i++)
        {
            RunUntil(() => WaitsForSomeone, 60, "the human's turn or a dialog");
            if (Script.ScoreCard is { IsDismissing: false } card) card.BackSelected();
            else if (Script.GameOver == null) PlayHuman();
            Host.Step();
        }
        Assert.NotNull(Script.GameOver);
    }

    /// <summary>A match whose hand has just ended: the scores stand, the next deal is still to come.</summary>
    protected static GameBoard FinishedHand()
    {
        var board = new GameBoard(new GameConfiguration(GameType.Single), seed: 5);
        board.DealCards();
        board.ForfeitGameWithWinner(PlayerId.One);
        // A hand that has just ended: the scores stand, the next deal is still to come.
        board.Stage = GameStage.EndRound;
        board.Winner = PlayerId.None;
        board.ScoreCard.Winner = PlayerId.None;
        board.ScoreCard.GameScores[0].Winner = PlayerId.None;
        return board;
    }

    protected static void UnlockJokers(long balance)
    {
        CurrencyManager.IsCurrencyUnlocked = true;
        CurrencyManager.IsJokerUnlocked = true;
        CurrencyManager.SetJokerBalance(balance);
        // The player has met the joker before: its introduction does not cover the table.
        StorageManager.SetLocalFlag(GameSceneScript.JokerIntroductionFlag, true);
    }
}
