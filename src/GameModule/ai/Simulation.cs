using System.Diagnostics;

namespace Classes;

/// <summary>What to simulate: how many matches of which variant between which strengths, from which seed.</summary>
/// <summary>What a run plays; with <paramref name="Rules"/> every match is a Custom game by those house rules.</summary>
public sealed record SimulationSettings(
    int Matches, GameVariant Variant, SeatStrength One, SeatStrength Two, long Seed, int Jobs, HouseRules? Rules = null);

/// <summary>The totals of many simulated matches. Seat arrays are indexed by seat: One = 0, Two = 1.</summary>
public sealed class SimulationTotals
{
    public int Matches { get; private set; }

    public int[] Wins { get; } = new int[2];

    public long[] Points { get; } = new long[2];

    public long Hands { get; private set; }

    public long Gins { get; private set; }

    public long BigGins { get; private set; }

    public long Knocks { get; private set; }

    public long Undercuts { get; private set; }

    public long Draws { get; private set; }

    /// <summary>Wall-clock time of the run.</summary>
    public double Seconds { get; set; }

    public double HandsPerSecond => Seconds > 0 ? Hands / Seconds : 0;

    public double HandsPerMatch => Matches > 0 ? (double)Hands / Matches : 0;

    public void Add(MatchResult result)
    {
        Matches++;
        if (result.Winner is PlayerId.One or PlayerId.Two) Wins[(int)result.Winner]++;
        Points[0] += result.PointsOne;
        Points[1] += result.PointsTwo;
        Hands += result.Hands;
        Gins += result.Gins;
        BigGins += result.BigGins;
        Knocks += result.Knocks;
        Undercuts += result.Undercuts;
        Draws += result.Draws;
    }

    /// <summary>Adds another run's totals (the sums of the matches one worker played).</summary>
    public void Add(SimulationTotals other)
    {
        Matches += other.Matches;
        for (int seat = 0; seat < 2; seat++)
        {
            Wins[seat] += other.Wins[seat];
            Points[seat] += other.Points[seat];
        }
        Hands += other.Hands;
        Gins += other.Gins;
        BigGins += other.BigGins;
        Knocks += other.Knocks;
        Undercuts += other.Undercuts;
        Draws += other.Draws;
    }

    /// <summary>
    /// The share of matches a seat won with its 95% confidence interval (Wilson's score interval, which stays
    /// inside 0..1 even for lopsided results and small counts).
    /// </summary>
    public (double Rate, double Low, double High) WinRate(PlayerId seat) => Interval(Wins[(int)seat], Matches);

    /// <summary>A share of wins with its 95% Wilson score interval; no matches give 0 within 0..1.</summary>
    public static (double Rate, double Low, double High) Interval(int wins, int matches)
    {
        if (matches == 0) return (0, 0, 1);
        const double z = 1.959963984540054;
        double n = matches;
        double p = wins / n;
        double centre = (p + z * z / (2 * n)) / (1 + z * z / n);
        double half = z * Math.Sqrt(p * (1 - p) / n + z * z / (4 * n * n)) / (1 + z * z / n);
        return (p, Math.Max(0, centre - half), Math.Min(1, centre + half));
    }
}

/// <summary>
/// Plays many matches headless, computer against computer, in parallel. Match i is played from its own seed,
/// derived from the run's seed and i alone, and the totals are sums, so a seed gives the same totals whatever the
/// number of jobs. Each match owns its board, players and generators; matches share nothing mutable.
/// </summary>
public static class Simulation
{
    public static SimulationTotals Run(
        SimulationSettings settings, Action<int>? progress = null, CancellationToken cancellation = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(settings.Matches, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(settings.Jobs, 1);

        // Totals are streamed: each worker sums the matches it plays and the sums are added at the end, so a run
        // of any length holds only one total per worker (sums do not depend on the order).
        var totals = new SimulationTotals();
        int done = 0;
        var clock = Stopwatch.StartNew();
        Parallel.For(
            0,
            settings.Matches,
            new ParallelOptions { MaxDegreeOfParallelism = settings.Jobs, CancellationToken = cancellation },
            () => new SimulationTotals(),
            (i, _, local) =>
            {
                int seed = MatchSeed(settings.Seed, i);
                try
                {
                    local.Add(new SimulatedMatch(settings.Variant, settings.One, settings.Two, seed, settings.Rules).Play());
                }
                catch (Exception failure) when (failure is not OperationCanceledException)
                {
                    throw new SimulationException(i, seed, failure);
                }

                int count = Interlocked.Increment(ref done);
                progress?.Invoke(count);
                return local;
            },
            local =>
            {
                lock (totals) totals.Add(local);
            });
        clock.Stop();

        totals.Seconds = clock.Elapsed.TotalSeconds;
        return totals;
    }

    /// <summary>The seed of match <paramref name="index"/> of a run (a SplitMix64 step: well spread, cheap).</summary>
    public static int MatchSeed(long runSeed, int index)
    {
        unchecked
        {
            ulong z = (ulong)runSeed + 0x9E3779B97F4A7C15UL * (ulong)(index + 1);
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (int)(z & 0x7FFFFFFF);
        }
    }
}

/// <summary>A simulated match that failed, with what it takes to replay it alone.</summary>
public sealed class SimulationException(int matchIndex, int matchSeed, Exception inner)
    : Exception($"simulated match {matchIndex} (match seed {matchSeed}) failed: {inner.Message}", inner)
{
    public int MatchIndex { get; } = matchIndex;

    public int MatchSeed { get; } = matchSeed;
}
