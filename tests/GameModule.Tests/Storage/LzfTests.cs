/*
 * Checks LZF compression at two levels: Lzf, which works on caller-supplied buffers and reports an
 * LzfResult, and Compression, which returns arrays and throws InvalidDataException for bad data.
 * Samples from LzfSamples go through round trips and tight buffers, while short hand-written
 * streams pin down the byte format independently of the compressor. The fuzz test then damages
 * compressed samples and watches guard bytes around the output window.
 */
using System.Text;
using Common;

namespace GameModule.Tests.Storage;

public class LzfTests
{
    [Theory]
    [MemberData(nameof(LzfSamples.Names), MemberType = typeof(LzfSamples))]
    public void CompressedDataDecompressesToTheOriginal(string sample)
    {
        // The theory passes only the sample's name, so a test case is listed by a readable name
        // and the bytes are rebuilt here.
        var input = LzfSamples.Get(sample);

        var compressed = Compression.Compress(input);

        Assert.Equal(input, Compression.Decompress(compressed));
        // A literal run costs one control byte per 32 bytes: nothing ever grows more than that.
        Assert.True(compressed.Length <= input.Length + (input.Length + 31) / 32, $"{compressed.Length} bytes");
    }

    [Fact]
    public void RepetitiveDataShrinks()
    {
        // One reference covers at most 264 bytes and costs three, so 10,000 zeros need about 38
        // references, or roughly 115 bytes.
        Assert.True(Compression.Compress(new byte[10_000]).Length < 200);
        var text = LzfSamples.RepetitiveText(40_000, 3);
        Assert.True(Compression.Compress(text).Length < text.Length * 3 / 4);
    }

    [Fact]
    public void EmptyInputGivesEmptyOutput()
    {
        Assert.Empty(Compression.Compress([]));
        Assert.Empty(Compression.Decompress([]));
        // Zero is the correct length here, yet the codec also returns zero when the output does
        // not fit, so a caller has to tell an empty input apart itself.
        Assert.Equal(0, Lzf.Compress([], new byte[10]));
    }

    [Theory]
    [InlineData("random 33")]
    [InlineData("zeros 267")]
    [InlineData("text 5000")]
    [InlineData("far repeats 7892")]
    public void TheCodecReportsAnOutputBufferThatIsTooSmall(string sample)
    {
        var input = LzfSamples.Get(sample);
        var compressed = Compression.Compress(input);

        // Exactly the needed size fits; one byte less does not, in both directions.
        Assert.Equal(compressed.Length, Lzf.Compress(input, new byte[compressed.Length]));
        // Compress has no result code: a return of zero is its only sign that the buffer was too
        // small.
        Assert.Equal(0, Lzf.Compress(input, new byte[compressed.Length - 1]));

        Assert.Equal(input.Length, Lzf.Decompress(compressed, new byte[input.Length], out var fits));
        Assert.Equal(LzfResult.Ok, fits);
        // On failure the returned count is zero even though part of the output would have fitted;
        // the out value says why.
        Assert.Equal(0, Lzf.Decompress(compressed, new byte[input.Length - 1], out var tooSmall));
        Assert.Equal(LzfResult.OutputTooSmall, tooSmall);
    }

    [Fact]
    public void DecompressionSizesItsOutputFromTheStream()
    {
        // 100 000 zeros compress to about 1 200 bytes: the stream itself says how long the output is.
        var input = new byte[100_000];
        var compressed = Compression.Compress(input);
        // Twice the compressed size is still more than 16 times too small for the output, so a
        // buffer guessed from the input length would not do.
        Assert.True(compressed.Length * 2 < input.Length / 16);

        // DecodedLength walks the stream without an output buffer and gives the size to allocate.
        Assert.Equal(input.Length, Lzf.DecodedLength(compressed, out var result));
        Assert.Equal(LzfResult.Ok, result);
        Assert.Equal(input, Compression.Decompress(compressed));
        // The limit is inclusive: exactly input.Length bytes pass, and a limit one lower is
        // refused.
        Assert.Equal(input, Compression.Decompress(compressed, maxOutputLength: input.Length));
        var tooBig = Assert.Throws<InvalidDataException>(() => Compression.Decompress(compressed, maxOutputLength: input.Length - 1));
        Assert.Contains("more than", tooBig.Message);
    }

    /// <summary>
    /// A control byte below 0x20 starts a literal run of that value plus one. Otherwise its top
    /// three bits plus two give the copy length, with 7 adding an extra length byte, and the low
    /// five bits with the last byte give the distance minus one. So 0x40, 0x01 copies 2 + 2 = 4
    /// bytes from two back, turning "ab" into "ababab"; 0xE0, 0xFF, 0x00 copies 7 + 255 + 2 = 264
    /// bytes.
    /// </summary>
    public static TheoryData<string, byte[], string> HandWrittenStreams => new()
    {
        { "a literal run", [0x02, (byte)'a', (byte)'b', (byte)'c'], "abc" },
        { "a short reference overlapping its output", [0x00, (byte)'a', 0x20, 0x00], "aaaa" },
        { "a long reference with its extra length byte", [0x00, (byte)'a', 0xE0, 0x00, 0x00], "aaaaaaaaaa" },
        { "a reference two bytes back", [0x01, (byte)'a', (byte)'b', 0x40, 0x01], "ababab" },
        { "the longest reference", [0x00, (byte)'z', 0xE0, 0xFF, 0x00], new string('z', 265) },
    };

