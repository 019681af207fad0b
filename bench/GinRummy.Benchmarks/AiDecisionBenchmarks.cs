using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Classes;

namespace GinRummy.Benchmarks;

/// <summary>
/// One draw decision and one discard decision of the computer at each strength, on positions reached by
/// simulated play (Expert against Expert, a fixed seed): the seat to move in the middle of a hand.
/// </summary>
[MemoryDiagnoser]
public class AiDecisionBenchmarks
{
    private ComputerPlayer drawPlayer = null!;
    private ComputerPlayer discardPlayer = null!;
    private PlayerId drawSeat;
    private PlayerId discardSeat;

    [Params(Difficulty.Easy, Difficulty.Medium, Difficulty.Hard, Difficulty.Expert, Difficulty.Master)]
    public Difficulty Strength { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (drawPlayer, drawSeat) = PositionAt(GameStage.Draw, turns: 6);
        (discardPlayer, discardSeat) = PositionAt(GameStage.Discard, turns: 6);
    }

    [Benchmark]
    public CardDrawMove Draw() => drawPlayer.ComputeDrawMoveForPlayer(drawSeat, Strength);

    [Benchmark]
    public DiscardMove Discard() => discardPlayer.ComputeDiscardMoveForPlayer(discardSeat, Strength);

    /// <summary>
    /// Plays a simulated match until the given stage has been reached <paramref name="turns"/> times in one hand.
    /// A decision leaves the board as it was, so the position serves every call of the benchmark.
    /// </summary>
    internal static (ComputerPlayer Player, PlayerId Seat) PositionAt(GameStage stage, int turns)
    {
        for (int seed = 1; ; seed++)
        {
            var match = new SimulatedMatch(GameVariant.Regular, new SeatStrength(Difficulty.Expert), new SeatStrength(Difficulty.Expert), seed);
            int seen = 0;
            while (!match.IsOver && match.Board.Stage != GameStage.EndRound)
            {
                if (match.Board.Stage == stage && ++seen == turns)
                {
                    return (new ComputerPlayer(match.Board, seed), match.Board.CurrentPlayer);
                }

                match.Step();
            }
        }
    }
}

/// <summary>
/// Master's decision time over many positions, one decision per iteration, so the Median and Max columns are the
/// median and the worst single decision: 240 positions of Master (seat One) against Expert, from the draws and
/// discards of early, middle and late turns of many hands. Run it on one core:
/// dotnet run -c Release --project bench/GinRummy.Benchmarks -- --filter '*MasterDecision*' --affinity 1
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 20, iterationCount: Positions, invocationCount: 1)]
[MedianColumn, MaxColumn, MinColumn, Q3Column]
public class MasterDecisionBenchmarks
{
    private const int Positions = 240;

    private readonly List<(ComputerPlayer Player, PlayerId Seat, bool Draw)> positions = new();
    private int next;
    private (ComputerPlayer Player, PlayerId Seat, bool Draw) current;

    [GlobalSetup]
    public void Setup()
    {
        for (int seed = 1; positions.Count < Positions; seed++)
        {
            // Decision 1 to 24 of Master's seat in the seed's first hand: both stages, from the deal to the end.
            int wanted = seed % 24 + 1;
            var match = new SimulatedMatch(GameVariant.Regular, new SeatStrength(Difficulty.Master), new SeatStrength(Difficulty.Expert), seed);
            int seen = 0;
            while (!match.IsOver && match.Board.Stage != GameStage.EndRound)
            {
                var stage = match.Board.Stage;
                if (match.Board.CurrentPlayer == PlayerId.One && stage is GameStage.FirstTurn or GameStage.Draw or GameStage.Discard
                    && ++seen == wanted)
                {
                    positions.Add((new ComputerPlayer(match.Board, seed), PlayerId.One, stage != GameStage.Discard));
                    break;
                }

                match.Step();
            }
        }
    }

    [IterationSetup]
    public void NextPosition()
    {
        current = positions[next % positions.Count];
        next++;
    }

    [Benchmark]
    public GinMove Decide() => current.Draw
        ? current.Player.ComputeDrawMoveForPlayer(current.Seat, Difficulty.Master)
        : current.Player.ComputeDiscardMoveForPlayer(current.Seat, Difficulty.Master);
}
