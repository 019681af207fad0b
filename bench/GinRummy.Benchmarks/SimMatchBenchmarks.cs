using BenchmarkDotNet.Attributes;
using Classes;

namespace GinRummy.Benchmarks;

/// <summary>
/// Simulated play, both seats at one strength, on one core: the time reported is per hand (deal, every draw
/// and discard, going out and scoring), so hands per second = 1 / mean.
/// </summary>
[MemoryDiagnoser]
public class SimMatchBenchmarks
{
    private const int HandsPerInvoke = 40;

    [Params(Difficulty.Easy, Difficulty.Medium, Difficulty.Hard, Difficulty.Expert)]
    public Difficulty Strength { get; set; }

    [Benchmark(OperationsPerInvoke = HandsPerInvoke)]
    public int SimulatedHand()
    {
        var strength = new SeatStrength(Strength);
        int hands = 0;
        for (int seed = 1; hands < HandsPerInvoke; seed++)
        {
            var match = new SimulatedMatch(GameVariant.Regular, strength, strength, seed);
            while (!match.IsOver && hands + match.Result.Hands < HandsPerInvoke) match.Step();
            hands += match.Result.Hands;
        }

        return hands;
    }
}
