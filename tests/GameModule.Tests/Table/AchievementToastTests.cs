/*
 * Hands two achievements to the toast in one call and follows its queue: the first must show with
 * its texts and burst, the second after the show time and gap, and in the end the panel hides
 * while the record of shown ones keeps their order.
 */
using Common;
using Engine;
using GameModule.Table;
using Xunit;

namespace GameModule.Tests.Table;

[Collection(GlobalStateCollection.Name)]
public class AchievementToastTests
{
    private static AchievementDefinition Named(string id) => new() { id = id, name = "Name " + id, line = "Line " + id, xp = 10 };

    [Fact]
    public void Each_achievement_shows_for_three_seconds_with_a_burst_then_the_next_then_none()
    {
        var host = new HeadlessHost(1920, 1080);
        var canvas = host.AddCanvas(1920, 1080, 0);
        var toast = AchievementToast.Create(canvas);
        host.Step();

        toast.Show([Named("a"), Named("b")]);
        host.Step(2, 1 / 60.0);
        Assert.Equal("a", toast.Showing?.id);
        Assert.Equal("Name a", toast.titleLabel.Text);
        Assert.Equal("Line a  +10 XP", toast.lineLabel.Text);
        Assert.True(toast.panel.ActiveSelf);
        Assert.NotEmpty(GameModule.Effects.Celebrations.Running(toast.Node));

        // The extra 0.1 s carries the clock past the end of show time plus gap, so the next check
        // falls inside the second achievement's turn and not on its boundary.
        host.Advance(AchievementToast.ShowSeconds + AchievementToast.GapSeconds + 0.1);
        Assert.Equal("b", toast.Showing?.id);
        host.Advance(AchievementToast.ShowSeconds + AchievementToast.GapSeconds + 0.1);
        Assert.Null(toast.Showing);
        Assert.False(toast.panel.ActiveSelf);
        Assert.Equal(["a", "b"], toast.Shown);
    }
}
