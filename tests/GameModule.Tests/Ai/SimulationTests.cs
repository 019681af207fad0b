/*
 * Runs whole matches between computer seats through Simulation.Run and checks the totals they add
 * up to. The settings carry the number of matches, the variant, the two seats, the seed and the
 * number of jobs, so a test varies one of them and compares the totals. Other tests hold the
 * totals against the rules of a variant, replay one SimulatedMatch, or feed made-up results
 * straight into SimulationTotals.
 */
using Classes;

namespace GameModule.Tests.Ai;

public class SimulationTests
{
    private static readonly SeatStrength Expert = new(Difficulty.Expert);
    private static readonly SeatStrength Easy = new(Difficulty.Easy);

    /// <summary>
    /// Wins and Points are written out element by element, so two totals compare by content and a
    /// failure shows which number differs. A counter missing from this text is not compared.
    /// </summary>
    private static string Summary(SimulationTotals t) =>
        $"{t.Matches} {t.Wins[0]}:{t.Wins[1]} {t.Points[0]}:{t.Points[1]} {t.Hands} {t.Gins} {t.BigGins} {t.Knocks} {t.Undercuts} {t.Draws}";

    [Theory]
    [MemberData(nameof(ComputerPlayerFixture.AllVariants), MemberType = typeof(ComputerPlayerFixture))]
    public void TheSameSeedGivesTheSameTotalsWhateverTheNumberOfJobs(GameVariant variant)
    {
        var settings = new SimulationSettings(12, variant, Expert, new SeatStrength(Difficulty.Hard), 2024, 1);

        var alone = Simulation.Run(settings);
        var together = Simulation.Run(settings with { Jobs = 4 });
        var again = Simulation.Run(settings with { Jobs = 3 });

        Assert.Equal(Summary(alone), Summary(together));
        Assert.Equal(Summary(alone), Summary(again));
    }

    [Fact]
    public void DifferentSeedsPlayDifferentMatches()
    {
        // The last two arguments are seed 1 and 2 jobs; the second run changes the seed alone, so
        // a difference must come from it.
        var settings = new SimulationSettings(8, GameVariant.Regular, Expert, Easy, 1, 2);

        Assert.NotEqual(Summary(Simulation.Run(settings)), Summary(Simulation.Run(settings with { Seed = 2 })));
    }

    [Theory]
    [MemberData(nameof(ComputerPlayerFixture.AllVariants), MemberType = typeof(ComputerPlayerFixture))]
    public void EveryMatchEndsWithAWinnerAndEveryHandIsCountedOnce(GameVariant variant)
    {
        var totals = Simulation.Run(new SimulationSettings(10, variant, Easy, Expert, 77, 4));

        Assert.Equal(10, totals.Matches);
        Assert.Equal(10, totals.Wins[0] + totals.Wins[1]);
        // A hand has exactly one of five endings, so a hand counted twice or not at all breaks
        // this sum.
        Assert.Equal(totals.Hands, totals.Gins + totals.BigGins + totals.Knocks + totals.Undercuts + totals.Draws);
        Assert.True(totals.Hands >= totals.Matches);
    }

    [Fact]
    public void StraightGinIsWonByGinAlone()
    {
        var totals = Simulation.Run(new SimulationSettings(6, GameVariant.Straight, Expert, Expert, 5, 2));

        Assert.Equal(0, totals.Knocks);
        Assert.Equal(0, totals.Undercuts);
        // At least four gins of either kind per match: 24 or more for these six matches.
        Assert.True(totals.Gins + totals.BigGins >= 4 * totals.Matches);
    }

    [Fact]
    public void SpeedIsTwoScoredHands()
    {
        var totals = Simulation.Run(new SimulationSettings(6, GameVariant.Speed, Expert, Easy, 5, 2));

        // Draws count as hands but score nothing, so they come off first; six matches leave 12
        // scored hands.
        Assert.Equal(2 * totals.Matches, totals.Hands - totals.Draws);
    }

    [Fact]
    public void ASimulatedMatchReplaysExactly()
    {
        var first = new SimulatedMatch(GameVariant.Oklahoma, Expert, SeatStrength.ForLevel(4), 99).Play();
        var second = new SimulatedMatch(GameVariant.Oklahoma, Expert, SeatStrength.ForLevel(4), 99).Play();

        Assert.Equal(first, second);
    }

    [Theory]
    // Wilson's interval: 60 of 100 lies in 50.2% .. 69.1%; none of 10 still leaves room above 0.
    [InlineData(60, 100, 0.502, 0.691)]
    [InlineData(0, 10, 0.0, 0.278)]
    [InlineData(10, 10, 0.722, 1.0)]
    public void WinRateIntervalsAreWilsonsScoreIntervals(int wins, int matches, double low, double high)
    {
        var totals = new SimulationTotals();
        for (int i = 0; i < matches; i++)
        {
            // The first results go to seat One and the rest to seat Two: for 60 of 100, indexes 0
            // to 59 are wins.
            totals.Add(new MatchResult(i < wins ? PlayerId.One : PlayerId.Two, 1, 1, 0, 0, 0, 0, 25, 0));
        }

        var (rate, lower, upper) = totals.WinRate(PlayerId.One);

        Assert.Equal((double)wins / matches, rate, 6);
        // The last argument is the number of decimals compared. For 0 of 10 the upper bound is
        // 3.84 / (10 + 3.84) = 0.2775, which rounds to 0.278.
        Assert.Equal(low, lower, 3);
        Assert.Equal(high, upper, 3);
    }

    [Fact]
    public void MatchSeedsDependOnTheRunSeedAndTheIndexAlone()
    {
        var seeds = Enumerable.Range(0, 1000).Select(i => Simulation.MatchSeed(123, i)).ToList();

        // The list was filled by ToList, so this second range computes the seeds afresh instead of
        // comparing a sequence with itself.
        Assert.Equal(seeds, Enumerable.Range(0, 1000).Select(i => Simulation.MatchSeed(123, i)));
        Assert.Equal(1000, seeds.Distinct().Count());
        Assert.NotEqual(Simulation.MatchSeed(123, 0), Simulation.MatchSeed(124, 0));
    }
}
