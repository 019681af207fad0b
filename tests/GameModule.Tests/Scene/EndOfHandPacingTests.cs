using Classes;
using Common;
using GameModule.App;
using GameModule.Tests.Layout;
using GameModule.Table;
using GameModule.Tests.Storage;

namespace GameModule.Tests.TableScene;

/// <summary>The end of a hand on the whole scene: the display, then the score card or the next deal, by the two settings.</summary>
public sealed class EndOfHandPacingTests : GameStateTest
{
    private const string Human = "AH,2H,3H,4H,5H,6H,8S,8D,2C,KC";
    private const string Computer = "7H,8H,KS,KD,KH,QS,QD,QH,JC,9D";

    [Theory]
    // Pause off: five seconds after the prompt the score card opens, or without it the next hand is dealt.
    [InlineData(false, true)]
    [InlineData(false, false)]
    // Pause on: the display stays until a click, whatever follows it.
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void After_a_knock_the_display_holds_as_the_settings_say_then_the_score_card_or_the_next_deal_follows(bool pause, bool scoreCard)
    {
        SoundManager.Reset();
        StartStore();
        SettingsAccessLayer.UpdatePauseAfterHand(pause);
        SettingsAccessLayer.UpdateDisplayScoreCard(scoreCard);
        var screen = new TableScreen(1280, 720);
        screen.GoOut(Human, Computer, DiscardType.Knock);
        screen.RunToPrompt();

        screen.Run(4.8);
        Assert.Null(screen.Script.ScoreCard);
        Assert.Equal(GameStage.EndRound, screen.Script.board!.Stage);
        screen.Run(0.4);
        if (pause)
        {
            screen.Run(30);
            Assert.Equal((GameStage.EndRound, GameView.ContinuePrompt), (screen.Script.board!.Stage, screen.View.deadwoodLabel2.Text));
            Assert.Null(screen.Script.ScoreCard);
            screen.ClickTable();
        }
        screen.Run(1);

        if (scoreCard)
        {
            Assert.NotNull(screen.Script.ScoreCard);
            Assert.Equal(GameStage.EndRound, screen.Script.board!.Stage);
        }
        else
        {
            Assert.Null(screen.Script.ScoreCard);
            Assert.NotEqual(GameStage.EndRound, screen.Script.board!.Stage);
        }
        SoundManager.Reset();
    }
}
