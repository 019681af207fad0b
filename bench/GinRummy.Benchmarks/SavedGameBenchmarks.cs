using BenchmarkDotNet.Attributes;
using Common;

namespace GinRummy.Benchmarks;

/// <summary>
/// Writing and reading the saved game, as the game does after every move: the match to type-tagged JSON, UTF-8,
/// LZF and Base64, and back. The stored size is printed at set-up.
/// </summary>
[MemoryDiagnoser]
public class SavedGameBenchmarks
{
    private SavedGameSample match = null!;
    private string stored = "";
    private string json = "";

    [GlobalSetup]
    public void Setup()
    {
        match = SavedGameSample.MidHand();
        json = GameJson.Serialize(match);
        stored = StorageManager.EncodeSavedGame(match);
        Console.WriteLine($"// saved game: JSON {json.Length} characters, stored {stored.Length} characters " +
                          $"(LZF {Convert.FromBase64String(stored).Length} bytes)");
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
