/*
 * Takes a stored achievement record through the menu to the dialog's rows and back out again. The
 * record is written before the menu opens, so the rows must come from storage.
 */
using Common;
using GameModule.Menus;

namespace GameModule.Tests.MainMenu;

public sealed class AchievementsMenuTests : MainMenuFixture
{
    [Fact]
    public void The_bottom_rows_achievements_button_opens_every_achievement_with_its_progress_and_done_closes_it()
    {
        var record = new AchievementRecord();
        record.Earned.Add("first-gin");
        record.Progress["gin-10"] = 4;
        AchievementsAccessLayer.Write(record);
        OpenMenu();

        Click(Menu.BottomButtons.Single(b => b.Name == "AchievementsButton"));
        var dialog = Host.Scene.Root.FindDescendant("AchievementsDialog")!.GetBehaviour<AchievementsDialog>()!;

        Assert.Equal(Achievements.All.Select(a => a.id), dialog.Rows.Select(r => r.Id));
        // The var pattern only takes the row apart, leaving its fill and caption to compare.
        Assert.Equal((1f, "Earned"), dialog.Rows.Single(r => r.Id == "first-gin") is var (_, fill, count) ? (fill, count) : default);
        // Four of ten steps fill 4/10 = 0.4 of the bar.
        Assert.Equal((0.4f, "4/10"), dialog.Rows.Single(r => r.Id == "gin-10") is var (_, f, c) ? (f, c) : default);
        // An achievement missing from the record still has a row, at zero.
        Assert.Equal((0f, "0/1"), dialog.Rows.Single(r => r.Id == "first-win") is var (_, f2, c2) ? (f2, c2) : default);

        Click(Button(dialog.Node, "DoneButton"));
        Assert.Null(Host.Scene.Root.FindDescendant("AchievementsDialog"));
    }
}
