/*
 * Follows the player's own rules from the locked card, through the dialog's row buttons, to the
 * stored configuration and the statistics. The menu tests open the scene through the fixture and
 * click as a player would; the last two work on the stored settings and counters directly, without
 * a menu.
 */
using Classes;
using Common;
using GameModule.MainMenu;
using GameModule.Menus;

namespace GameModule.Tests.MainMenu;

/// <summary>The sixth game card: the player's own house rules, set in their dialog and played on the table.</summary>
public sealed class CustomRulesMenuTests : MainMenuFixture
{
    /// <summary>
    /// Looked up in the scene on each read, so it turns null once the dialog has closed.
    /// </summary>
    private HouseRulesDialog? RulesDialog =>
        Host.Scene.Root.FindDescendant("HouseRulesDialog")?.GetBehaviour<HouseRulesDialog>();

    [Fact]
    public void Before_the_first_level_up_the_custom_card_is_locked_and_says_so()
    {
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        OpenMenu();

        var card = Card<CustomRulesMenuCard>();
        Click(card);

        Assert.True(card.isLocked);
        Assert.Equal(MenuChoices.CustomLockedText, card.summaryLabel.Text);
        Assert.Null(Menu.Difficulties);
        Assert.Null(card.Node.FindDescendant("RulesButton"));
    }

    [Fact]
    public void The_rules_set_in_the_dialog_show_on_the_card_in_words_and_a_custom_match_is_played_by_them()
    {
        // Level two opens the custom card, and together with the win on Medium it opens Hard,
        // which is chosen at the end.
        ReachLevelTwo();
        StatisticsAccessLayer.UpdateGameStatistics(GameVariant.Regular, Difficulty.Medium, won: true); // Hard is won
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        OpenMenu();
        var card = Card<CustomRulesMenuCard>();
        Assert.Equal("Knock with 10 or less. Gin 25, undercut 25. Play to 100.", card.summaryLabel.Text);

        Click(Button(card.Node, "RulesButton"));
        var dialog = Assert.IsType<HouseRulesDialog>(RulesDialog);
        Assert.Equal(13, dialog.RowNames.Count);
        // Knock limit: 10, the upcard, then 0 up to 5; target: 100 up to 500, then round to 50.
        for (var i = 0; i < 7; i++) Click(dialog.RowButton("KnockLimit"));
        // The target goes up by 50: eight clicks take it from 100 to 500 and the ninth comes round
        // to 50.
        for (var i = 0; i < 9; i++) Click(dialog.RowButton("Target"));
        Click(dialog.RowButton("GinBonus"));

        Assert.Equal(("5", "50", "20"), (dialog.CaptionOf("KnockLimit"), dialog.CaptionOf("Target"), dialog.CaptionOf("GinBonus")));
        Assert.Equal("Knock with 5 or less. Gin 20, undercut 25. Play to 50.", dialog.wordsLabel.Text);
        // The short name joins knock limit, gin bonus, undercut and target, and a set of rules not
        // played before has no record.
        Assert.Equal("These rules (K5 G20 U25 T50): never played", dialog.recordLabel.Text);
        // The card behind follows each change while the dialog is still open.
        Assert.Equal(dialog.wordsLabel.Text, card.summaryLabel.Text);
        Click(Button(dialog.Node, "DoneButton"));
        Assert.Null(RulesDialog);

        Click(card);
        var list = Assert.IsType<DifficultyOptions>(Menu.Difficulties);
        Click(list.Card(Difficulty.Hard));
        Host.Step(2);

        // A new configuration reads what the clicks stored, not an object the menu still holds.
        var configuration = new GameConfiguration(GameType.Single);
        Assert.Equal(GameVariant.Custom, configuration.Variant);
        Assert.Equal(HouseRules.Regular with { KnockLimit = 5, TargetScore = 50, GinBonus = 20 }, configuration.Rules);
        Assert.True(OnTable);
    }

    [Fact]
    public void Stored_rules_that_make_no_sense_read_as_regular_gin_and_are_kept_aside_once()
    {
        Store.SetString(CustomRulesSettings.Key, "{\"knockLimit\": 99}");

        Assert.Equal(HouseRules.Regular, CustomRulesSettings.Get());
        // The second read must give the same answer without a second log line; the count below
        // covers both reads.
        Assert.Equal(HouseRules.Regular, CustomRulesSettings.Get());
        Assert.Single(LogLines.Lines, l => l.Message.Contains("house rules", StringComparison.Ordinal));
    }

    [Fact]
    public void A_custom_match_keeps_its_statistics_under_its_rules_set_which_the_dialog_shows()
    {
        var rules = HouseRules.Regular with { KnockLimit = 7, TargetScore = 150 };
        StatisticsAccessLayer.UpdateGameStatistics(GameVariant.Custom, Difficulty.Hard, won: true, rules.ShortName());
        StatisticsAccessLayer.UpdateGameStatistics(GameVariant.Custom, Difficulty.Easy, won: false, rules.ShortName());
        // This game belongs to another set of rules, so the record below counts 2 games and not 3.
        StatisticsAccessLayer.UpdateGameStatistics(GameVariant.Custom, Difficulty.Easy, won: true, HouseRules.Regular.ShortName());

        Assert.Equal("These rules (K7 G25 U25 T150): played 2, won 1, lost 1", HouseRulesDialog.RecordLine(rules));
        // The key names the variant, the rules, the statistic and the strength, so each set of
        // rules has its own counters.
        Assert.Equal(1, StatisticsAccessLayer.GetStatistic("Custom.K7 G25 U25 T150.StatisticType.Victory.Hard"));
        // The regular variant's own record is not touched by a Custom game.
        Assert.Equal(0, StatisticsAccessLayer.GetStatistic(GameVariant.Regular, StatisticType.GameCount, Difficulty.Easy));
    }
}