    [Theory]
    [MemberData(nameof(HandWrittenStreams))]
    public void StandardStreamsDecode(string what, byte[] stream, string expected)
    {
        Assert.True(Encoding.ASCII.GetString(Compression.Decompress(stream)) == expected, what);
    }

    /// <summary>
    /// Each stream either ends too early or refers to output that does not exist. In 0x20, 0x05 the
    /// distance is six with one byte produced; 0x3F, 0xFF asks for 8,192 bytes back.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedStreams => new()
    {
        { "a literal run longer than the data", [0x05, (byte)'a'] },
        { "a reference without its offset byte", [0x00, (byte)'a', 0x20] },
        { "a long reference without its length byte", [0x00, (byte)'a', 0xE0] },
        { "a reference before anything was produced", [0x20, 0x00] },
        { "a reference further back than the output", [0x00, (byte)'a', 0x20, 0x05] },
        { "a reference with a high offset", [0x00, (byte)'a', 0x3F, 0xFF] },
    };

    [Theory]
    [MemberData(nameof(DamagedStreams))]
    public void DamagedStreamsAreReportedAsDamaged(string what, byte[] stream)
    {
        // With room for 1,000 bytes none of these streams can run out of output space, so Corrupt
        // is the only fitting answer.
        Assert.Equal(0, Lzf.Decompress(stream, new byte[1000], out var result));
        Assert.True(result == LzfResult.Corrupt, what);
        // The length scan has to reject bad references as well as truncated data, although it
        // copies nothing.
        Assert.Equal(-1, Lzf.DecodedLength(stream, out var scan));
        Assert.True(scan == LzfResult.Corrupt, what);
        Assert.Throws<InvalidDataException>(() => Compression.Decompress(stream));
    }

    /// <summary>How many damaged streams the fuzz test tries; raise it with GINRUMMY_LZF_FUZZ for a long run.</summary>
    private static int FuzzCount =>
        int.TryParse(Environment.GetEnvironmentVariable("GINRUMMY_LZF_FUZZ"), out var n) && n > 0 ? n : 3000;

    [Fact]
    public void DamagedDataNeverCrashesTheDecoderNorTouchesMemoryOutsideItsBuffer()
    {
        // The fixed seed makes a failing round number reproducible.
        var random = new Random(20261229);
        var originals = LzfSamples.All().Select(s => Compression.Compress(s.Data)).Where(c => c.Length > 2).ToArray();
        const int guard = 64;

        for (int round = 0; round < FuzzCount; round++)
        {
            var damaged = Damage(originals[random.Next(originals.Length)], random);

            // Into a window of a larger array: the bytes around the window must stay untouched.
            int capacity = random.Next(0, 4 * damaged.Length + 2);
            // Guard bytes lie on both sides of the window, which may itself be empty because
            // capacity can be zero.
            var memory = new byte[capacity + 2 * guard];
            memory.AsSpan().Fill(0xA5);
            var window = memory.AsSpan(guard, capacity);

            int produced = Lzf.Decompress(damaged, window, out var result);

            Assert.True(memory.AsSpan(0, guard).IndexOfAnyExcept((byte)0xA5) < 0, $"round {round}: wrote before");
            Assert.True(memory.AsSpan(guard + capacity).IndexOfAnyExcept((byte)0xA5) < 0, $"round {round}: wrote after");
            // Damage can still leave a decodable stream, so Ok is allowed; any other result must
            // report zero bytes.
            Assert.True(result == LzfResult.Ok ? produced <= capacity : produced == 0, $"round {round}");

            try
            {
                // Only InvalidDataException is caught, so an index or memory error escaping the
                // decoder fails the test.
                Compression.Decompress(damaged);
            }
            catch (InvalidDataException)
            {
                // The one way damaged data may fail.
            }
        }
    }

    /// <summary>
    /// Works on a copy so that the shared originals stay intact for later rounds.
    /// </summary>
    private static byte[] Damage(byte[] stream, Random random)
    {
        var copy = stream.ToArray();
        switch (random.Next(4))
        {
            case 0:
                // Overwrites one to three bytes; a new value may equal the old one, so the stream
                // can come out unchanged.
                for (int k = random.Next(1, 4); k > 0; k--) copy[random.Next(copy.Length)] = (byte)random.Next(256);
                return copy;
            case 1:
                // Cuts off at least the last byte and possibly everything, as the length drawn is
                // below copy.Length.
                return copy[..random.Next(copy.Length)];
            case 2:
                // Flipping a single bit guarantees a change, unlike overwriting with a random
                // value.
                copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
                return copy;
            default:
                var noise = new byte[random.Next(1, 40)];
                random.NextBytes(noise);
                return [.. copy, .. noise];
        }
    }
}
