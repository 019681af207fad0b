/*
 * Covers the settings, the in-game menu, the instructions and the level up alert, driving them by
 * direct calls, clicks at a position and the back key. Each dialog is created on the fixture's
 * Canvas and the host is then stepped; tests that change the menu's templates do so between the
 * two, because the buttons shown depend on them. Closing takes time, so DialogDone is counted only
 * after the host has advanced by AnimationSeconds. The static event and the static ad layer are
 * restored in finally blocks.
 */
using System.Numerics;
using Classes;
using Common;
using Engine;
using GameModule.App;
using GameModule.Menus;
using GameModule.Table;

namespace GameModule.Tests.Menus;

public sealed class SmallDialogTests : DialogFixture
{
    [Fact]
    public void Five_clicks_on_the_speed_button_go_from_slow_to_instant_and_round_each_one_stored()
    {
        // Starting from Normal, the fourth click wraps from Instant to Slow and the fifth is back
        // at Normal.
        SettingsAccessLayer.UpdateGameSpeed(GameSpeed.Normal);
        var dialog = SettingsDialog.Create(Canvas);
        Host.Step();
        int updates = 0;
        // A named function, so that the finally block removes the same handler it added to the
        // static event.
        void Count() => updates++;
        SettingsAccessLayer.SettingsUpdated += Count;
        try
        {
            var seen = new List<(GameSpeed, string)>();
            for (int i = 0; i < 5; i++)
            {
                dialog.ToggleGameSpeed();
                seen.Add((SettingsAccessLayer.GetSpeed(), dialog.SpeedCaption));
            }
            Assert.Equal([(GameSpeed.Fast, "Fast"), (GameSpeed.Zippy, "Zippy"), (GameSpeed.Instant, "Instant"),
                          (GameSpeed.Slow, "Slow"), (GameSpeed.Normal, "Normal")], seen);
            Assert.Equal(5, updates);
        }
        finally
        {
            SettingsAccessLayer.SettingsUpdated -= Count;
        }
    }

    [Fact]
    public void Toggling_sounds_twice_in_the_settings_and_in_the_menu_restores_the_setting_and_its_picture()
    {
        var settings = SettingsDialog.Create(Canvas);
        var menu = GameMenuScene.Create(Canvas);
        Host.Step();
        Assert.Equal(("On", "Sounds: on"), (settings.SoundsCaption, menu.SoundCaption));

        settings.ToggleSounds();
        Assert.False(SettingsAccessLayer.GetPlaySounds());
        Assert.Equal("Off", settings.SoundsCaption);
        // The settings dialog has just turned the sounds off while the menu was already open. The
        // menu's toggle must start from the stored setting, so this click turns them on.
        menu.ToggleSounds();
        Assert.True(SettingsAccessLayer.GetPlaySounds());
        Assert.Equal("Sounds: on", menu.SoundCaption);
        menu.ToggleSounds();
        menu.ToggleSounds();
        Assert.True(SettingsAccessLayer.GetPlaySounds());
        Assert.Equal("Sounds: on", menu.SoundCaption);
    }

    [Fact]
    public void Pause_after_each_hand_is_off_at_first_and_a_click_on_its_row_stores_it_on_and_off_again()
    {
        var settings = SettingsDialog.Create(Canvas);
        Settle();
        Assert.False(SettingsAccessLayer.GetPauseAfterHand());
        Assert.Equal("Off", settings.PauseCaption);
        var title = (TextNode)settings.Node.FindDescendant("PauseTitle")!;
        Assert.Equal("Pause after each hand", title.Text);

        // The click goes through the host at the image's own position in the world, so it also
        // checks that the row can be hit, which a direct call would not.
        Host.Click(settings.pauseImage.LocalToWorld(Vector2.Zero));
        Assert.True(SettingsAccessLayer.GetPauseAfterHand());
        Assert.Equal(("On", "True"), (settings.PauseCaption, Store.GetString(SettingsAccessLayer.PauseAfterHandKey)));
        Host.Click(settings.pauseImage.LocalToWorld(Vector2.Zero));
        Assert.Equal(("Off", "False"), (settings.PauseCaption, Store.GetString(SettingsAccessLayer.PauseAfterHandKey)));
    }

