using System.Numerics;
using BenchmarkDotNet.Attributes;
using Classes;
using Engine;
using GameModule.Effects;
using GameModule.Table;

namespace GinRummy.Benchmarks;

/// <summary>
/// What the table's motion effects add to a frame (one engine frame of 1/60 s and its draw list), side by side on
/// three tables with a hand dealt: the plain table (decorations switched off), the table with its theme decoration,
/// and the table with its decoration and the largest celebration there is (a match won) kept going at its full
/// particle count, trails included. The celebration must cost at most half as much again as the plain table.
/// </summary>
[MemoryDiagnoser]
public class CelebrationBenchmarks
{
    private HeadlessHost plain = null!;
    private HeadlessHost decorated = null!;
    private HeadlessHost celebrating = null!;

    [GlobalSetup]
    public void Setup()
    {
        DecorationSettings.UpdateTableDecorations(false);
        plain = DealtTable(out _);
        DecorationSettings.UpdateTableDecorations(true);
        decorated = DealtTable(out _);
        celebrating = DealtTable(out var view);

        var party = Celebrations.Play(view.effectsLayer, PartyPresets.MatchWon, Vector2.Zero, seed: 1, withSound: false)!;
        // Dead particles are replaced: the burst stays at its largest for as long as the benchmark runs.
        party.Spawner.Burst = false;
        for (int i = 0; i < 300; i++) celebrating.Step();
        if (party.LiveCount < PartyPresets.MatchWonParticles * 9 / 10)
            throw new InvalidOperationException($"the celebration runs at {party.LiveCount} particles only");
    }

    private static HeadlessHost DealtTable(out GameView view)
    {
        var host = new HeadlessHost(1920, 1080);
        view = GameView.Create(host.AddCanvas());
        host.Step();
        var configuration = new GameConfiguration { type = GameType.Single, variant = GameVariant.Regular, playerId = PlayerId.One };
        var board = new GameBoard(configuration, 5) { Services = SimulationServices.Instance };
        view.LoadGame(board);
        var completed = 0;
        view.GameViewMoveCompleted += () => completed++;
        view.ApplyMove(board.DealCards());
        while (completed == 0) host.Step();
        for (int i = 0; i < 120; i++) host.Step();
        return host;
    }

    private static int Frame(HeadlessHost host)
    {
        host.Step();
        return host.World.BuildDrawList().Count;
    }

    [Benchmark(Baseline = true)]
    public int PlainTableFrame() => Frame(plain);

    [Benchmark]
    public int TableFrameWithDecoration() => Frame(decorated);

    [Benchmark]
    public int TableFrameWithLargestCelebration() => Frame(celebrating);
}
