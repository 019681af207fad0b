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
/// <see cref="HandsPerClass"/> hands dealt for each class (10 cards, 11 cards, 11 with a joker, manual 11).
/// The "Median per hand" and "Allocated per hand" columns give, for each method, the median over its hands of
/// the hand's own median time and of its bytes per call.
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

    public static IEnumerable<int> HandIndexes => Enumerable.Range(0, HandsPerClass);

    [ParamsSource(nameof(HandIndexes))]
    public int Hand { get; set; }

    private static List<PlayingCard>[] DealMany(int size, bool withJoker, int seed)
    {
        var random = new Random(seed);
        var hands = new List<PlayingCard>[HandsPerClass];
        for (int h = 0; h < hands.Length; h++) hands[h] = DealtHands.Deal(random, size, withJoker);
        return hands;
    }

    [Benchmark]
    public int AutomaticMeld10() => DealtHands.Meld(TenCards[Hand], MeldOption.Automatic);

    [Benchmark]
    public int AutomaticMeld11() => DealtHands.Meld(ElevenCards[Hand], MeldOption.Automatic);

    [Benchmark]
    public int AutomaticMeld11WithJoker() => DealtHands.Meld(ElevenWithJoker[Hand], MeldOption.Automatic);

    [Benchmark]
    public int ManualMeld11() => DealtHands.Meld(ElevenCards[Hand], MeldOption.Manual);

    private sealed class PerHandConfig : ManualConfig
    {
        public PerHandConfig()
        {
            AddColumn(new PerHandMedianColumn(false), new PerHandMedianColumn(true));
        }
    }
}

/// <summary>For one benchmark method, the median over all its hand cases of the case's median time or bytes per call.</summary>
public sealed class PerHandMedianColumn(bool bytes) : IColumn
{
    public string Id => bytes ? "AllocatedPerHand" : "MedianPerHand";
    public string ColumnName => bytes ? "Allocated per hand" : "Median per hand";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => bytes ? 1 : 0;
    public bool IsNumeric => true;
    public UnitType UnitType => bytes ? UnitType.Size : UnitType.Time;
    public string Legend => bytes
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
        double median = values.Count % 2 == 1
            ? values[values.Count / 2]
            : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
        return bytes ? $"{median:F0} B" : $"{median / 1000:F2} μs";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
