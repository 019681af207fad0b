/*
 * Checks the bar that tells the player about saved data that could not be read or written.
 * StoreProblems takes the reports, and the StoreNotice picks them up when the host steps a frame,
 * so a test reports, steps and then reads the text. Read problems fade with time or a click; a
 * failing write stays until a write succeeds.
 */
using Engine;
using Engine.Storage;
using GameModule.App;
using GameModule.Tests.Storage;

namespace GameModule.Tests.App;

public sealed class StoreNoticeTests : GameStateTest
{
    private readonly HeadlessHost host = new(1280, 720);

    /// <summary>
    /// The canvas is added before the notice is created. The one step lets the notice take up
    /// problems reported earlier, so a test can report first and read the text straight after this
    /// call.
    /// </summary>
    private StoreNotice Start()
    {
        host.AddCanvas();
        var notice = StoreNotice.Create(host.World);
        host.Step();
        return notice;
    }

    [Fact]
    public void What_could_not_be_read_is_told_once_in_plain_words_with_the_copy()
    {
        StoreProblems.KeepAside("localSettings.coinBalance", "{\"$type\":\"X\"}", "a refused type");
        var notice = Start();

        Assert.Equal("Some saved data could not be read and was set back: your coins.", notice.Text);

        // Gone after a while, and not shown again in this run.
        host.Advance(StoreNotice.KeptAsideSeconds + 1);
        Assert.Null(notice.Text);
        host.Step(3);
        Assert.Null(notice.Text);

        // Something new that cannot be read is told in its turn.
        StoreProblems.MovedAside(FilePreferenceStore.FileName, "/data/preferences.json.unreadable-1");
        // A whole file moved aside is told as "all saved data" together with the path of the copy,
        // while a single entry gets its own words.
        host.Step();
        Assert.Contains("all saved data", notice.Text);
        Assert.Contains("/data/preferences.json.unreadable-1", notice.Text);
    }

    /// <summary>
    /// The more specific entry decides: "…StatisticType.Experience" gives "your experience", while
    /// "…StatisticType.Victory.Easy" falls back to "your statistics". The number in
    /// "pendingGameEvents.3" does not matter.
    /// </summary>
    [Theory]
    [InlineData("localSettings", "your coins, chips and power-ups")]
    [InlineData("localSettings.chipsBalance", "your chips")]
    [InlineData("localAppState", "your statistics and unlocks")]
    [InlineData("localAppState.statistics", "your statistics")]
    [InlineData("localAppState.statistics.StatisticType.Victory.Easy", "your statistics")]
    [InlineData("localAppState.statistics.StatisticType.Experience", "your experience")]
    [InlineData("localAppState.unlocks.Oklahoma", "your unlocks")]
    [InlineData("Player.PlayerName", "your name")]
    [InlineData("pendingGameEvents.3", "a pending event")]
    [InlineData("GameSpeed", "the game speed")]
    public void The_notice_names_what_was_set_back_in_the_players_words(string entry, string words)
    {
        Assert.Equal($"Some saved data could not be read and was set back: {words}.",
            StoreNotice.Describe([new KeptAsideEntry(entry, null)]));
    }

    [Fact]
    public void A_click_puts_the_read_problem_away()
    {
        StoreProblems.MovedAside("localSavedGame", "/data/copy");
        var notice = Start();
        Assert.Contains("the match in progress", notice.Text);

        // The bar hangs under the persistent root and not in the loaded scene, so the search
        // starts there.
        var bar = (ButtonNode)host.World.Scenes.Persistent.Root.FindDescendant("Bar")!;
        bar.Click();
        host.Step();

        Assert.Null(notice.Text);
    }

    [Fact]
    public void A_failing_write_shows_a_lasting_notice_until_a_write_succeeds()
    {
        var notice = Start();
        Assert.Null(notice.Text);

        StoreProblems.ReportWrite("the disk holding /data is full");
        // Three times as long as a read problem stays up, so the text below shows that this notice
        // has no time limit.
        host.Advance(StoreNotice.KeptAsideSeconds * 3);
        Assert.Equal("Progress cannot be saved: the disk holding /data is full. The game keeps trying.", notice.Text);

        // A click does not hide it while the writes fail.
        ((ButtonNode)host.World.Scenes.Persistent.Root.FindDescendant("Bar")!).Click();
        host.Step();
        Assert.NotNull(notice.Text);

        // Null reports a write that succeeded, and the notice goes with the next frame.
        StoreProblems.ReportWrite(null);
        host.Step();
        Assert.Null(notice.Text);
    }
}
