/*
 * Pins down how many points a defender is left with after a knock, once cards have been laid off
 * on the knocker's melds. Two tests call the search directly on hand-built melds. The third
 * applies a knock through the board, where the outcome of the rule steps and the least reachable
 * deadwood are recorded together. The last plays seeded random matches and checks the same
 * equality after every knock or undercut it meets. Melds must be computed on the knocker's hand
 * before the search, since layoffs are judged against them.
 */
using CardLibrary;
using Classes;
using Xunit.Abstractions;
using static GameModule.Tests.Board.BoardFixtures;

namespace GameModule.Tests.Board;

public class DefenderLayoffTests(ITestOutputHelper output)
{
    [Fact]
    public void The_search_lays_off_a_card_out_of_a_set_of_four_and_then_extends_the_run()
    {
        var knocker = new GinPlayerHand("4H,5H,6H,2C,2D,2S,9S,10S,JS,AC");
        knocker.ComputeMelds();
        var defender = new CardCollection("7H,7C,7D,7S,8H,KC,KD,QC,3D,4D");

        // Keeping four sevens would strand 8H and leave 45. Giving 7H to the run 4H-6H still
        // leaves a set of three sevens and lets 8H follow, so only KC, KD, QC, 3D and 4D count:
        // 37.
        var plan = DefenderLayoffSearch.FindBest(defender.cards, knocker.melds);

        Assert.Equal(10 + 10 + 10 + 3 + 4, plan.Deadwood);
        // The sequence matters here: 8H fits the run only after 7H has extended it.
        Assert.Equal(new[] { "7H", "8H" }, plan.Layoffs.Select(l => l.Card.ToShortString()));
        Assert.Single(plan.Melds);
    }

    [Fact]
    public void The_search_finds_a_joker_run_and_never_lays_off_cards_no_meld_takes()
    {
        var knocker = new GinPlayerHand("QC,QD,QH,2S,3S,4S,5S,8D,9D,10D");
        knocker.ComputeMelds();
        var defender = new CardCollection("0J,7H,9H,KC,KD,AS,6S,JD,3C,4C");

        // The joker is worth most with the kings, saving 20 points. Filling 7H-9H would save 16
        // and leave 27 instead of 23.
        var plan = DefenderLayoffSearch.FindBest(defender.cards, knocker.melds);

        // AS and 6S extend the spades, JD the diamonds; the joker makes a set of the kings; 7H 9H 3C 4C stay.
        Assert.Equal(7 + 9 + 3 + 4, plan.Deadwood);
        Assert.Equal(new[] { "6S", "AS", "JD" }, plan.Layoffs.Select(l => l.Card.ToShortString()).Order(StringComparer.Ordinal));
        var built = plan.BuildMelds();
        Assert.All(built, m => Assert.True(m.IsValidMeld(), m.ToShortString()));
    }

    [Fact]
    public void Where_the_rule_steps_leave_more_deadwood_the_defender_gets_the_least()
    {
        // The rule steps lay off the whole ace-to-three of spades or keep it as a run (23 either way); keeping
        // the set of aces and laying off only the two and three leaves 21.
        var (board, _) = MidHand("JS,5S,10S,9S,2H,5D,4S,2D,8S,6S,7S", "AS,2S,3S,AD,AH,2C,4C,4D,5H,6D");
        var move = new DiscardMove(DiscardType.Knock, PlayerId.One) { Card = Card(board.playerHand, "5D") };

        // After 5D goes, the knocker holds the run 4S-JS and two loose twos, so 4 points stand
        // against the defender's 21.
        board.ApplyDiscardMove(move);

        Assert.Equal(new DefenderLayoffOutcome(23, 21), board.LastDefenderLayoffs);
        Assert.Equal(new[] { "2S", "3S" }, move.Layoffs.Select(l => l.Card!.ToShortString()).Order(StringComparer.Ordinal));
        Assert.Equal("AD,AS,AH", string.Join(";", board.phoneHand.melds.Select(m => m.ToShortString())));
        // Laid-off cards still count in the defender's own deadwood: 26 with 2S and 3S, less the 5
        // laid off, gives 21.
        Assert.Equal(21, board.phoneHand.DeadwoodCount - move.LayoffDeadwood);
        Assert.Equal((DiscardType.Knock, 21 - 4), (move.Type, move.Score));
        Assert.Equal(new[] { 1, 1, 1 }, new[] { "AD", "AS", "AH" }.Select(c => Card(board.phoneHand, c).group));
    }

    /// <summary>
    /// Random knock positions from play: how often the rule steps leave the defender more deadwood than the least
    /// reachable. GINRUMMY_LAYOFF_MATCHES sets the number of matches per variant (10 when unset).
    /// </summary>
    [Fact]
    public void The_board_gives_the_defender_the_least_deadwood_reachable()
    {
        int matches = int.TryParse(Environment.GetEnvironmentVariable("GINRUMMY_LAYOFF_MATCHES"), out int n) && n > 0 ? n : 10;
        int knocks = 0, short_ = 0, totalLoss = 0;
        string? sample = null;
        foreach (var variant in new[] { GameVariant.Regular, GameVariant.Oklahoma, GameVariant.Hollywood })
        {
            for (int match = 0; match < matches; match++)
            {
                var (board, _) = NewBoard(variant, seed: 1000 + match);
                var mover = new RandomMover(1000 + match);
                string before = "";
                while (true)
                {
                    // The position has to be captured before the step, because applying the
                    // discard changes the hand and passes the turn.
                    if (board.stage == GameStage.Discard) before = Describe(board);
                    if (!mover.Step(board)) break;
                    // The type is read after the move was applied, when a knock may have become an
                    // undercut, so both are accepted.
                    if (mover.LastMove is not DiscardMove { Type: DiscardType.Knock or DiscardType.Undercut } knock) continue;
                    knocks++;
                    var outcome = board.LastDefenderLayoffs!.Value;
                    // The defender is found from the move's player, as the current player has
                    // already changed.
                    var defender = board.GetPlayerHand(GameBoard.OpponentForPlayerId(knock.Player));
                    Assert.Equal(outcome.Least, defender.DeadwoodCount - knock.LayoffDeadwood);
                    if (!outcome.FellShort) continue;
                    short_++;
                    totalLoss += outcome.ByRuleSteps - outcome.Least;
                    sample ??= $"{before} discard {knock.Card?.ToShortString()}: rule steps {outcome.ByRuleSteps}, least {outcome.Least}, " +
                               $"layoffs {string.Join(",", knock.Layoffs.Select(l => l.Card!.ToShortString()))}, " +
                               $"defender melds {string.Join(";", defender.melds.Select(m => m.ToShortString()))}";
                }
            }
        }
        output.WriteLine($"{knocks} valid knocks, rule steps short in {short_} ({100.0 * short_ / Math.Max(1, knocks):F2}%), " +
                         $"{totalLoss} points in all; first: {sample}");
        // Without a single knock the equality above would never have been tested, and the run
        // would pass for nothing.
        Assert.True(knocks > 0);
    }

    /// <summary>
    /// Takes the current player as the knocker, so it is right only before the discard is applied.
    /// </summary>
    private static string Describe(GameBoard board)
    {
        var knocker = board.GetPlayerHand(board.currentPlayer);
        var defender = board.GetPlayerHand(GameBoard.OpponentForPlayerId(board.currentPlayer));
        return $"knocker {knocker.ToShortString()} defender {defender.ToShortString()} threshold {board.knockThreshold}";
    }
}
