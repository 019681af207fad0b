/*
 * Drives the main menu through its cards, dialogs and bottom buttons, and checks both what is on
 * the screen and what is stored for the table. Most tests set the level, coins, saved match or
 * statistics first, then open the menu, click, let the animations run and look at the menu's
 * current dialogs. The set-up comes before OpenMenu because the menu is built from the stored
 * state. Choices are read back through a new GameConfiguration, and OnTable tells whether the
 * table scene has taken over.
 */
using GameModule.Effects;
using Classes;
using Common;
using Engine;
using GameModule.App;
using GameModule.MainMenu;
using GameModule.Menus;
using GameModule.Table;

namespace GameModule.Tests.MainMenu;

/// <summary>
/// xUnit makes a new instance for each test, so the fixture's constructor gives each one a fresh
/// host and a new guest.
/// </summary>
public sealed class MainMenuTests : MainMenuFixture
{
    [Fact]
    public void A_first_launch_shows_the_tutorial_menu_under_the_players_panel()
    {
        // No game type is stored here, so the menu opens as the tutorial's.
        OpenMenu();

        Assert.True(Menu.isTutorial);
        Assert.True(List.isFirstTime);
        Assert.Empty(List.mainMenuCards);
        Assert.False(Menu.scrollSuface.ActiveSelf);
        var panel = Menu.playerInfo;
        Assert.Matches("^Guest1[0-9]{4}$", panel.nameLabel!.Text);
        // The 500 coins and 200 chips are the first balances granted in the fixture.
        Assert.Equal(("Level 1", "500", "200"), (panel.levelLabel!.Text, panel.currencyLabel!.Text, panel.chipsLabel!.Text));
    }

    [Fact]
    public void Skipping_the_tutorial_shows_the_game_menu_and_stores_the_single_game()
    {
        OpenMenu();
        Click(Button(List.Node, "SkipButton"));

        Assert.False(Menu.isTutorial);
        Assert.Equal(GameType.Single, GameAccessLayer.GetCurrentGame());
        // The resume card stands first even when hidden, so it is skipped. A card of an unknown
        // kind becomes -1, which fails the comparison rather than throwing.
        Assert.Equal(MenuChoices.Variants.Select(v => v.Variant), List.mainMenuCards.Skip(1).Select(c => c switch
        {
            GameVariantMenuCard open => open.gameVariant,
            LockedMenuCard locked => locked.variant,
            CustomRulesMenuCard => GameVariant.Custom,
            _ => (GameVariant)(-1),
        }));
        // A fresh player: every variant but the regular one is locked, and there is nothing to resume.
        Assert.IsType<GameVariantMenuCard>(List.mainMenuCards[1]);
        // Leaves out the resume card and the regular variant at the front and the custom card at
        // the end, which has its own kind of lock.
        Assert.All(List.mainMenuCards.Skip(2).SkipLast(1), c => Assert.IsType<LockedMenuCard>(c));
        Assert.True(Assert.IsType<CustomRulesMenuCard>(List.mainMenuCards[^1]).isLocked);
        // The card is found though it is hidden: it stays in the list and is only switched off.
        Assert.False(Card<ResumeGameMenuCard>().Node.ActiveSelf);
    }

    [Fact]
    public void Playing_the_tutorial_opens_a_new_match_on_the_table()
    {
        OpenMenu();
        Click(Button(List.Node, "TutorialButton"));
        Host.Step(2);

        Assert.True(OnTable);
        Assert.False(GameAccessLayer.GetLoadSavedGame());
        Assert.Equal(GameType.Tutorial, GameAccessLayer.GetCurrentGame());
    }

    [Fact]
    public void A_tutorial_player_with_an_unfinished_match_sees_the_game_menu_with_its_resume_card()
    {
        // Saving a match leaves the stored game type as Tutorial, so the saved match alone brings
        // up the game menu.
        SaveMatch(GameVariant.Hollywood, Difficulty.Hard, 35, 20);
        Assert.Equal(GameType.Tutorial, GameAccessLayer.GetCurrentGame());
        OpenMenu();

        Assert.False(Menu.isTutorial);
        var resume = Card<ResumeGameMenuCard>();
        Assert.True(resume.Node.ActiveSelf);
        Assert.Equal(("35", "20", "Hollywood - Hard"), (resume.playerLabel.Text, resume.opponentLabel.Text, resume.gameModeLabel.Text));
        // The opponent has one name everywhere: "Opponent", as on the table.
        Assert.Equal("Opponent", ((TextNode)resume.Node.FindDescendant("OpponentCaption")!).Text);

        Click(resume);
        Host.Step(2);
        Assert.True(OnTable);
        // This flag tells the table to load the saved match instead of dealing a new one.
        Assert.True(GameAccessLayer.GetLoadSavedGame());
    }

