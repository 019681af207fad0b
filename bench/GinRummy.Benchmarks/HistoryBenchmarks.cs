using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Classes;
using GameModule.History;
using GameModule.Tests.History;

namespace GinRummy.Benchmarks;

/// <summary>
/// The hand history at its largest: fifty seeded matches of regular gin recorded as the table records them. At
/// set-up it prints the history file's size and the coach's time for each kept hand on one thread (median and
/// worst, as the game spends it on a worker thread after each hand). The benchmarks are what a hand's end costs:
/// the whole file written (on the main thread) and one hand weighed by the coach (off it).
/// </summary>
[MemoryDiagnoser]
public class HistoryBenchmarks
{
    private RecordedPlay play = null!;
    private MatchRecord match = null!;
    private HandRecord hand = null!;

    [GlobalSetup]
    public void Setup()
    {
        play = new RecordedPlay();
        for (int seed = 0; seed < HistoryStore.MaxMatches; seed++) play.PlayMatch(GameVariant.Regular, 5000 + seed);
        var matches = play.Store.Matches;
        long bytes = new FileInfo(Path.Combine(play.Folder, HistoryStore.FileName)).Length;
        int hands = matches.Sum(m => m.Hands.Count);
        var times = new List<double>();
        foreach (var m in matches)
        {
            foreach (var h in m.Hands)
            {
                var clock = Stopwatch.StartNew();
                h.Coach = Coach.Evaluate(m, h);
                times.Add(clock.Elapsed.TotalMilliseconds);
            }
        }
        times.Sort();
        // Every hand with the coach's marks, as the game keeps them: the file written once more.
        var last = matches[^1].Hands[^1];
        play.Store.AttachCoach(matches[^1].Id, last.Number, last.Coach!);
        long coached = new FileInfo(Path.Combine(play.Folder, HistoryStore.FileName)).Length;
        Console.WriteLine($"// history: {matches.Count} matches, {hands} hands, file {bytes} bytes ({bytes / 1024.0:0} KiB), "
                          + $"{coached} bytes ({coached / 1024.0:0} KiB) with the coach's marks; {play.Store.Matches.Count} matches kept");
        Console.WriteLine($"// coach per hand: median {times[times.Count / 2]:0.0} ms, worst {times[^1]:0.0} ms over {times.Count} hands");
        match = matches[matches.Count / 2];
        hand = match.Hands.OrderBy(h => h.Moves.Count).ElementAt(match.Hands.Count / 2);
    }

    [GlobalCleanup]
    public void Cleanup() => play.Dispose();

    /// <summary>The end of a hand on the main thread: the whole history file written again, atomically.</summary>
    [Benchmark]
    public void WriteFullHistory() => play.Store.AttachCoach(match.Id, hand.Number, hand.Coach ?? new CoachRecord());

    /// <summary>The coach on a hand of middling length (on a worker thread in the game).</summary>
    [Benchmark]
    public CoachRecord CoachOneHand() => Coach.Evaluate(match, hand);
}
