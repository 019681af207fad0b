/*
 * Checks the statistics dialog: the figures on each strength's card, the carousel of variants, the
 * entries for custom rules, the change of window shape and the luck page. Tests write figures into
 * StorageManager.StatisticsObject under the names StatisticsAccessLayer builds, choose the opening
 * variant by constructing a GameConfiguration, and only then call Open. Card and Figures read the
 * texts back from the dialog's current cardView. That view can be replaced while the dialog is
 * open, so tests ask for it again after a change instead of holding on to old cards.
 */
using Classes;
using Common;
using GameModule.Menus;
using GameModule.Table;

namespace GameModule.Tests.Menus;

public sealed class StatisticsDialogTests : DialogFixture
{
    /// <summary>
    /// Stores each value as culture-independent text, under a name made of variant, type and
    /// strength. Custom records also need a rules name, so the test for them writes its own.
    /// </summary>
    private static void Record(GameVariant variant, Difficulty difficulty, params (StatisticType Type, int Value)[] values)
    {
        foreach (var (type, value) in values)
            StorageManager.StatisticsObject[StatisticsAccessLayer.GetStatisticName(variant, type, difficulty)] =
                value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Shows what is stored at the time of the call, so records, rules and the default variant have
    /// to be in place before it.
    /// </summary>
    private StatisticsDialog Open()
    {
        var dialog = StatisticsDialog.Create(Canvas);
        Settle();
        return dialog;
    }

    /// <summary>
    /// Single fails the test when a strength has no card or more than one.
    /// </summary>
    private static StatisticsCard Card(StatisticsDialog dialog, Difficulty difficulty) =>
        dialog.cardView!.cards.Single(c => c.difficulty == difficulty);

    /// <summary>
    /// The order is fixed and the expected arrays rely on it: played, won, lost, hands won, high
    /// score, regular, gin, big gin, undercut. A test that takes only the first four stops at hands
    /// won.
    /// </summary>
    private static string[] Figures(StatisticsCard card) =>
    [
        card.gamesPlayedLabel.Text, card.gamesWonLabel.Text, card.gamesLostLabel.Text, card.handsWonLabel.Text,
        card.highScoreLabel.Text, card.regularHandsLabel.Text, card.ginHandsLabel.Text, card.bigGinHandsLabel.Text,
        card.undercutHandsLabel.Text,
    ];

    [Fact]
    public void Each_strength_shows_its_figures_and_regular_hands_are_the_wins_that_were_not_gin_big_gin_or_undercuts()
    {
        // Regular hands are not recorded but derived: 20 won less 5 gins, 1 big gin and 3
        // undercuts leaves 11.
        Record(GameVariant.Regular, Difficulty.Medium, (StatisticType.GameCount, 6), (StatisticType.Victory, 4), (StatisticType.Loss, 2),
            (StatisticType.HandsWon, 20), (StatisticType.HighScore, 142), (StatisticType.Gin, 5), (StatisticType.BigGin, 1), (StatisticType.Undercut, 3));
        // Two hands won less four gins would be -2, which the card must show as 0.
        Record(GameVariant.Regular, Difficulty.Hard, (StatisticType.HandsWon, 2), (StatisticType.Gin, 4));

        var dialog = Open();

        Assert.Equal(GameVariant.Regular, dialog.currentMode);
        Assert.Equal(["6", "4", "2", "20", "142", "11", "5", "1", "3"], Figures(Card(dialog, Difficulty.Medium)));
        // Counts that disagree (more gins than hands won) never show a negative number.
        Assert.Equal("0", Card(dialog, Difficulty.Hard).regularHandsLabel.Text);
        Assert.Equal(StatisticsSummary.Difficulties, dialog.cardView!.cards.Select(c => c.difficulty));
    }

    [Fact]
    public void The_bar_shows_won_against_lost_and_a_variant_never_played_shows_zeros()
    {
        Record(GameVariant.Regular, Difficulty.Easy, (StatisticType.GameCount, 4), (StatisticType.Victory, 3), (StatisticType.Loss, 1));
        var dialog = Open();
        var easy = Card(dialog, Difficulty.Easy);
        // The bars are measured against their parent's width, so the test holds at any size: 3
        // wins of 4 matches take 0.75 of it and the loss takes the rest.
        float track = easy.wonBar.Parent!.Size.X;
        Assert.Equal(track * 0.75f, easy.wonBar.Size.X, 2);
        Assert.Equal(track * 0.25f, easy.lostBar.Size.X, 2);
        Assert.Equal("3 won, 1 lost (75%)", easy.barLabel.Text);

        // One step on from regular gin is Oklahoma, for which nothing was recorded.
        dialog.gameTypeSelector.HandleCycle();

        Assert.Equal(GameVariant.Oklahoma, dialog.currentMode);
        foreach (var card in dialog.cardView!.cards)
        {
            Assert.All(Figures(card), f => Assert.Equal("0", f));
            Assert.Equal(0, card.wonBar.Size.X + card.lostBar.Size.X);
            Assert.Equal("No matches yet", card.barLabel.Text);
        }
    }

    [Fact]
    public void The_carousel_goes_round_the_variants_both_ways_and_opens_on_the_stored_default()
    {
        // Constructing the configuration is what stores Hollywood as the default; the object
        // itself is not needed.
        _ = new GameConfiguration { Variant = GameVariant.Hollywood };
        var dialog = Open();
        Assert.Equal(GameVariant.Hollywood, dialog.currentMode);
        var selector = dialog.gameTypeSelector;

        selector.HandleCycle();
        Assert.Equal(GameVariant.Speed, dialog.currentMode);
        // After the five variants, the Custom game under the chosen rules (regular gin's until changed).
        selector.HandleCycle();
        Assert.Equal((GameVariant.Custom, "K10 G25 U25 T100"), (dialog.currentMode, dialog.currentRules));
        selector.HandleCycle();
        Assert.Equal(GameVariant.Regular, dialog.currentMode);
        // Three steps back from regular gin pass Custom and Speed and end on Hollywood, so the
        // first of them wraps round the front of the list.
        selector.CycleBack();
        selector.CycleBack();
        selector.CycleBack();
        Assert.Equal(GameVariant.Hollywood, dialog.currentMode);
        // The cards take MoveSeconds to slide into place, so their position, scale and opacity are
        // read only after that.
        Host.Advance(StatisticsGameTypeSelector.MoveSeconds + 0.1);
        // The chosen variant sits in the middle at full size and alone answers a click; the others are smaller and
        // fainter, or hidden.
        var chosen = selector.card[(int)GameVariant.Hollywood];
        Assert.Equal((0f, 1f, 1f), (chosen.Position.X, chosen.Scale.X, chosen.Opacity));
        Assert.True(((Engine.ButtonNode)chosen).Interactable);
        Assert.All(selector.card.Where(c => c != chosen), c =>
        {
            Assert.True(c.Scale.X < 1f && c.Opacity < 1f);
            Assert.False(((Engine.ButtonNode)c).Interactable);
        });
    }

    [Fact]
    public void A_change_of_window_shape_rebuilds_the_cards_for_the_same_variant()
    {
        Record(GameVariant.Straight, Difficulty.Expert, (StatisticType.GameCount, 2), (StatisticType.Victory, 2));
        var dialog = Open();
        dialog.gameTypeSelector.MoveToIndex((int)GameVariant.Straight);
        // The old view is kept only to see that it is destroyed; the new cards are read through
        // the dialog.
        var wide = dialog.cardView!;
        Assert.False(dialog.ShowsPortrait);

        // The window becomes narrower than it is tall, and the dialog is then told of it directly.
        // It must move to its portrait scroll area and its portrait selector while keeping the
        // variant that was chosen.
        Host.SetScreenSize(560, 890);
        dialog.OnLayoutUpdated(false);
        Host.Step();

        Assert.True(dialog.ShowsPortrait);
        Assert.True(wide.Node.IsDestroyed);
        Assert.Same(dialog.scrollAreaPortrait.Content, dialog.cardView!.Node.Parent);
        Assert.Equal(GameVariant.Straight, dialog.currentMode);
        Assert.Equal((int)GameVariant.Straight, dialog.gameTypeSelectorPortrait.current);
        Assert.Equal("2", Card(dialog, Difficulty.Expert).gamesWonLabel.Text);
    }

    [Fact]
    public void Custom_has_an_entry_per_rules_set_the_chosen_one_first_each_with_its_own_record()
    {
        // The changed values show up in the rules name: a knock limit of 7 as K7 and a target
        // score of 150 as T150.
        var chosen = HouseRules.Regular with { KnockLimit = 7, TargetScore = 150 };
        CustomRulesSettings.Update(chosen);
        // These figures belong to a rules set other than the chosen one, so its entry can come
        // only from the stored record.
        foreach (var (type, value) in new[] { (StatisticType.GameCount, 3), (StatisticType.Victory, 2), (StatisticType.Loss, 1), (StatisticType.HandsWon, 9) })
            StorageManager.StatisticsObject[StatisticsAccessLayer.GetStatisticName(GameVariant.Custom, type, Difficulty.Hard, "K5 G25 U25 T50")] =
                value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _ = new GameConfiguration { Variant = GameVariant.Custom };

        var dialog = Open();

        // The plain variants come first, then the chosen rules although they have no record yet,
        // then the rules set found in the statistics.
        Assert.Equal(
            [.. StatisticsSummary.Variants.Select(v => new StatisticsEntry(v)),
             new StatisticsEntry(GameVariant.Custom, "K7 G25 U25 T150"), new StatisticsEntry(GameVariant.Custom, "K5 G25 U25 T50")],
            dialog.entries);
        // Custom opens on the chosen rules set, never played yet.
        Assert.Equal((GameVariant.Custom, "K7 G25 U25 T150"), (dialog.currentMode, dialog.currentRules));
        Assert.All(dialog.cardView!.cards, c => Assert.Equal("0", c.gamesPlayedLabel.Text));
        // The plain variants take the indexes below Variants.Count, so that index is the first
        // Custom card.
        var caption = (Engine.TextNode)dialog.gameTypeSelector.card[StatisticsSummary.Variants.Count].Find("Caption")!;
        Assert.Equal("Custom K7 G25 U25 T150", caption.Text);
        Assert.Equal(2, caption.Layout().Count);

        dialog.gameTypeSelector.HandleCycle();
        Assert.Equal("K5 G25 U25 T50", dialog.currentRules);
        Assert.Equal(["3", "2", "1", "9"], Figures(Card(dialog, Difficulty.Hard))[..4]);
        // Two wins of three matches are 66.7 percent, shown rounded to 67.
        Assert.Equal("2 won, 1 lost (67%)", Card(dialog, Difficulty.Hard).barLabel.Text);
        // After the last rules set the carousel goes round to regular gin.
        dialog.gameTypeSelector.HandleCycle();
        // A variant other than Custom has no rules name, so currentRules goes back to null.
        Assert.Equal((GameVariant.Regular, (string?)null), (dialog.currentMode, dialog.currentRules));
    }

    [Fact]
    public void A_rules_name_too_long_for_two_lines_of_its_carousel_card_ends_in_an_ellipsis()
    {
        // Many rules differ from regular gin here, and each difference adds to the short name
        // until it no longer fits two lines.
        CustomRulesSettings.Update(HouseRules.Regular with
        {
            UpcardKnockLimit = true, GinBonus = 20, BigGinBonus = 50, UndercutBonus = 10, TargetScore = 450, UndercutOnTies = false,
            LayoffsAfterGin = true, LineBonus = 20, GameBonus = 0, ShutoutDoubles = true, SpadesDouble = true,
        });
        var dialog = Open();
        var caption = (Engine.TextNode)dialog.gameTypeSelector.card[StatisticsSummary.Variants.Count].Find("Caption")!;
        Assert.StartsWith("Custom KU G20 B50", caption.Text);
        Assert.EndsWith("...", caption.Text);
        Assert.Equal(2, caption.Layout().Count);
        // The cards still read the whole rules set's record.
        Assert.Equal(CustomRulesSettings.Get().ShortName(), dialog.entries[StatisticsSummary.Variants.Count].RulesName);
    }

    [Fact]
    public void Closing_the_statistics_opened_from_the_in_game_menu_closes_the_menu_too()
    {
        // The templates are left as Create set them, and with those the menu offers its statistics
        // button.
        var menu = GameMenuScene.Create(Canvas);
        int menuDone = 0;
        menu.DialogDone += () => menuDone++;
        Host.Step();
        Assert.True(menu.statisticsButton.ActiveSelf);

        menu.StatisticsTapped();
        var statistics = Assert.IsType<StatisticsDialog>(menu.OpenDialog);
        Settle();
        // The back key goes to the statistics dialog on top; its closing must then close the menu
        // beneath it, once.
        Host.PressBack();
        Host.Advance(AnimationSeconds);

        Assert.Equal(1, menuDone);
        Assert.True(statistics.Node.IsDestroyed);
    }

    [Fact]
    public void The_luck_page_shows_the_variants_kept_hands_in_place_of_the_records_and_follows_the_variant()
    {
        using var play = new GameModule.Tests.History.RecordedPlay();
        play.PlayMatch(GameVariant.Straight, 17);
        // The number of hands depends on how the match was played out, so it is counted from the
        // store and not written down.
        int hands = play.Store.Matches.Sum(m => m.Hands.Count);
        // The history store is static, so the finally block clears it again.
        GameModule.History.HistoryStore.Current = play.Store;
        try
        {
            var dialog = Open();
            dialog.gameTypeSelector.MoveToIndex((int)GameVariant.Straight);
            Settle();
            dialog.ToggleLuck();
            Assert.True(dialog.ShowsLuck);
            // The cards are hidden and not destroyed, so switching the luck page off brings them
            // back.
            Assert.False(dialog.cardView!.Node.ActiveSelf);
            Assert.Contains($"Luck over the last {hands} hands kept", dialog.LuckText);

            // The variant changes while the luck page is open. Only Straight was played, so the
            // text must change to say that there are no hands.
            dialog.gameTypeSelector.MoveToIndex((int)GameVariant.Oklahoma);
            Settle();
            Assert.Contains("no hands of this variant", dialog.LuckText);
            dialog.ToggleLuck();
            Assert.False(dialog.ShowsLuck);
            Assert.True(dialog.cardView!.Node.ActiveSelf);
        }
        finally
        {
            GameModule.History.HistoryStore.Current = null;
        }
    }
}