    [Fact]
    public void A_finished_saved_match_has_no_resume_card()
    {
        var board = SaveMatch(GameVariant.Regular, Difficulty.Easy, 120, 20);
        board.winner = PlayerId.One;
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        OpenMenu();

        Assert.False(Card<ResumeGameMenuCard>().Node.ActiveSelf);
        // A hidden resume card must take no room: the next card's centre is one gap and half a
        // card from the edge, which is the first place in the row.
        Assert.Equal(MainMenuCard.CardSize.X / 2 + GameTypeOptions.Gap, List.mainMenuCards[1].Node.AnchoredPosition.X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Choosing_a_variant_with_a_saved_match_asks_first_then_starts_anew_or_resumes(bool startNew)
    {
        // At level two matches are no longer the tutorial, so the variant and strength checked
        // below are the player's own choice.
        ReachLevelTwo();
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        SaveMatch(GameVariant.Regular, Difficulty.Medium, 10, 0);
        OpenMenu();

        Click(Card<GameVariantMenuCard>(c => c.gameVariant == GameVariant.Regular));
        var alert = Assert.IsType<GameInProgressAlert>(Menu.InProgressAlert);
        Assert.Null(Menu.Difficulties);
        // The alert's handlers are called directly, without the fixture's Click, so the wait for
        // the animation follows by hand.
        if (startNew) alert.NewGameSelected();
        else alert.ResumeSelected();
        Host.Advance(AnimationSeconds);

        // Only a new game goes on to the strengths; a resumed match already has one and goes
        // straight to the table.
        if (startNew)
        {
            var list = Assert.IsType<DifficultyOptions>(Menu.Difficulties);
            Click(list.Card(Difficulty.Medium));
            Host.Step(2);
            Assert.Equal((GameVariant.Regular, Difficulty.Medium), (new GameConfiguration(GameType.Single).Variant, new GameConfiguration(GameType.Single).Difficulty));
        }
        Assert.True(OnTable);
        Assert.Equal(!startNew, GameAccessLayer.GetLoadSavedGame());
    }

    [Fact]
    public void Without_a_saved_match_a_variant_goes_straight_to_the_strengths_and_back_returns_to_the_list()
    {
        ReachLevelTwo();
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        OpenMenu();
        var regular = Card<GameVariantMenuCard>();

        Click(regular);
        var list = Assert.IsType<DifficultyOptions>(Menu.Difficulties);
        Assert.Null(Menu.InProgressAlert);
        Assert.False(regular.button.Interactable); // a second click cannot choose twice
        Assert.True(list.tutorialNote.ActiveSelf); // Hard, Expert and Master are still to be won
        // The cards must stand in the same order as the table of strengths.
        Assert.Equal(MenuChoices.Strengths.Select(s => s.Difficulty), list.difficultyCards.Select(c => c.difficulty));

        Click(Button(list.Node, "BackButton"));
        Assert.Null(Menu.Difficulties);
        // Going back must free the card that was blocked when it was chosen, or the variant could
        // not be picked again.
        Assert.True(regular.button.Interactable);
        Assert.False(OnTable);
    }

    [Fact]
    public void Below_level_two_the_strength_list_says_every_match_is_the_practice_match()
    {
        // Without ReachLevelTwo the player is still at level one, where the note gives the
        // tutorial rule.
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        OpenMenu();
        Click(Card<GameVariantMenuCard>());

        var note = Menu.Difficulties!.tutorialNote;
        Assert.True(note.ActiveSelf);
        Assert.Equal(MenuChoices.TutorialRuleText, note.Text);
    }

    /// <summary>
    /// The coins left show the price paid: 1,200 - 0 for Oklahoma and 2,500 - 300 = 2,200 for
    /// Speed. A refused purchase leaves the balance as it was.
    /// </summary>
    [Theory]
    [InlineData(UnlockType.Oklahoma, 1200L, true, 0L)]
    [InlineData(UnlockType.Speed, 2500L, true, 300L)]
    [InlineData(UnlockType.Straight, 500L, false, 500L)] // a fresh player's 500 coins do not reach 1,800
    public void A_locked_variant_opens_its_offer_and_buying_it_rebuilds_the_list(UnlockType unlock, long coins, bool bought, long left)
    {
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        CurrencyManager.SetCurrency(coins);
        OpenMenu();
        var variant = MenuChoices.Variants.First(v => v.Lock == unlock).Variant;

        Click(Card<LockedMenuCard>(c => c.variant == variant));
        var store = Assert.IsType<StoreDialog>(Menu.Store);
        Assert.Equal(unlock, store.type);
        store.BuyNowTapped();
        Host.Advance(AnimationSeconds);
        // A purchase closes the store by itself; after a refusal it stays open until the player
        // goes back.
        if (!bought) Click(Button(store.Node, "BackButton"));

        Assert.Null(Menu.Store);
        Assert.Equal(left, CurrencyManager.CurrentBalance);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), Menu.playerInfo.currencyLabel!.Text);
        Assert.Equal(bought, List.mainMenuCards.OfType<GameVariantMenuCard>().Any(c => c.gameVariant == variant));
        Assert.Equal(!bought, List.mainMenuCards.OfType<LockedMenuCard>().Any(c => c.variant == variant));
        // Buying swaps a locked card for an open one, so the count stays at one card for each
        // variant and one for resuming.
        Assert.Equal(MenuChoices.Variants.Count + 1, List.mainMenuCards.Count);
    }