    [Fact]
    public void The_instructions_show_one_page_at_a_time_and_the_back_key_closes_them()
    {
        var dialog = InstructionsDialog.Create(Canvas);
        int done = 0;
        dialog.DialogDone += () => done++;
        Host.Step();
        Assert.Equal(InstructionsType.GamePlay, dialog.ShownPage);
        Assert.True(dialog.landscapeElements.ActiveSelf);
        Assert.False(dialog.portraitElements.ActiveSelf);

        dialog.ScoringSelected();
        Assert.Equal(InstructionsType.Scoring, dialog.ShownPage);
        // A single child shows that the former page was taken out of the content page and not just
        // hidden there.
        Assert.Single(dialog.contentPage.Children);
        // The three marks follow the order of the pages; scoring is the third.
        Assert.Equal([false, false, true], dialog.selectedImages.Select(m => m.ActiveSelf));
        Assert.Contains("shutout", ((Engine.TextNode)dialog.activePage!.Find("Text")!).Text);

        Host.PressBack();
        Host.Advance(AnimationSeconds);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_tall_window_arranges_the_instructions_for_portrait_at_a_smaller_scale()
    {
        // The size is set before the dialog is created, so it is taller than wide from the start
        // and no change of layout is involved.
        Host.SetScreenSize(1080, 1920);
        var dialog = InstructionsDialog.Create(Canvas);
        Host.Step();
        Assert.True(dialog.portraitElements.ActiveSelf);
        Assert.False(dialog.landscapeElements.ActiveSelf);
        Assert.Same(dialog.contentPagePortrait, dialog.activePage!.Parent);
        Assert.Equal(new Vector3(InstructionsDialog.PortraitPageScale, InstructionsDialog.PortraitPageScale, 1f), dialog.activePage.Scale);
    }

    [Fact]
    public void Closing_the_instructions_opened_from_the_menu_closes_the_menu_too()
    {
        var menu = GameMenuScene.Create(Canvas);
        int menuDone = 0;
        menu.DialogDone += () => menuDone++;
        Host.Step();
        menu.InstructionsTapped();
        var instructions = Assert.IsType<InstructionsDialog>(menu.OpenDialog);
        // The menu hides its panel while the instructions are open but stays alive, because it
        // still has to report its own closing.
        Assert.False(menu.Panel.ActiveSelf);

        // Dismissing the inner dialog must make the menu raise DialogDone exactly once, so whoever
        // opened the menu need not know about the instructions.
        instructions.DismissSelected();
        Host.Advance(AnimationSeconds);

        Assert.Equal(1, menuDone);
        Assert.True(instructions.Node.IsDestroyed);
    }

    [Theory]
    [InlineData(false, 5)] // no statistics dialog and no main menu: five buttons
    [InlineData(true, 6)]
    public void The_menu_shows_its_buttons_one_under_another_without_gaps_inside_its_panel(bool statistics, int expected)
    {
        var menu = GameMenuScene.Create(Canvas);
        // Only the presence of a template decides whether the button is shown. Nothing is opened
        // here, so the settings dialog's Create serves as well as another.
        menu.statisticsTemplate = statistics ? SettingsDialog.Create : null;
        menu.themesTemplate = null;
        menu.shopTemplate = null;
        Host.Step();

        // Sorted from top to bottom, as Y grows upward. The close button is left out because it
        // does not belong to the column.
        var shown = menu.Panel.Children.OfType<Engine.ButtonNode>()
            .Where(b => b.ActiveSelf && b.Name != "CloseButton").OrderByDescending(b => b.Position.Y).ToList();
        // The distances between neighbours, with repeats removed: one value means even spacing,
        // while a hidden button that kept its place in the middle would add a second, larger one.
        var gaps = shown.Zip(shown.Skip(1), (upper, lower) => upper.Position.Y - lower.Position.Y).Distinct().ToList();
        var half = menu.Panel.Size.Y / 2;

        Assert.Equal(expected, shown.Count);
        Assert.Single(gaps);
        Assert.True(shown[0].Position.Y + shown[0].Size.Y / 2 < half - 100, "the first button keeps clear of the title");
        Assert.True(shown[^1].Position.Y - shown[^1].Size.Y / 2 > -half, "the last button lies inside the panel");
    }

    /// <summary>
    /// Takes the place of the native ad layer and keeps the method names in call order, so a test
    /// can see both what was asked for and when.
    /// </summary>
    private sealed class RecordingAdLayer : INativeAdLayer
    {
        public List<string> Calls { get; } = new();

        public void CallStatic(string className, string method) => Calls.Add(method);
    }

    [Fact]
    public void Returning_to_the_main_menu_asks_for_an_interstitial_before_it_reports()
    {
        var previous = AdsManager.NativeLayer;
        var ads = new RecordingAdLayer();
        AdsManager.NativeLayer = ads;
        try
        {
            _ = AdsManager.Instance;
            // One second more than the interval, so that an interstitial is due when the menu is
            // left.
            Host.Advance(AdsManager.InterstitialInterval + 1);
            var menu = GameMenuScene.Create(Canvas);
            Host.Step();
            int callsWhenReported = -1;
            // The count is taken inside the event, so 1 shows that the ad was asked for before the
            // report. It would still be -1 if the event had not been raised.
            menu.ReturnToMain += () => callsWhenReported = ads.Calls.Count;
            menu.ReturnToMainTapped();
            Assert.Equal(1, callsWhenReported);
            Assert.Equal([AdsManager.ShowInterstitialMethod], ads.Calls);
        }
        finally
        {
            AdsManager.NativeLayer = previous;
        }
    }

    [Fact]
    public void The_menu_hides_what_this_build_cannot_open()
    {
        var menu = GameMenuScene.Create(Canvas);
        menu.statisticsTemplate = null;
        menu.themesTemplate = null;
        menu.shopTemplate = null;
        Host.Step();
        Assert.False(menu.themesButton.ActiveSelf);
        Assert.False(menu.statisticsButton.ActiveSelf);
        Assert.False(menu.mainMenuButton.ActiveSelf);
        // The registered action does nothing; the scene's name alone is enough for a menu created
        // afterwards to show its main menu button.
        Host.World.Scenes.Register(GameMenuScene.MainMenuSceneName, _ => { });
        var second = GameMenuScene.Create(Canvas);
        Host.Step();
        Assert.True(second.mainMenuButton.ActiveSelf);
    }

    [Fact]
    public void The_level_up_alert_shows_the_level_and_its_coins()
    {
        // The player manager has to be set up before the alert, which shows the current level. The
        // expected texts come from the manager too, so no level or coin figure is fixed here.
        PlayerManager.Create();
        PlayerManager.Initialize(null);
        var alert = LevelUpAlert.Create(Canvas);
        Host.Step();
        int level = PlayerManager.GetCurrentLevel();
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), alert.levelLabel!.Text);
        Assert.Equal("+" + PlayerManager.GetCoinsForLevel(level).ToString(System.Globalization.CultureInfo.InvariantCulture), alert.currencyLabel!.Text);
    }
}
