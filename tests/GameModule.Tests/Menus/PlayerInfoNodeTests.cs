/*
 * Checks the player panel: level, experience bar, balances, overlay and store buttons. The
 * constructor installs a small level table and a guest profile, so that experience points turn
 * into round fractions. Show creates a panel, sets its options and runs the first frame; after
 * that, tests change the stored experience, the balances or the profile and watch the panel
 * follow. Bar animations are followed by advancing the host in parts of
 * PlayerInfoNode.FillSeconds.
 */
using System.Numerics;
using Common;
using GameModule.App;
using GameModule.Menus;

namespace GameModule.Tests.Menus;

public sealed class PlayerInfoNodeTests : DialogFixture
{
    // Levels 1 to 6, a hundred points apart: 330 points is level 4 with 30 % done.
    private static readonly LevelDefinition[] Levels =
        [new(1, 0, 500), new(2, 100, 100), new(3, 200, 150), new(4, 300, 200), new(5, 400, 250), new(6, 500, 300)];

    public PlayerInfoNodeTests()
    {
        // The table replaces the game's own levels, so the expected fractions don't move when the
        // game is rebalanced.
        PlayerManager.UseLevels(Levels);
        PlayerManager.Create();
        PlayerManager.Initialize(null);
        PlayerManager.CreateGuestProfile();
    }

    /// <summary>
    /// Adds to the total rather than setting it: 330 and then 80 make 410, which is level 5 with 10
    /// % done.
    /// </summary>
    private static void GainExperience(int xp) => StatisticsAccessLayer.RecordExperience(xp);

    /// <summary>
    /// The options are set between Create and the first Step, because the panel reads them when it
    /// starts. startFrom holds the level and bar fraction to begin at.
    /// </summary>
    private PlayerInfoNode Show(bool animated = true, bool automatic = true, (int, float)? startFrom = null)
    {
        var info = PlayerInfoNode.Create(Canvas, Vector2.Zero, animated);
        info.applyUpdatesAutomatically = automatic;
        info.startFrom = startFrom;
        Host.Step();
        return info;
    }

    /// <summary>
    /// The bar's fill is the horizontal scale of its image, from 0 for empty to 1 for full.
    /// </summary>
    private static float Bar(PlayerInfoNode info) => info.fillImage.Scale.X;

    [Fact]
    public void A_new_level_fills_the_bar_shows_the_level_announces_it_once_and_fills_again_from_the_start()
    {
        GainExperience(330);
        var info = Show();
        Assert.Equal(("Level 4", 0.3f), (info.levelLabel!.Text, Bar(info)));
        Assert.Equal(PlayerManager.GetPlayerName(), info.nameLabel!.Text);
        int levelUps = 0;
        info.PlayerInfoLevelUp += () => levelUps++;

        GainExperience(80); // level 5, 10 % done
        // Half-way through the first fill the bar is still climbing from 0.3 to 1, so the old
        // level stays and nothing is announced.
        Host.Advance(PlayerInfoNode.FillSeconds / 2);
        Assert.InRange(Bar(info), 0.31f, 0.99f);
        Assert.Equal(("Level 4", 0), (info.levelLabel.Text, levelUps));

        // Goes 0.05 s past the end of the first fill. The bar has just restarted near empty and is
        // on its way to 0.1, with the new level shown.
        Host.Advance(PlayerInfoNode.FillSeconds / 2 + 0.05);
        Assert.Equal(("Level 5", 1), (info.levelLabel.Text, levelUps));
        Assert.InRange(Bar(info), PlayerInfoNode.RestartFill, 0.05f);

        Host.Advance(PlayerInfoNode.FillSeconds);
        Assert.Equal(0.1f, Bar(info), 3);
        Assert.Equal((5, 1), (info.currentLevel, levelUps));
        Assert.False(info.IsAnimating);
    }

    [Fact]
    public void More_experience_within_the_level_only_fills_the_bar()
    {
        GainExperience(330);
        var info = Show();
        int levelUps = 0;
        info.PlayerInfoLevelUp += () => levelUps++;

        // 360 points are still level 4, (360 - 300) / 100 = 0.6, so a single fill is enough and no
        // level-up is raised.
        GainExperience(30);
        Host.Advance(PlayerInfoNode.FillSeconds + 0.05);

        Assert.Equal(0.6f, Bar(info), 3);
        Assert.Equal(0.6f, info.currentFill, 3);
        Assert.Equal(("Level 4", 0), (info.levelLabel!.Text, levelUps));
    }