    [Fact]
    public void The_expert_lock_opens_the_expert_and_the_master_together()
    {
        // Level and coins are both needed: level two for ordinary matches, and 5,000 coins to
        // cover the price of the lock.
        ReachLevelTwo();
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        CurrencyManager.SetCurrency(5000);
        OpenMenu();
        Click(Card<GameVariantMenuCard>());
        var list = Menu.Difficulties!;
        Assert.True(list.Card(Difficulty.Expert).isLocked && list.Card(Difficulty.Master).isLocked);

        Click(list.Card(Difficulty.Master));
        Assert.False(OnTable);
        var store = Assert.IsType<StoreDialog>(Menu.Store);
        // The Master has no item of its own in the store; its card offers the Expert's.
        Assert.Equal(UnlockType.Expert, store.type);
        store.BuyNowTapped();
        Host.Advance(AnimationSeconds);

        // The list is the one held from before the purchase, so its cards must unlock in place.
        Assert.False(list.Card(Difficulty.Expert).isLocked || list.Card(Difficulty.Master).isLocked);
        Assert.False(list.Card(Difficulty.Master).lockedLayer.ActiveSelf);
        Click(list.Card(Difficulty.Master));
        Host.Step(2);
        Assert.True(OnTable);
        Assert.Equal(Difficulty.Master, new GameConfiguration(GameType.Single).Difficulty);
    }

    [Fact]
    public void The_desktop_offers_no_video_on_a_locked_card()
    {
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        OpenMenu();
        // A card without a video to offer has no button at all, not a disabled one.
        Assert.All(List.mainMenuCards.OfType<LockedMenuCard>(), c => Assert.Null(c.videoButton));
    }

    [Fact]
    public void Where_videos_are_offered_a_failed_video_of_a_locked_card_says_so_and_opens_nothing()
    {
        // The ad layer is static and outlives this test, so the finally block puts the old one
        // back even when an assertion throws.
        var previous = AdsManager.NativeLayer;
        AdsManager.NativeLayer = new GameModule.Tests.Menus.ChipsStoreDialogTests.VideoOfferingAdLayer();
        try
        {
            FailedVideoOpensNothing();
        }
        finally
        {
            AdsManager.NativeLayer = previous;
        }
    }

    /// <summary>
    /// Needs an ad layer that offers videos, set before the menu opens; otherwise the card has no
    /// video button to click.
    /// </summary>
    private void FailedVideoOpensNothing()
    {
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        OpenMenu();
        var oklahoma = Card<LockedMenuCard>(c => c.variant == GameVariant.Oklahoma);

        Click(oklahoma.videoButton!);
        Host.Advance(AnimationSeconds);

        var alert = Assert.IsType<NoVideosAlert>(List.VideoAlert);
        // A video that failed must earn nothing, and the store must not open in its place.
        Assert.False(CurrencyManager.IsPurchaseUnlocked(UnlockType.Oklahoma));
        Assert.Null(Menu.Store);
        alert.ContinueSelected();
        Host.Advance(AnimationSeconds);
        Assert.Null(List.VideoAlert);

        // Escape closes the alert as OK does, and only the alert.
        Click(oklahoma.videoButton!);
        Host.Advance(AnimationSeconds);
        Assert.NotNull(List.VideoAlert);
        Host.PressBack();
        Host.Advance(AnimationSeconds);
        Assert.Null(List.VideoAlert);
        // The card still shows, so the back key was used up by the alert and did not reach the
        // menu behind it.
        Assert.True(oklahoma.Node.ActiveInHierarchy);
    }

