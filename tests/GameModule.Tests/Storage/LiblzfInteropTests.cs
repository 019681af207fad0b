/*
 * Compares the game's LZF compression with the native liblzf in both directions: each side must
 * read what the other writes. Liblzf wraps the native calls, and LiblzfTheoryAttribute skips the
 * tests where the library cannot be loaded, so the wrappers are not called there.
 */
using System.Runtime.InteropServices;
using Common;

namespace GameModule.Tests.Storage;

/// <summary>The reference C library, when the machine has it (Debian: apt-get install liblzf1).</summary>
internal static partial class Liblzf
{
    private const string Library = "liblzf.so.1";

    /// <summary>
    /// TryLoad returns false instead of throwing when the library is missing. The result is found
    /// once and kept for the whole run.
    /// </summary>
    public static readonly bool IsAvailable = NativeLibrary.TryLoad(Library, out _);

    [LibraryImport(Library, EntryPoint = "lzf_compress")]
    private static unsafe partial uint NativeCompress(byte* input, uint inputLength, byte* output, uint outputLength);

    [LibraryImport(Library, EntryPoint = "lzf_decompress")]
    private static unsafe partial uint NativeDecompress(byte* input, uint inputLength, byte* output, uint outputLength);

    public static unsafe byte[] Compress(byte[] input)
    {
        // Input that does not compress grows a little, so twice the length plus 16 bytes leaves
        // room for it.
        var output = new byte[input.Length * 2 + 16];
        fixed (byte* i = input)
        fixed (byte* o = output)
        {
            // The library returns the number of bytes written, or 0 if it failed, for example
            // because the output did not fit.
            uint n = NativeCompress(i, (uint)input.Length, o, (uint)output.Length);
            Assert.True(n > 0, "liblzf could not compress the input");
            return output[..(int)n];
        }
    }

    public static unsafe byte[] Decompress(byte[] input, int expectedLength)
    {
        // Raw LZF data does not record its original length, so the caller has to supply it.
        var output = new byte[expectedLength];
        fixed (byte* i = input)
        fixed (byte* o = output)
        {
            uint n = NativeDecompress(i, (uint)input.Length, o, (uint)output.Length);
            Assert.True(n == expectedLength, $"liblzf produced {n} bytes instead of {expectedLength}");
            return output;
        }
    }
}

/// <summary>A theory that is skipped, saying why, on a machine without liblzf.</summary>
public sealed class LiblzfTheoryAttribute : TheoryAttribute
{
    public LiblzfTheoryAttribute()
    {
        // Setting Skip in the constructor makes xUnit report the theory as skipped with this
        // reason.
        if (!Liblzf.IsAvailable) Skip = "liblzf.so.1 is not installed (Debian: apt-get install liblzf1)";
    }
}

public class LiblzfInteropTests
{
    [LiblzfTheory]
    [MemberData(nameof(LzfSamples.Names), MemberType = typeof(LzfSamples))]
    public void TheReferenceLibraryReadsWhatTheGameWrites(string sample)
    {
        var input = LzfSamples.Get(sample);
        Assert.Equal(input, Liblzf.Decompress(Compression.Compress(input), input.Length));
    }

    [LiblzfTheory]
    [MemberData(nameof(LzfSamples.Names), MemberType = typeof(LzfSamples))]
    public void TheGameReadsWhatTheReferenceLibraryWrites(string sample)
    {
        var input = LzfSamples.Get(sample);
        // The game's Decompress is given no length and must find the size of the output by itself.
        Assert.Equal(input, Compression.Decompress(Liblzf.Compress(input)));
    }
}
