using Classes;
using Common;
using GameModule.App;
using GameModule.Tests.Storage;

namespace GameModule.Tests.Layout;

/// <summary>The tutorial's first note and the narration: a line is never half seen under a note.</summary>
public sealed class TutorialNarrationTests : GameStateTest
{
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(560, 890, false)]
    public void The_lines_wait_hidden_under_the_first_note_and_come_back_when_it_goes(int width, int height, bool covers)
    {
        SoundManager.Reset();
        StartStore();
        GameAccessLayer.UpdateCurrentGame(GameType.Tutorial);
        var s = new TableScreen(width, height);
        s.NewMatch();
        for (int i = 0; i < 100 && s.View.tutorialStage is not { IsShowingStep: true }; i++) s.Run(0.1);
        Assert.True(s.View.tutorialStage is { IsShowingStep: true }, "the first note shows");
        var narration = s.Script.narration!;
        Assert.NotEmpty(narration.Log);

        Assert.Equal(covers, narration.HiddenByNote);
        Assert.Equal(covers, narration.ShownText.Count == 0);

        // The note goes with a click on it; the lines are there again.
        s.Click("Note:draw");
        s.Run(1);
        Assert.False(narration.HiddenByNote);
        Assert.NotEmpty(narration.ShownText);
        SoundManager.Reset();
    }
}