    [Fact]
    public void A_taller_than_wide_window_rebuilds_the_menu_in_rows_of_three_that_scroll_down()
    {
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        OpenMenu();
        // Kept in a variable because List reads the current menu anew and will give the rebuilt
        // one after the resize.
        var landscape = List;
        Assert.False(landscape.isPortrait);
        Assert.True(Menu.scrollSuface.Horizontal && !Menu.scrollSuface.Vertical);

        Host.SetScreenSize(1080, 1920);
        Host.Advance(AnimationSeconds);

        Assert.True(landscape.Node.IsDestroyed);
        Assert.True(List.isPortrait);
        Assert.True(Menu.scrollSuface.Vertical && !Menu.scrollSuface.Horizontal);
        var shown = List.mainMenuCards.Where(c => c.Node.ActiveSelf).ToList();
        // Cards in one column share their X, so the number of different X values is the number of
        // columns. The hidden resume card is left out, since its position says nothing about the
        // grid.
        Assert.Equal(GameTypeOptions.PortraitColumns, shown.Select(c => c.Node.AnchoredPosition.X).Distinct().Count());
    }

    [Fact]
    public void A_shape_change_with_the_strengths_open_shows_them_again_for_the_new_shape()
    {
        ReachLevelTwo();
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        OpenMenu();
        Click(Card<GameVariantMenuCard>());
        // Held to prove below that the list is a new object and not the old one moved about.
        var before = Menu.Difficulties!;

        Host.SetScreenSize(1080, 1920);
        Host.Advance(AnimationSeconds);

        var after = Assert.IsType<DifficultyOptions>(Menu.Difficulties);
        Assert.NotSame(before, after);
        Assert.True(after.isPortrait);
        // The rebuilt list must still know which variant was chosen, so a click on a strength has
        // to lead to the table.
        Click(after.Card(Difficulty.Easy));
        Host.Step(2);
        Assert.True(OnTable);
    }

    [Fact]
    public void A_level_gained_at_the_table_is_announced_when_the_menu_opens_again()
    {
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        OpenMenu();
        // The first opening shows level one, and that is the progress the later opening is
        // compared with.
        Assert.Null(Menu.LevelUp);
        Click(Card<GameVariantMenuCard>());
        Click(Menu.Difficulties!.Card(Difficulty.Easy));
        Host.Step(2);
        Assert.True(OnTable);

        ReachLevelTwo(); // the match's experience
        OpenMenu();
        // Leaves time for two fills of the experience bar and then for the alert's entrance.
        Host.Advance(2 * PlayerInfoNode.FillSeconds + AnimationSeconds);

        var alert = Assert.IsType<LevelUpAlert>(Menu.LevelUp);
        Assert.Equal("2", alert.levelLabel!.Text);
        Assert.Equal("Level 2", Menu.playerInfo.levelLabel!.Text);
        Host.PressBack();
        Host.Advance(AnimationSeconds);
        Assert.Null(Menu.LevelUp);
    }

    [Fact]
    public void The_back_key_closes_the_dialog_on_top_and_then_nothing()
    {
        // Nothing has been won on Hard, so the click on Expert opens the store over the strengths.
        // That gives two layers for the back key to take off one at a time.
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        ReachLevelTwo();
        OpenMenu();
        Click(Card<GameVariantMenuCard>());
        Click(Menu.Difficulties!.Card(Difficulty.Expert));
        Assert.NotNull(Menu.Store);

        Host.PressBack();
        Host.Advance(AnimationSeconds);
        Assert.Null(Menu.Store);
        Assert.NotNull(Menu.Difficulties);
        Host.PressBack();
        Host.Advance(AnimationSeconds);
        Assert.Null(Menu.Difficulties);
        // With no dialog left, a third press must neither leave the menu nor open the table.
        Host.PressBack();
        Host.Advance(AnimationSeconds);
        Assert.False(OnTable);
        Assert.NotNull(Menu.currentMenu);
    }

