/*
 * Builds the byte arrays that the LZF tests compress and decompress. All() yields each sample
 * under a name; Names() feeds those names to xUnit theories and Get() turns a name back into its
 * bytes by running All() again. That works because the generators are seeded, so a name stands for
 * the same bytes on each run. Names have to stay unique, since Get() returns the first match.
 */
using System.Text;

namespace GameModule.Tests.Storage;

/// <summary>Inputs that reach every part of the LZF format: runs, long and overlapping references, far offsets.</summary>
internal static class LzfSamples
{
    public static byte[] Random(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>Text that repeats with variations, like the JSON of a saved game.</summary>
    public static byte[] RepetitiveText(int length, int seed)
    {
        // One generator supplies rank, suit and GUID seed in that order, so adding or reordering a
        // draw changes the whole text for a given seed.
        var random = new Random(seed);
        var text = new StringBuilder();
        string[] suits = ["Clubs", "Diamonds", "Spades", "Hearts"];
        while (text.Length < length)
        {
            text.Append("{\"$type\":\"CardLibrary.PlayingCard, GameModule\",\"rank\":")
                .Append(random.Next(1, 14))
                .Append(",\"suit\":\"").Append(suits[random.Next(4)]).Append("\",\"uniqueId\":\"")
                .Append(new Guid(Random(16, random.Next())).ToString()).Append("\"},");
        }

        // The loop adds whole records and may overshoot; the cut restores the length. Characters
        // and bytes agree because the text is ASCII.
        return Encoding.UTF8.GetBytes(text.ToString(0, length));
    }

    /// <summary>A block of random bytes repeated far apart: references near the 8192-byte limit and beyond it.</summary>
    public static byte[] FarRepeats(int gap, int seed)
    {
        var block = Random(300, seed);
        var filler = Random(gap, seed + 1);
        return [.. block, .. filler, .. block, .. filler, .. block];
    }

    /// <summary>
    /// Sizes sit on format limits: a literal run holds at most 32 bytes, and one literal plus the
    /// longest reference covers 1 + 264 = 265 zeros. Far repeats lie gap + 300 bytes apart, so
    /// 7,892 gives exactly 8,192.
    /// </summary>
    public static IEnumerable<(string Name, byte[] Data)> All()
    {
        yield return ("one byte", [42]);
        yield return ("two bytes", [1, 2]);
        yield return ("three equal bytes", [7, 7, 7]);
        yield return ("four equal bytes", [7, 7, 7, 7]);
        foreach (var n in new[] { 31, 32, 33, 63, 64, 65, 1000 })
            yield return ($"random {n}", Random(n, n));
        foreach (var n in new[] { 10, 264, 265, 266, 267, 10_000 })
            yield return ($"zeros {n}", new byte[n]);
        yield return ("abab", Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("ab", 500))));
        yield return ("text 5000", RepetitiveText(5000, 1));
        yield return ("text 40000", RepetitiveText(40_000, 2));
        foreach (var gap in new[] { 7_000, 7_891, 7_892, 7_893, 8_200 })
            yield return ($"far repeats {gap}", FarRepeats(gap, gap));
    }

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in All()) data.Add(name);
        return data;
    }

    public static byte[] Get(string name) => All().First(s => s.Name == name).Data;
}
