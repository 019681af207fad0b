using BenchmarkDotNet.Attributes;
using Classes;
using Common;

namespace GinRummy.Benchmarks;

/// <summary>
/// Writing and reading the saved game, as the game does after every move: the match to type-tagged JSON, UTF-8,
/// LZF and Base64, and back. The match is a real board part-way through a hand of a simulated game (the second
/// hand, some turns in), with its card memory and score card. The stored size is printed at set-up.
/// </summary>
[MemoryDiagnoser]
public class SavedGameBenchmarks
{
    private GameBoard match = null!;
    private string stored = "";
    private string json = "";

    [GlobalSetup]
    public void Setup()
    {
        match = MidHandBoard();
        json = GameJson.Serialize(match);
        stored = StorageManager.EncodeSavedGame(match);
        Console.WriteLine($"// saved game: JSON {json.Length} characters, stored {stored.Length} characters " +
                          $"(LZF {Convert.FromBase64String(stored).Length} bytes)");
    }

    /// <summary>Plays a seeded computer-against-computer match into the second hand, eight turns in, to a discard.</summary>
    internal static GameBoard MidHandBoard()
    {
        var game = new SimulatedMatch(GameVariant.Regular, new SeatStrength(Difficulty.Expert), new SeatStrength(Difficulty.Expert), seed: 2026);
        int turnsIntoSecondHand = 0;
        while (!game.IsOver)
        {
            game.Step();
            var board = game.Board;
            if (board.ScoreCard.HandCount >= 1 && board.Stage == GameStage.Discard && ++turnsIntoSecondHand >= 8) return board;
        }
        throw new InvalidOperationException("the simulated match ended before its second hand");
    }

    [Benchmark]
    public string Encode() => StorageManager.EncodeSavedGame(match);

    [Benchmark]
    public ISavedMatch Decode() => StorageManager.DecodeSavedGame(stored);

    [Benchmark]
    public string CompressOnly() => SavedGameCodec.Zip(json);

    [Benchmark]
    public string DecompressOnly() => SavedGameCodec.UnZip(stored);
}