    [Fact]
    public void A_strength_above_medium_opens_with_a_match_won_against_the_one_below_from_level_two_or_with_coins()
    {
        // A new player has Easy and Medium open and the three above them locked.
        Assert.Equal([false, false, true, true, true], MenuChoices.Strengths.Select(s => MenuChoices.IsLocked(s.Difficulty)));
        // The win is in another variant on purpose: the rule looks at the strength beaten, not at
        // the variant.
        StatisticsAccessLayer.UpdateGameStatistics(GameVariant.Oklahoma, Difficulty.Medium, won: true);
        Assert.True(MenuChoices.IsLocked(Difficulty.Hard)); // below level two nothing above Medium opens
        ReachLevelTwo();
        // The win recorded earlier counts as soon as the level is reached; it need not be
        // repeated.
        Assert.False(MenuChoices.IsLocked(Difficulty.Hard));
        Assert.True(MenuChoices.IsLocked(Difficulty.Expert));

        StatisticsAccessLayer.UpdateGameStatistics(GameVariant.Regular, Difficulty.Hard, won: false);
        Assert.True(MenuChoices.IsLocked(Difficulty.Expert)); // a lost match opens nothing
        StatisticsAccessLayer.UpdateGameStatistics(GameVariant.Regular, Difficulty.Hard, won: true);
        Assert.False(MenuChoices.IsLocked(Difficulty.Expert));
        // Each win opens one step only, so beating Hard leaves the Master locked.
        Assert.True(MenuChoices.IsLocked(Difficulty.Master));

        CurrencyManager.SetCurrency(CurrencyManager.CostForPurchase(UnlockType.Expert));
        Assert.True(CurrencyManager.UnlockPurchase(UnlockType.Expert)); // as before, the coins open Expert and Master
        // Coins skip the order of wins: the Master opens though no match against the Expert was
        // won.
        Assert.False(MenuChoices.IsLocked(Difficulty.Master));
        // The text names the strength just below and the price in coins. It can be asked for even
        // when the strength is already open.
        Assert.Equal("Beat Medium\nor 600 coins", MenuChoices.StrengthUnlockText(Difficulty.Hard));
    }

    [Fact]
    public void How_to_play_plays_the_lesson_again_from_its_first_note()
    {
        ReachLevelTwo();
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        // Marks the whole lesson as done, so that the 0 checked at the end proves it was started
        // over.
        GameView.TutorialStepsDone = TutorialSteps.All.Count;
        OpenMenu();
        Click(Button(Menu.Node, "InstructionsButton"));
        // Searched from the scene's root, because the dialog need not be a child of the menu's own
        // node.
        var rules = Menu.Node.Scene!.Root.GetBehaviourInChildren<InstructionsDialog>()!;

        Click(rules.tutorialButton!);
        Host.Step(2);

        Assert.True(OnTable);
        Assert.Equal((GameType.Tutorial, 0), (GameAccessLayer.GetCurrentGame(), GameView.TutorialStepsDone));
        // The player is at level two, yet the lesson must still be played as the tutorial and not
        // turn into an ordinary match.
        Assert.Equal(GameType.Tutorial, new GameConfiguration(GameAccessLayer.GetCurrentGame()).Type);
    }

    [Fact]
    public void The_coin_button_offers_the_cheapest_item_still_locked()
    {
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        OpenMenu();

        // The expected item is worked out from the prices, so a change of price does not break the
        // test as long as button and prices agree.
        var cheapest = new[] { UnlockType.Oklahoma, UnlockType.Straight, UnlockType.Hollywood, UnlockType.Speed, UnlockType.Hard, UnlockType.Expert }
            .OrderBy(CurrencyManager.CostForPurchase).First();

        Click(Button(Menu.playerInfo.Node, "CurrencyStoreButton"));
        Assert.Equal(cheapest, Menu.Store!.type);
        Menu.Store.BackButtonTapped();
        Host.Advance(AnimationSeconds);

        // Enough coins to buy all the items in turn; None is left out because it means that
        // nothing is left to buy.
        CurrencyManager.SetCurrency(100_000);
        foreach (var unlock in Enum.GetValues<UnlockType>().Where(u => u != UnlockType.None)) CurrencyManager.UnlockPurchase(unlock);
        Host.Advance(AnimationSeconds);
        Assert.Equal(UnlockType.None, MainMenuScript.NextLockedItem());
        // With nothing left to offer, the coin button goes away.
        Assert.False(Button(Menu.playerInfo.Node, "CurrencyStoreButton").ActiveSelf);
    }

