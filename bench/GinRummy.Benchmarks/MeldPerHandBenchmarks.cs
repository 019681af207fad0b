using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using CardLibrary;
using Classes;

namespace GinRummy.Benchmarks;

/// <summary>
/// Melding one fixed hand per case, so every hand gets its own measurement: <see cref="Hand"/> picks one of
/// <see cref="HandsPerClass"/> hands dealt for each class (10 cards, 11 cards, 11 with a joker, 11 meld-rich cards
/// with a joker, manual 11). Each class is also solved by <see cref="ReferenceDeadwood"/>, a small exact solver, in
/// the same run. The "Median per hand", "Worst hand" and "Allocated per hand" columns give, for each method, the
/// median over its hands of the hand's own median time, the slowest hand's median and the median bytes per call.
/// Targets: automatic melding within 5 times the reference, the worst hand under 20 µs, at most 1 KB per call.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(PerHandConfig))]
public class MeldPerHandBenchmarks
{
    public const int HandsPerClass = 21;

    private static readonly List<PlayingCard>[] TenCards = DealMany(10, false, 10);
    private static readonly List<PlayingCard>[] ElevenCards = DealMany(11, false, 11);
    private static readonly List<PlayingCard>[] ElevenWithJoker = DealMany(11, true, 111);
    private static readonly List<PlayingCard>[] MeldRichWithJoker = DealMany(11, true, 1111, meldRich: true);

    /// <summary>Every hand, or only the first MELD_HANDS of each class (a quicker look while working).</summary>
    public static IEnumerable<int> HandIndexes =>
        Enumerable.Range(0, int.TryParse(Environment.GetEnvironmentVariable("MELD_HANDS"), out int n) ? Math.Clamp(n, 1, HandsPerClass) : HandsPerClass);

    [ParamsSource(nameof(HandIndexes))]
    public int Hand { get; set; }

    private CardMask mask;

    private int maskJokers;

    [GlobalSetup]
    public void CheckReference()
    {
        // The reference must be exact on every hand it is measured on, or the comparison means nothing.
        foreach (var hand in TenCards.Concat(ElevenCards).Concat(ElevenWithJoker).Concat(MeldRichWithJoker))
        {
            if (ReferenceDeadwood.Least(hand) != MeldEngine.LeastDeadwood(hand))
            {
                throw new InvalidOperationException("the reference solver disagrees on " + CardCollection.JoinShortText(hand));
            }
        }
        CardMask.TryFrom(MeldRichWithJoker[Hand], out mask, out maskJokers);
    }

    private static List<PlayingCard>[] DealMany(int size, bool withJoker, int seed, bool meldRich = false)
    {
        var random = new Random(seed);
        var hands = new List<PlayingCard>[HandsPerClass];
        for (int h = 0; h < hands.Length; h++)
        {
            hands[h] = meldRich ? DealtHands.DealMeldRich(random, size, withJoker) : DealtHands.Deal(random, size, withJoker);
        }
        return hands;
    }

    [Benchmark]
    public int AutomaticMeld10() => DealtHands.Meld(TenCards[Hand], MeldOption.Automatic);

    [Benchmark]
    public int Reference10() => ReferenceDeadwood.Least(TenCards[Hand]);

    [Benchmark]
    public int AutomaticMeld11() => DealtHands.Meld(ElevenCards[Hand], MeldOption.Automatic);

    [Benchmark]
    public int Reference11() => ReferenceDeadwood.Least(ElevenCards[Hand]);

    [Benchmark]
    public int AutomaticMeld11WithJoker() => DealtHands.Meld(ElevenWithJoker[Hand], MeldOption.Automatic);

    [Benchmark]
    public int Reference11WithJoker() => ReferenceDeadwood.Least(ElevenWithJoker[Hand]);

    [Benchmark]
    public int AutomaticMeldRich11WithJoker() => DealtHands.Meld(MeldRichWithJoker[Hand], MeldOption.Automatic);

    [Benchmark]
    public int ReferenceMeldRich11WithJoker() => ReferenceDeadwood.Least(MeldRichWithJoker[Hand]);

    /// <summary>The engine's deadwood alone on a card mask, as the computer's play-outs ask it.</summary>
    [Benchmark]
    public int EngineDeadwoodMeldRich11WithJoker() => MeldEngine.LeastDeadwood(mask, maskJokers);

    /// <summary>
    /// Each call melds the next of the class's hands in turn, so a hand never finds its own last melding still kept
    /// and every call searches and builds its melds afresh (the per-case methods above ask for one hand again and
    /// again, as the board does between moves). Compare with <see cref="ReferenceRotating11"/>.
    /// </summary>
    [Benchmark]
    public int AutomaticMeldRotating11() => DealtHands.Meld(ElevenCards[NextRotating()], MeldOption.Automatic);

    [Benchmark]
    public int ReferenceRotating11() => ReferenceDeadwood.Least(ElevenCards[NextRotating()]);

    private int rotating;

    private int NextRotating() => rotating = (rotating + 1) % HandsPerClass;

    [Benchmark]
    public int ManualMeld11() => DealtHands.Meld(ElevenCards[Hand], MeldOption.Manual);

    private sealed class PerHandConfig : ManualConfig
    {
        public PerHandConfig()
        {
            AddColumn(new PerHandMedianColumn(false), new PerHandMedianColumn(true), new PerHandMedianColumn(false, worst: true));
        }
    }
}

/// <summary>For one benchmark method, the median over all its hand cases of the case's median time or bytes per call.</summary>
public sealed class PerHandMedianColumn(bool bytes, bool worst = false) : IColumn
{
    public string Id => worst ? "WorstHand" : bytes ? "AllocatedPerHand" : "MedianPerHand";
    public string ColumnName => worst ? "Worst hand" : bytes ? "Allocated per hand" : "Median per hand";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => worst ? 2 : bytes ? 1 : 0;
    public bool IsNumeric => true;
    public UnitType UnitType => bytes ? UnitType.Size : UnitType.Time;
    public string Legend => worst
        ? "The slowest of the method's hands (its median time)"
        : bytes
            ? "Median over the method's hands of the bytes allocated per call"
            : "Median over the method's hands of each hand's median time";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var values = new List<double>();
        foreach (var other in summary.BenchmarksCases)
        {
            if (other.Descriptor != benchmarkCase.Descriptor || other.Job != benchmarkCase.Job) continue;
            var report = summary[other];
            if (report is null) continue;
            if (bytes)
            {
                long? allocated = report.GcStats.GetBytesAllocatedPerOperation(other);
                if (allocated is not null) values.Add(allocated.Value);
            }
            else if (report.ResultStatistics is { } statistics)
            {
                values.Add(statistics.Median);
            }
        }
        if (values.Count == 0) return "-";
        values.Sort();
        if (worst) return $"{values[^1] / 1000:F2} μs";
        double median = values.Count % 2 == 1
            ? values[values.Count / 2]
            : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
        return bytes ? $"{median:F0} B" : $"{median / 1000:F2} μs";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
