using BenchmarkDotNet.Attributes;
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

    [Params(Difficulty.Easy, Difficulty.Medium, Difficulty.Hard, Difficulty.Expert)]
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
