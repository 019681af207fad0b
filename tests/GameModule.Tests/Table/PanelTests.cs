/*
 * Checks the score panels and the draw notice through the state of their nodes and labels. The
 * panel tests set properties or call the view on a table fixture and read the result at once,
 * while the notice runs on a bare host whose clock the test moves forward by hand.
 */
using Classes;
using Engine;
using GameModule.Table;
using Xunit;

namespace GameModule.Tests.Table;

// Every table registers with the process-wide notification centre, which is for one thread at a time.
[Collection(GlobalStateCollection.Name)]
public class PanelTests
{
    [Fact]
    public void The_score_panel_shows_score_name_game_number_and_timer()
    {
        var table = new TableFixture();
        var panel = table.View.playerScores[0];
        Assert.Equal(GameView.MeLabel, panel.nameLabel.Text);
        Assert.Equal(GameView.ComputerLabel, table.View.playerScores[1].nameLabel.Text);
        Assert.Equal("0", panel.scoreText.Text);

        panel.Score = 135;
        Assert.Equal("135", panel.scoreText.Text);
        Assert.Equal(GameView.MeLabel, panel.nameLabel.Text);

        panel.CurrentGame = 2;
        Assert.True(panel.gameImage!.ActiveSelf);
        // Game numbers count from 1 and the sprites from 0, so game 2 uses sprite 1; -1 hides the
        // picture.
        Assert.Same(panel.gameSprites[1], panel.gameImage.Sprite);
        Assert.Equal("Game 2", panel.gameLabel!.Text);
        panel.CurrentGame = -1;
        Assert.False(panel.gameImage.ActiveSelf);

        panel.IsCurrent = true;
        Assert.True(panel.currentIndicator!.ActiveSelf);
        panel.LoadPlayer(new Player(PlayerId.One, PlayerType.Player, "Ada"));
        Assert.Equal("Ada", panel.nameLabel.Text);
    }

    [Fact]
    public void The_move_timer_goes_to_the_humans_panel_and_the_waiting_indicator_to_a_panel_without_a_timer()
    {
        var table = new TableFixture();
        // Before a board is loaded the timer call has no visible effect; the same call after Load
        // lights the indicator.
        table.View.UpdateMoveTimer(12.7f, true);
        Assert.False(table.View.playerScores[0].timerIndicator!.ActiveSelf);

        table.Load();
        table.View.UpdateMoveTimer(12.7f, true);
        Assert.True(table.View.playerScores[0].timerIndicator!.ActiveSelf);
        // The label drops the fraction and does not round, so 12.7 shows as 12.
        Assert.Equal("12", table.View.playerScores[0].timerLabel!.Text);

        table.View.DisplayWaitingIndicator();
        Assert.True(table.View.playerScores[1].timerIndicator!.ActiveSelf);
        // Applying any move should end the waiting, so a bare layoff is enough to turn off both
        // indicators.
        table.View.ApplyMove(new GinMove(MoveType.Layoff, PlayerId.One));
        Assert.False(table.View.playerScores[1].timerIndicator!.ActiveSelf);
        Assert.False(table.View.playerScores[0].timerIndicator!.ActiveSelf);
    }

    [Fact]
    public void The_draw_notice_reports_done_only_after_its_exit_animation()
    {
        var host = new HeadlessHost();
        var canvas = host.AddCanvas();
        var notice = DrawNotification.Instantiate(canvas);
        var sounds = new List<GameModule.App.Sounds>();
        notice.playSound = sounds.Add;
        var done = 0;
        notice.NotificationDone += () => done++;
        host.Step();

        notice.okButton!.Click();
        // The second click comes during the exit animation and must add neither a second sound nor
        // a second NotificationDone.
        notice.okButton.Click();
        // The clock stops at 0.9 of the exit time and then at 1.1, one check on each side of the
        // end.
        host.Advance(DrawNotification.ExitSeconds * 0.9);
        Assert.Equal(0, done);
        host.Advance(DrawNotification.ExitSeconds * 0.2);
        Assert.Equal(1, done);
        Assert.Equal([GameModule.App.Sounds.ButtonTap], sounds);
    }
}