    [Fact]
    public void An_update_that_changes_neither_level_nor_fraction_leaves_the_panel_as_it_is()
    {
        GainExperience(330);
        var info = Show();
        // A marker text: if the update wrote the label again, "Level 4" would replace it.
        info.levelLabel!.Text = "kept";

        info.UpdatePlayerInfo(true);
        Host.Step();

        Assert.False(info.IsAnimating);
        Assert.Equal(("kept", 0.3f), (info.levelLabel.Text, Bar(info)));
    }

    [Fact]
    public void A_panel_that_starts_from_an_earlier_level_shows_the_level_up_on_the_way_in()
    {
        GainExperience(410);
        int levelUps = 0;
        // Built without Show, which runs the first frame itself. The event has to be subscribed
        // before that frame so that no level-up is missed.
        var info = PlayerInfoNode.Create(Canvas, Vector2.Zero);
        info.startFrom = (4, 0.3f);
        info.PlayerInfoLevelUp += () => levelUps++;
        Host.Step();
        Assert.Equal("Level 4", info.levelLabel!.Text);

        // Two fills are needed, from 0.3 to full and then from the restart to 0.1, with 0.1 s to
        // spare.
        Host.Advance(2 * PlayerInfoNode.FillSeconds + 0.1);
        Assert.Equal(("Level 5", 1), (info.levelLabel.Text, levelUps));
    }

    [Fact]
    public void The_balance_notification_refreshes_both_balances_even_without_automatic_updates()
    {
        CurrencyManager.IsCurrencyUnlocked = true;
        var info = Show(automatic: false);
        // Without automatic updates the level label is still empty after the first frame.
        Assert.Equal("", info.levelLabel!.Text);

        // Written behind the panel's back, then announced.
        StorageManager.SetLocalValue(CurrencyManager.CoinBalanceKey, 1234L);
        StorageManager.SetLocalValue(CurrencyManager.ChipsBalanceKey, 56L);
        Assert.Equal("0", info.currencyLabel!.Text);
        // No frame runs between the post and the check, so the panel must refresh its balances
        // within the notification itself.
        NotificationManager.PostNotification(null, NotificationNames.BalanceUpdated);

        Assert.Equal(("1234", "56"), (info.currencyLabel.Text, info.chipsLabel!.Text));
    }

    [Fact]
    public void Coins_are_shown_only_once_they_are_unlocked()
    {
        var info = Show();
        Assert.False(info.currencyElement!.ActiveSelf);
        Assert.True(info.chipsElement!.ActiveSelf);

        // The panel is already on show, and the coins must appear at once, with no step of the
        // host.
        CurrencyManager.IsCurrencyUnlocked = true;
        Assert.True(info.currencyElement.ActiveSelf);
    }

    [Theory]
    [InlineData(PlayerManager.State.Loading, true)]
    [InlineData(PlayerManager.State.Offline, true)]
    [InlineData(PlayerManager.State.Guest, false)]
    [InlineData(PlayerManager.State.SignedIn, false)]
    public void The_overlay_shows_while_the_profile_loads_or_is_offline(PlayerManager.State state, bool overlay)
    {
        var info = Show();
        // State and level are set directly on the profile, then shown by an explicit update. The
        // level is expected under the overlay too.
        PlayerManager.Instance!.currentState = state;
        PlayerManager.Instance.level = 3;
        info.UpdatePlayerInfo(false);

        Assert.Equal(overlay, info.overlayImage!.ActiveSelf);
        Assert.Equal("Level 3", info.levelLabel!.Text);
    }

    [Fact]
    public void Without_a_profile_the_panel_says_it_is_loading()
    {
        // Removes the profile that the constructor made, before the panel first looks for one.
        PlayerManager.Reset();
        var info = Show();

        Assert.Equal("Loading...", info.nameLabel!.Text);
        Assert.True(info.overlayImage!.ActiveSelf);
    }

    [Fact]
    public void The_store_buttons_report_which_store_was_asked_for()
    {
        var info = Show();
        var asked = new List<string>();
        info.PlayerInfoStoreSelected += () => asked.Add("coins");
        info.PlayerInfoChipsStoreSelected += () => asked.Add("chips");
        // The coin element is hidden until coins are unlocked, so this comes before the click on
        // its store button.
        CurrencyManager.IsCurrencyUnlocked = true;

        ((Engine.ButtonNode)info.Node.FindDescendant("CurrencyStoreButton")!).Click();
        ((Engine.ButtonNode)info.Node.FindDescendant("ChipsStoreButton")!).Click();

        Assert.Equal(["coins", "chips"], asked);
    }
}