    /// <summary>
    /// The table's menu is created on a bare canvas without opening the main menu, whose scene the
    /// fixture has registered.
    /// </summary>
    [Fact]
    public void With_the_main_menu_in_the_program_the_table_menu_offers_it()
    {
        var canvas = Host.AddCanvas();
        var menu = GameMenuScene.Create(canvas);
        Host.Step();
        Assert.True(menu.mainMenuButton.ActiveSelf);
    }

    [Fact]
    public void Added_buttons_stay_in_one_centred_row_when_wide_and_take_rows_of_three_when_tall()
    {
        OpenMenu();
        // The statistics and the themes are in the row already.
        var buttons = Menu.BottomButtons;
        Assert.Contains(buttons, b => b.Name == "StatisticsButton");
        Assert.Contains(buttons, b => b.Name == "ThemesButton");
        Assert.Single(buttons.Select(b => b.Position.Y).Distinct());
        // Positions are measured from the middle of the row, so in a centred row they cancel out
        // to zero.
        Assert.Equal(0f, buttons.Sum(b => b.Position.X), 1);

        Host.SetScreenSize(1080, 1920);
        Host.Advance(AnimationSeconds);

        // The buttons fetched before the resize are used again: they are moved to new places, not
        // built anew.
        var rows = buttons.GroupBy(b => b.Position.Y).OrderBy(g => g.Key).ToList();
        // Adds 2 before dividing to round up: 7 buttons give 9 / 3 = 3 rows, the last with a
        // single button.
        Assert.Equal((buttons.Count + 2) / 3, rows.Count);
        Assert.All(rows, row => Assert.InRange(row.Count(), 1, 3));
        // A short last row is centred by itself and not lined up with the left column.
        Assert.All(rows, row => Assert.Equal(0f, row.Sum(b => b.Position.X), 1));
        Assert.Equal("QuickPlayButton", rows[0].OrderBy(b => b.Position.X).First().Name);
        var canvasHalf = Menu.Node.Canvas!.Size.X / 2;
        // A button's outer edge is its distance from the middle plus half its width, and that must
        // stay within half the canvas.
        Assert.All(buttons, b => Assert.InRange(Math.Abs(b.Position.X) + MainMenuScript.BottomButtonSize.X / 2, 0, canvasHalf));
    }

    [Fact]
    public void Dragging_the_row_scrolls_it_and_clicks_no_card()
    {
        // The saved match adds the resume card to the row. It also means that a stray click on
        // Regular would bring up the alert, which is checked below.
        SaveMatch(GameVariant.Regular, Difficulty.Easy, 5, 5);
        OpenMenu();
        var view = Menu.scrollSuface;
        Assert.True(view.MaxScrollOffset.X > 0, "six cards are wider than the window");
        // The drag starts on a card's button, where a press could most easily be taken for a
        // click.
        var at = Card<GameVariantMenuCard>().button.LocalToWorld(System.Numerics.Vector2.Zero);

        Host.Drag(at, at - new System.Numerics.Vector2(300, 0));
        Host.Advance(AnimationSeconds);

        // Well below the 300 dragged, so the check does not hang on the exact distance scrolled.
        Assert.True(view.ScrollOffset.X > 100, $"scrolled {view.ScrollOffset.X}");
        Assert.Null(Menu.Difficulties);
        Assert.Null(Menu.InProgressAlert);
    }

    [Fact]
    public void The_loading_indicator_replaces_the_menu_when_the_table_takes_longer_than_the_delay()
    {
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        OpenMenu();
        var screens = UIManager.Instance!;
        screens.fadeOutTexture = new Sprite("fade");
        screens.fadeSpeed = 2f; // the table opens after two seconds behind the fade

        // The two checks stand 0.1 seconds before and 0.1 seconds after the delay, so a change in
        // when the indicator appears is noticed.
        Menu.LoadGameScene(false);
        Host.Advance(MainMenuScript.LoadingIndicatorDelay - 0.1);
        Assert.False(Menu.loadingTransform.ActiveSelf);
        Assert.True(Menu.menuHolder.ActiveSelf);
        Host.Advance(0.2);
        Assert.True(Menu.loadingTransform.ActiveSelf);
        Assert.False(Menu.menuHolder.ActiveSelf);
        // Added to the time already waited, this takes the clock past the two-second fade.
        Host.Advance(2);
        Assert.True(OnTable);
    }

