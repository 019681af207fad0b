using CardLibrary;
using Classes;
using Common;
using GameModule.App;
using GameModule.Effects;
using GameModule.Table;
using GameModule.Tests.Layout;
using GameModule.Tests.Storage;

namespace GameModule.Tests.TableScene;

/// <summary>
/// The lesson on the whole scene, on the virtual clock: its three prepared hands played with the moves its notes
/// ask for, each note showing in its own hand, and the match's end after the third; and a new player who skips it
/// plays a real match from 0 to 0.
/// </summary>
// The notes' progress is in the shared preference store, and the table registers with the notification centre.
[Collection(GlobalStateCollection.Name)]
public sealed class TutorialLessonTests : GameStateTest
{
    private static bool Showing(TableScreen screen, string key) =>
        screen.View.tutorialStage?.Node.Find("Note:" + key) is { ActiveSelf: true };

    private static PlayingCard In(GinPlayerHand hand, string card) => hand.Cards.First(c => c.ToShortString() == card);

    /// <summary>Runs frames until <paramref name="done"/> holds (at most 20 seconds of game time).</summary>
    private static void RunUntil(TableScreen screen, Func<bool> done, string what)
    {
        for (int i = 0; i < 1200 && !done(); i++) screen.Host.Step();
        Assert.True(done(), what);
    }

    private static void TakeUpcardAndGoOut(TableScreen screen, string discard, DiscardType type)
    {
        var board = screen.Script.board!;
        screen.Script.MakeDrawMove(screen.View, new CardDrawMove(DrawType.Discard, PlayerId.One) { Card = board.DiscardPile.GetLastCard() });
        screen.Run(1);
        screen.Script.MakeDiscardMove(screen.View, new DiscardMove(type, PlayerId.One) { Card = In(board.PlayerHand, discard) });
        screen.RunToPrompt();
    }

    /// <summary>From the end of a hand: past the prompt and the score card to the next hand's first turn.</summary>
    private static void OnToTheNextHand(TableScreen screen)
    {
        screen.ClickTable();
        RunUntil(screen, () => screen.Script.ScoreCard != null, "the score card did not open");
        screen.Run(1);
        screen.Script.ScoreCard!.BackSelected();
        RunUntil(screen, () => screen.Script.board!.Stage is GameStage.FirstTurn or GameStage.Draw && screen.Script.ScoreCard == null,
            "the next hand was not dealt");
        screen.Run(4);
    }

    [Fact]
    public void The_lesson_teaches_a_knock_a_gin_and_an_undercut_after_layoffs_each_with_its_notes_then_ends()
    {
        SoundManager.Reset();
        StartStore();
        SettingsAccessLayer.UpdatePauseAfterHand(true);
        GameAccessLayer.UpdateCurrentGame(GameType.Tutorial);
        GameView.TutorialStepsDone = 0;
        var screen = new TableScreen(1280, 720);
        screen.NewMatch();
        var board = screen.Script.board!;
        Assert.Equal((GameType.Tutorial, 0, 0), (board.Configuration.Type, board.PlayerScore, board.PhoneScore));

        // The first hand: the note on drawing, the up-card taken, the king of clubs discarded with a knock.
        Assert.True(Showing(screen, "draw"));
        Assert.False(Showing(screen, "gin"));
        TakeUpcardAndGoOut(screen, "KC", DiscardType.Knock);
        Assert.Equal(DiscardType.Knock, board.DiscardMove!.Type);
        OnToTheNextHand(screen);

        // The second: its own note, on taking the card that makes gin.
        Assert.True(Showing(screen, "gin"), "the gin note did not show in the second hand");
        TakeUpcardAndGoOut(screen, "2S", DiscardType.Gin);
        Assert.Equal(DiscardType.Gin, board.DiscardMove!.Type);
        Assert.False(Showing(screen, "gin"));
        OnToTheNextHand(screen);

        // The third: the computer goes first and knocks; the player's cards are laid off and the hand is an undercut.
        RunUntil(screen, () => board.Stage is GameStage.EndRound or GameStage.GameOver && screen.View.deadwoodLabel2.Text == GameView.ContinuePrompt,
            "the computer did not go out");
        Assert.Equal(TutorialSteps.All.Count - 2, GameView.TutorialStepsDone); // the two notes of this hand's end are still to come
        Assert.Equal((PlayerId.Two, DiscardType.Undercut), (board.DiscardMove!.Player, board.DiscardMove.Type));
        Assert.Equal(3, board.DiscardMove.Layoffs.Count);
        screen.Run(0.5);
        Assert.True(Showing(screen, "layoffs"), "the layoffs note did not show");
        var layoffs = (Engine.ButtonNode)screen.View.tutorialStage!.Node.Find("Note:layoffs")!;
        layoffs.Click();
        screen.Run(0.5);
        Assert.True(Showing(screen, "undercut"), "the undercut note did not follow");
        Assert.Equal((GameStage.GameOver, PlayerId.One), (board.Stage, board.Winner));
        Assert.Equal(TutorialSteps.All.Count - 1, GameView.TutorialStepsDone);

        screen.ClickTable();
        RunUntil(screen, () => screen.Script.GameOver != null, "the match did not end after the lesson's three hands");
        Assert.Equal(GameType.Single, GameAccessLayer.GetCurrentGame()); // the next match is a real one
        SoundManager.Reset();
    }

    [Fact]
    public void A_new_player_who_skips_the_lesson_plays_a_real_match_at_the_chosen_strength_from_nothing()
    {
        SoundManager.Reset();
        StartStore();
        PlayerManager.Create();
        PlayerManager.Initialize(null);
        Assert.Equal(1, PlayerManager.GetCurrentLevel()); // a first-level player, who once got the practice match
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        new GameConfiguration(GameType.Single).Difficulty = Difficulty.Medium;
        var screen = new TableScreen(1280, 720);
        screen.NewMatch();

        var board = screen.Script.board!;
        Assert.Equal((GameType.Single, Difficulty.Medium, false), (board.Configuration.Type, board.Configuration.Difficulty, board.Configuration.IsTutorial));
        Assert.Equal((0, 0, 0), (board.PlayerScore, board.PhoneScore, board.ScoreCard.HandsPlayed));
        Assert.Null(screen.View.tutorialStage);
        SoundManager.Reset();
    }
}
