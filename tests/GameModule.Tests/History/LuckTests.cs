/*
 * Checks the luck figures that StatisticsSummary.Luck works out from recorded hands, and the
 * interval Estimate.Share puts round a proportion. The match records are built in memory from two
 * fixed card lists, so no game is played. One test follows the figures through to the dialog's
 * text; the other takes shares at none, half and all.
 */
using Classes;
using Common;
using GameModule.History;
using GameModule.Menus;

namespace GameModule.Tests.History;

public class LuckTests
{
    private static HandRecord Hand(string you, string opponent, int knockLimit, params (string Who, string Action)[] moves) => new()
    {
        Number = 1,
        Deal = new DealRecord { You = you, Opponent = opponent, KnockLimit = knockLimit },
        Moves = moves.Select(m => new MoveRecord { Who = m.Who, Action = m.Action }).ToList(),
    };

    // Deadwood 0 (gin dealt) and 57 (nothing melds): the figures can be worked out by hand.
    private const string Gin = "AC,2C,3C,4D,5D,6D,7S,7H,7C,7D";
    /// <summary>
    /// The points 1+3+5+7+9+10+10+2+4+6 make 57; another card here would shift the means expected
    /// below.
    /// </summary>
    private const string Nothing = "AC,3D,5S,7H,9C,JD,KS,2H,4C,6D";

    [Fact]
    public void Dealt_deadwood_upcards_and_hands_within_the_limit_are_counted_per_variant_with_their_intervals()
    {
        // You take the upcard in the first hand and, after a re-deal, in the fourth: 2 of 4 is
        // 0.5. The opponent takes it once, after your pass: 0.25.
        var regular = new MatchRecord
        {
            Variant = "regular",
            Hands =
            [
                Hand(Gin, Nothing, 10, ("you", "pile")),
                Hand(Nothing, Gin, 10, ("you", "pass"), ("opponent", "pile")),
                Hand(Nothing, Nothing, 10, ("you", "pass"), ("opponent", "pass"), ("you", "stock")),
                Hand(Nothing, Nothing, 10, ("you", "re-deal"), ("you", "pile")),
            ],
        };
        // Must stay out of the regular figures: a fifth hand of 0 deadwood would turn 171 / 4 =
        // 42.75 into 34.2.
        var oklahoma = new MatchRecord { Variant = "oklahoma", Hands = [Hand(Gin, Gin, 0)] };

        var luck = StatisticsSummary.Luck(GameVariant.Regular, [regular, oklahoma]);
        Assert.Equal(4, luck.Hands);
        Assert.Equal((0 + 57 + 57 + 57) / 4.0, luck.DealtDeadwoodYou.Value, 6);
        Assert.Equal(luck.DealtDeadwoodYou.Value, luck.DealtDeadwoodOpponent.Value, 6);
        Assert.True(luck.DealtDeadwoodYou.Margin > 0);
        Assert.Equal(0.5, luck.UpcardShareYou.Value, 6);
        Assert.Equal(0.25, luck.UpcardShareOpponent.Value, 6);
        Assert.Equal(1, luck.WithinLimitYou);
        Assert.Equal(1, luck.WithinLimitOpponent);
        Assert.InRange(luck.UpcardShareYou.Margin, 0.2, 0.5);

        var none = StatisticsSummary.Luck(GameVariant.Speed, [regular, oklahoma]);
        Assert.Equal(0, none.Hands);
        Assert.Contains("no hands", StatisticsDialog.LuckLines(none));
        Assert.Contains("you 42.8 ± ", StatisticsDialog.LuckLines(luck));
    }

    [Theory]
    [InlineData(0, 10, 0.0)]
    [InlineData(5, 10, 0.5)]
    [InlineData(10, 10, 1.0)]
    public void A_share_keeps_its_interval_within_nothing_and_all(int hits, int hands, double share)
    {
        var estimate = Estimate.Share(hits, hands);
        Assert.Equal(share, estimate.Value, 6);
        // An error taken from p(1-p)/n alone would be 0 at 0 and 10 hits; the lower bound demands
        // a margin there too.
        Assert.InRange(estimate.Margin, 0.1, 0.4);
    }
}