    [Fact]
    public void Quick_play_changes_the_stored_strength_round_from_easy_to_hard_and_plays_it()
    {
        // Hard needs both the level and the win on Medium; without them the round would have only
        // two strengths.
        ReachLevelTwo();
        StatisticsAccessLayer.UpdateGameStatistics(GameVariant.Regular, Difficulty.Medium, won: true); // Hard is won
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        OpenMenu();
        Click(Button(Menu.Node, "QuickPlayButton"));
        var panel = Assert.IsType<ConfigurationSceneScript>(Menu.QuickPlay);
        Assert.Equal(("Regular gin", "Easy"), (panel.variantLabel.Text, panel.DifficultyCaption));

        var seen = new List<(Difficulty, string)>();
        for (int i = 0; i < 3; i++)
        {
            panel.ToggleDifficulty();
            // Each toggle must be stored at once, so the stored value and the caption are noted
            // together.
            seen.Add((new GameConfiguration(GameType.Single).Difficulty, panel.DifficultyCaption));
        }
        Assert.Equal([(Difficulty.Medium, "Medium"), (Difficulty.Hard, "Hard"), (Difficulty.Easy, "Easy")], seen);
        // One more step from Easy to Medium, so that the match is started with a strength other
        // than the one the panel opened with.
        panel.ToggleDifficulty();

        Click(Button(panel.Node, "PlayButton"));
        Host.Step(2);
        Assert.True(OnTable);
        Assert.False(GameAccessLayer.GetLoadSavedGame());
        Assert.Equal(Difficulty.Medium, new GameConfiguration(GameType.Single).Difficulty);
    }

    [Theory]
    [InlineData(Difficulty.Expert)]
    [InlineData(Difficulty.Master)]
    public void Quick_play_never_turns_a_strong_strength_into_a_weaker_one(Difficulty stored)
    {
        // The Expert purchase opens both strengths of the theory, so neither is lowered because of
        // a lock.
        ReachLevelTwo();
        CurrencyManager.SetCurrency(CurrencyManager.CostForPurchase(UnlockType.Expert));
        CurrencyManager.UnlockPurchase(UnlockType.Expert);
        // Setting the property stores the strength, and the panel and the later check read it from
        // there.
        new GameConfiguration(GameType.Single).Difficulty = stored;
        OpenMenu();
        Click(Button(Menu.Node, "QuickPlayButton"));
        var panel = Menu.QuickPlay!;

        // The round covers Easy to Hard only; a strength above it must stay where it is and not
        // fall to Easy.
        panel.ToggleDifficulty();
        Assert.Equal(stored, new GameConfiguration(GameType.Single).Difficulty);
        Assert.Equal(MenuChoices.For(stored).Name, panel.DifficultyCaption);
    }

    [Fact]
    public void Quick_play_with_a_saved_match_asks_first_and_new_game_begins_at_once()
    {
        ReachLevelTwo();
        SaveMatch(GameVariant.Regular, Difficulty.Hard, 12, 30);
        OpenMenu();
        Click(Button(Menu.Node, "QuickPlayButton"));
        Click(Button(Menu.QuickPlay!.Node, "PlayButton"));

        // The panel closes before the question is asked, so the alert stands alone.
        Assert.Null(Menu.QuickPlay);
        Menu.InProgressAlert!.NewGameSelected();
        Host.Advance(AnimationSeconds);
        Host.Step(2);
        // The strength was already settled in quick play, so New Game skips the list of strengths
        // that a variant card would open.
        Assert.Null(Menu.Difficulties);
        Assert.True(OnTable);
        Assert.False(GameAccessLayer.GetLoadSavedGame());
    }

    [Fact]
    public void Below_level_two_quick_play_offers_the_strengths_up_to_medium_and_says_how_the_others_open()
    {
        // Stores a strength that a player at level one may not use, to see what the panel makes of
        // it.
        new GameConfiguration(GameType.Single).Difficulty = Difficulty.Hard;
        OpenMenu();
        Click(Button(Menu.Node, "QuickPlayButton"));
        var panel = Menu.QuickPlay!;

        Assert.Equal("Medium", panel.DifficultyCaption); // Hard is locked: the strongest open one below it
        Assert.True(panel.difficultyImage.Interactable);
        Assert.True(panel.tutorialNote.ActiveSelf);
        // With Hard locked the round has two strengths, so two toggles come back to Medium.
        panel.ToggleDifficulty();
        Assert.Equal("Easy", panel.DifficultyCaption);
        panel.ToggleDifficulty();
        Assert.Equal("Medium", panel.DifficultyCaption);
        Click(Button(panel.Node, "CancelButton"));
        Assert.Null(Menu.QuickPlay);
        Assert.False(OnTable);
    }

