using BenchmarkDotNet.Attributes;
using CardLibrary;
using Classes;

namespace GinRummy.Benchmarks;

/// <summary>
/// Melding a stream of hands: automatic (the meld engine, melds built) for random 10- and 11-card hands
/// with and without a joker, manual melding, and the engine's deadwood alone. Each call melds the next of 512 dealt
/// hands, so the figures are means over the stream; <see cref="MeldPerHandBenchmarks"/> gives per-hand medians.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MeldThroughputBenchmarks
{
    private const int HandCount = 512;
    private List<PlayingCard>[] tenCards = [];
    private List<PlayingCard>[] elevenCards = [];
    private List<PlayingCard>[] elevenWithJoker = [];
    private int next;

    [GlobalSetup]
    public void Deal()
    {
        var random = new Random(2024);
        tenCards = DealMany(random, 10, false);
        elevenCards = DealMany(random, 11, false);
        elevenWithJoker = DealMany(random, 11, true);
    }

    private static List<PlayingCard>[] DealMany(Random random, int size, bool withJoker)
    {
        var hands = new List<PlayingCard>[HandCount];
        for (int h = 0; h < HandCount; h++)
        {
            hands[h] = DealtHands.Deal(random, size, withJoker);
        }
        return hands;
    }

    private List<PlayingCard> NextOf(List<PlayingCard>[] hands) => hands[next++ & (HandCount - 1)];

    [Benchmark]
    public int AutomaticMeld10() => DealtHands.Meld(NextOf(tenCards), MeldOption.Automatic);

    [Benchmark]
    public int AutomaticMeld11() => DealtHands.Meld(NextOf(elevenCards), MeldOption.Automatic);

    [Benchmark]
    public int AutomaticMeld11WithJoker() => DealtHands.Meld(NextOf(elevenWithJoker), MeldOption.Automatic);

    [Benchmark]
    public int ManualMeld11() => DealtHands.Meld(NextOf(elevenCards), MeldOption.Manual);

    [Benchmark]
    public int MeldEngineOnly11() => MeldEngine.LeastDeadwood(NextOf(elevenWithJoker));
}
