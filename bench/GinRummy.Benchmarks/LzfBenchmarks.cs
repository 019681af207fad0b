using System.Runtime.InteropServices;
using System.Text;
using BenchmarkDotNet.Attributes;
using Common;

namespace GinRummy.Benchmarks;

/// <summary>
/// The game's LZF codec against the C library liblzf (Debian package liblzf1) in the same process, both ways, on
/// the saved game's UTF-8 JSON (the board of <see cref="SavedGameBenchmarks"/>). Target: within 1.5 times liblzf.
/// The codec's own calls write into buffers made once, as liblzf's do; <see cref="DecompressArray"/> is the
/// whole array call the saved game makes (sized from the stream, one pass).
/// </summary>
[MemoryDiagnoser]
public class LzfBenchmarks
{
    private byte[] json = [];
    private byte[] compressed = [];
    private byte[] nativeCompressed = [];
    private byte[] buffer = [];

    [GlobalSetup]
    public void Setup()
    {
        json = Encoding.UTF8.GetBytes(GameJson.Serialize(SavedGameBenchmarks.MidHandBoard()));
        compressed = Compression.Compress(json);
        buffer = new byte[json.Length * 2 + 16];
        uint n = NativeCompress(json, (uint)json.Length, buffer, (uint)buffer.Length);
        nativeCompressed = buffer[..(int)n];
        Console.WriteLine($"// saved game JSON {json.Length} bytes; the codec {compressed.Length} bytes, liblzf {n}");
        if (!Compression.Decompress(nativeCompressed).AsSpan().SequenceEqual(json)) throw new InvalidOperationException("liblzf's stream does not decode");
    }

    [DllImport("liblzf.so.1", EntryPoint = "lzf_compress")]
    private static extern uint NativeCompress(byte[] input, uint inputLength, byte[] output, uint outputLength);

    [DllImport("liblzf.so.1", EntryPoint = "lzf_decompress")]
    private static extern uint NativeDecompress(byte[] input, uint inputLength, byte[] output, uint outputLength);

    [Benchmark]
    public int Compress() => Lzf.Compress(json, buffer);

    [Benchmark]
    public uint LiblzfCompress() => NativeCompress(json, (uint)json.Length, buffer, (uint)buffer.Length);

    [Benchmark]
    public int Decompress() => Lzf.Decompress(compressed, buffer, out _);

    [Benchmark]
    public uint LiblzfDecompress() => NativeDecompress(compressed, (uint)compressed.Length, buffer, (uint)buffer.Length);

    [Benchmark]
    public int DecompressArray() => Compression.Decompress(compressed).Length;
}