    [Fact]
    public void The_arrows_beside_a_row_too_wide_for_the_window_scroll_it_a_card_at_a_time()
    {
        // The resume card makes the row wider than the window; only then do the arrows show.
        SaveMatch(GameVariant.Regular, Difficulty.Easy, 5, 5);
        OpenMenu();
        var manager = Menu.scrollManager;
        var view = Menu.scrollSuface;
        Assert.True(manager.previousButton!.ActiveSelf && manager.nextButton!.ActiveSelf);
        // At the start of the row there is nothing to go back to, so the previous arrow is shown
        // but disabled.
        Assert.Equal((false, true), (manager.previousButton.Interactable, manager.nextButton.Interactable));

        Click(manager.nextButton);
        // One click moves a card's width, or less when less than that is left to scroll.
        Assert.Equal(Math.Min(MainMenuScrollManager.CardStep, view.MaxScrollOffset.X), view.ScrollOffset.X, 1);
        // Clicked without waiting in between, often enough to reach the end; the offset must stop
        // at its maximum.
        for (int i = 0; i < 5; i++) manager.nextButton.Click();
        Host.Step();
        Assert.Equal(view.MaxScrollOffset.X, view.ScrollOffset.X, 1);
        Assert.Equal((true, false), (manager.previousButton.Interactable, manager.nextButton.Interactable));

        // Rows of three in a tall window scroll down, without arrows.
        Host.SetScreenSize(1080, 1920);
        Host.Advance(AnimationSeconds);
        Assert.False(manager.previousButton.ActiveSelf || manager.nextButton.ActiveSelf);
    }

    [Fact]
    public void A_card_the_keyboard_moves_to_is_scrolled_into_view()
    {
        SaveMatch(GameVariant.Regular, Difficulty.Easy, 5, 5);
        OpenMenu();
        var view = Menu.scrollSuface;
        // This card is already in view at the start, so giving it the focus must not move the row.
        Host.World.Keys.Focus(List.mainMenuCards[4].button);
        Host.Step();
        Assert.Equal(0f, view.ScrollOffset.X);

        // The last card stands past the edge of the view (Tab reaches it after the arrow beside the row).
        Host.World.Keys.Focus(List.mainMenuCards[^1].button);
        Host.Step();

        // The last card can only be shown whole at the very end of the row.
        Assert.Equal(view.MaxScrollOffset.X, view.ScrollOffset.X, 1);
        // Moving back to the first card checks that scrolling into view works in both directions.
        Host.World.Keys.Focus(List.mainMenuCards[0].button);
        Host.Step();
        Assert.Equal(0f, view.ScrollOffset.X, 1);
    }

    [Fact]
    public void The_menu_takes_the_themes_felt_and_rails_and_follows_a_change_of_theme()
    {
        // The sprites must be registered before the menu opens, since it looks them up by theme
        // and part while it is built.
        foreach (var theme in new[] { "Default", "1" })
            foreach (var part in new[] { "Bg", "BgEdgeT", "BgEdgeB" })
                Host.World.Resources.RegisterSprite($"Themes/{theme}-{part}", new Sprite($"Themes/{theme}-{part}"));
        OpenMenu();
        Assert.Equal(("Themes/Default-Bg", "Themes/Default-BgEdgeT", "Themes/Default-BgEdgeB"),
            (Menu.backgroundImage.Sprite?.Name, Menu.topImage.Sprite?.Name, Menu.bottomImage.Sprite?.Name));
        // A white tint leaves the sprite's own colours unchanged.
        Assert.Equal(Color.White, Menu.backgroundImage.Tint);

        // The menu stays open here: a single step must be enough for it to notice the stored theme
        // and change all three pictures.
        SettingsAccessLayer.UpdateTheme((Theme)1);
        Host.Step();

        Assert.Equal(("Themes/1-Bg", "Themes/1-BgEdgeT", "Themes/1-BgEdgeB"),
            (Menu.backgroundImage.Sprite?.Name, Menu.topImage.Sprite?.Name, Menu.bottomImage.Sprite?.Name));
        Assert.Equal((Theme)1, Menu.currentTheme);
    }
}
