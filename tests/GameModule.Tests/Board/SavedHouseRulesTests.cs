/*
 * Checks how house rules pass through the saved-game JSON and the check made on a board after
 * reading. A board with custom rules must come back with them intact, a save lacking the
 * houseRules member must fall back to the rules of its variant, and a rule out of range must be
 * named by SavedBoardCheck. The last two cases are made by editing the JSON between writing and
 * reading.
 */
using Classes;
using Common;
using static GameModule.Tests.Board.BoardFixtures;

namespace GameModule.Tests.Board;

/// <summary>The Custom game's rules travel with the saved game; a saved game from before reads as its variant.</summary>
public class SavedHouseRulesTests
{
    /// <summary>
    /// Starts from the regular rules and overrides many of them, so a rule lost in saving shows up
    /// as a difference from this value.
    /// </summary>
    private static readonly HouseRules Custom = HouseRules.Regular with
    {
        KnockLimit = 5, TargetScore = 50, GinBonus = 20, BigGinBonus = 50, UndercutBonus = 10, UndercutOnTies = false,
        LayoffsAfterGin = true, LineBonus = 20, GameBonus = 0, ShutoutDoubles = true, SpadesDouble = true,
        FirstDealer = FirstDealerRule.LoserOfLastHand, Upcard = UpcardRule.NonDealerOnly,
    };

    /// <summary>
    /// The rules go in before the deal, and the threshold read back later is their KnockLimit of 5.
    /// Seed 11 for both board and mover makes the same seven moves each time.
    /// </summary>
    private static GameBoard CustomBoardInPlay()
    {
        var (board, _) = NewBoard(GameVariant.Custom, seed: 11);
        board.configuration.houseRules = Custom;
        var mover = new RandomMover(11);
        board.DealCards();
        for (var moves = 0; moves < 7; moves++) mover.Step(board);
        return board;
    }

    [Fact]
    public void A_saved_game_with_custom_rules_reads_back_with_every_rule_and_is_accepted()
    {
        var board = CustomBoardInPlay();

        var read = (GameBoard)StorageManager.DecodeSavedGame(StorageManager.EncodeSavedGame(board));

        Assert.Equal(Custom, read.configuration.Rules);
        Assert.Equal(GameVariant.Custom, read.configuration.variant);
        Assert.Equal(5, read.knockThreshold);
        Assert.Null(SavedBoardCheck.FindProblem(read));
        Assert.Equal(GameJson.Serialize(board), GameJson.Serialize(read));
    }

    [Theory]
    [InlineData(GameVariant.Regular)]
    [InlineData(GameVariant.Oklahoma)]
    [InlineData(GameVariant.Straight)]
    [InlineData(GameVariant.Hollywood)]
    [InlineData(GameVariant.Speed)]
    public void A_saved_game_from_before_house_rules_reads_as_todays_variant(GameVariant variant)
    {
        var (board, _) = NewBoard(variant, seed: 4);
        board.DealCards();
        // A saved game written before house rules has no such member at all.
        var stored = GameJson.Parse(GameJson.Serialize(board));
        ((Newtonsoft.Json.Linq.JObject)stored["configuration"]!).Remove("houseRules");
        // Makes sure the removal worked; with the member still present, the test would not
        // exercise the fallback.
        Assert.DoesNotContain("houseRules", stored.ToString());

        var read = GameJson.Deserialize<GameBoard>(stored.ToString());

        Assert.Null(read.configuration.houseRules);
        // Same, not Equal: the fallback must hand out the very object that ForVariant returns,
        // while houseRules itself stays null.
        Assert.Same(HouseRules.ForVariant(variant), read.configuration.Rules);
        Assert.Null(SavedBoardCheck.FindProblem(read));
        Assert.Equal(board.knockThreshold, read.knockThreshold);
    }

    [Theory]
    [InlineData("KnockLimit", 12, "knockLimit 12")]
    [InlineData("TargetScore", 75, "targetScore 75")]
    [InlineData("GinBonus", 7, "ginBonus 7")]
    public void A_saved_game_with_a_rule_out_of_range_is_refused_and_says_which(string member, int value, string named)
    {
        var stored = GameJson.Parse(GameJson.Serialize(CustomBoardInPlay()));
        stored["configuration"]!["houseRules"]![member] = value;

        // Reading accepts the bad value without complaint; it is FindProblem that refuses the
        // board, with a text such as "the house rule knockLimit 12 is out of range".
        var read = GameJson.Deserialize<GameBoard>(stored.ToString());

        Assert.Equal($"the house rule {named} is out of range", SavedBoardCheck.FindProblem(read));
    }
}
