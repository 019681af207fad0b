/*
 * Checks how dialogs leave the screen: the answer event comes once, and only after the exit
 * animation. Cases pairs each dialog with the control that closes it and the event that must
 * follow, and one theory runs them all through the same steps. Separate tests cover what a single
 * dialog adds, such as two competing buttons, a timed exit or a stored setting. DialogOpacityTests
 * draws on the same Cases.
 */
using Common;
using Engine;
using GameModule.Menus;
using GameModule.Table;

namespace GameModule.Tests.Menus;

public sealed class DialogExitTests : DialogFixture
{
    /// <summary>A dialog, the control that closes it, and a subscription to the event that must follow.</summary>
    public sealed record Case(string Name, Func<Node, object> Create, Action<object> Close, Action<object, Action> Subscribe)
    {
        /// <summary>
        /// Names the case in the test list and in the failure messages of DialogOpacityTests, which
        /// print the case itself.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// A dialog added here is tested for its exit and for its opacity. It must derive from
    /// PopupDialog, because both theories cast to it.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("score card close", n => ScoreCardDialog.Create(n), d => ((ScoreCardDialog)d).BackSelected(),
            (d, a) => ((ScoreCardDialog)d).CloseEventHandler += a),
        new Case("forfeit accepted", n => ForfeitAlertDialog.Create(n), d => ((ForfeitAlertDialog)d).ForfeitSelected(),
            (d, a) => ((ForfeitAlertDialog)d).ForfeitAccepted += a),
        new Case("forfeit cancelled", n => ForfeitAlertDialog.Create(n), d => ((ForfeitAlertDialog)d).CancelSelected(),
            (d, a) => ((ForfeitAlertDialog)d).ForfeitCanceled += a),
        new Case("resume", n => GameInProgressAlert.Create(n), d => ((GameInProgressAlert)d).ResumeSelected(),
            (d, a) => ((GameInProgressAlert)d).ResumeGame += a),
        new Case("new game", n => GameInProgressAlert.Create(n), d => ((GameInProgressAlert)d).NewGameSelected(),
            (d, a) => ((GameInProgressAlert)d).NewGame += a),
        new Case("level up", n => LevelUpAlert.Create(n), d => ((LevelUpAlert)d).ContinueSelected(),
            (d, a) => ((LevelUpAlert)d).AlertDone += a),
        new Case("no videos", n => NoVideosAlert.Create(n), d => ((NoVideosAlert)d).ContinueSelected(),
            (d, a) => ((NoVideosAlert)d).AlertDone += a),
        new Case("joker introduction", n => JokerIntroAlert.Create(n), d => ((JokerIntroAlert)d).ContinueButtonTapped(),
            (d, a) => ((JokerIntroAlert)d).AlertDone += a),
        new Case("settings", n => SettingsDialog.Create(n), d => ((SettingsDialog)d).DismissSelected(),
            (d, a) => ((SettingsDialog)d).DialogDone += a),
        new Case("instructions", n => InstructionsDialog.Create(n), d => ((InstructionsDialog)d).DismissSelected(),
            (d, a) => ((InstructionsDialog)d).DialogDone += a),
        new Case("in-game menu", n => GameMenuScene.Create(n), d => ((GameMenuScene)d).CloseTapped(),
            (d, a) => ((GameMenuScene)d).DialogDone += a),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_dialog_answers_once_and_only_after_its_exit_animation(Case c)
    {
        var dialog = c.Create(Canvas);
        int answers = 0;
        c.Subscribe(dialog, () => answers++);
        // The entrance must be over first, so that a dim below full opacity can only mean that the
        // exit has begun.
        Settle();

        c.Close(dialog);
        // Three frames are enough to start the exit but not to finish it, so an answer by now
        // would have come too early.
        Host.Step(3);
        Assert.Equal(0, answers);
        // The dim fades out while the panel slides away.
        var backdrop = ((PopupDialog)dialog).Node.Find(DialogKit.BackdropName)!;
        Assert.True(backdrop.Opacity < 1f, "the exit animation has begun");

        c.Close(dialog); // a second press while leaving is ignored
        Host.Advance(AnimationSeconds);
        Assert.Equal(1, answers);
        // A further full exit time would bring out a second answer if the repeated press had
        // queued one.
        Host.Advance(AnimationSeconds);
        Assert.Equal(1, answers);
    }

    [Fact]
    public void The_forfeit_dialog_cancelled_raises_only_the_cancellation()
    {
        var dialog = ForfeitAlertDialog.Create(Canvas);
        int accepted = 0, cancelled = 0;
        dialog.ForfeitAccepted += () => accepted++;
        dialog.ForfeitCanceled += () => cancelled++;
        Settle();
        // Both buttons are pressed in the same frame. The first decides, so the later forfeit must
        // neither raise its event nor set isForfeit.
        dialog.CancelSelected();
        dialog.ForfeitSelected();
        Host.Advance(AnimationSeconds);
        Assert.Equal((0, 1), (accepted, cancelled));
        Assert.False(dialog.isForfeit);
    }

    [Fact]
    public void The_joker_introduction_closes_by_itself_and_a_late_continue_changes_nothing()
    {
        var alert = JokerIntroAlert.Create(Canvas);
        int done = 0;
        alert.AlertDone += () => done++;
        // No Settle here, because the alert's time runs from its creation. The two steps stop 0.1
        // s before and 0.1 s after ShowSeconds, which pins the moment it closes by itself.
        Host.Advance(JokerIntroAlert.ShowSeconds - 0.1);
        Assert.False(alert.isDismissed);
        Host.Advance(0.2);
        Assert.True(alert.isDismissed);
        // The alert is already leaving by its timer, so this press must not lead to a second
        // AlertDone. The five seconds further down would reveal a late one.
        alert.ContinueButtonTapped();
        Host.Advance(AnimationSeconds);
        Assert.Equal(1, done);
        Host.Advance(5);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_score_card_switch_stops_the_score_card_between_hands_and_closes_it()
    {
        var dialog = ScoreCardDialog.Create(Canvas);
        int closed = 0;
        dialog.CloseEventHandler += () => closed++;
        Settle();
        // The setting starts switched on in a fresh store, so the toggle below has to turn it off.
        Assert.True(SettingsAccessLayer.GetDisplayScoreCard());
        // The switch does two things in one call: it stores the setting and closes the dialog,
        // with no press of the close control.
        dialog.ToggleScoreCardDisplay();
        Host.Advance(AnimationSeconds);
        Assert.False(SettingsAccessLayer.GetDisplayScoreCard());
        Assert.Equal(1, closed);
    }
}
