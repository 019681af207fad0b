using System.Buffers.Binary;

namespace GinRummy.Desktop.Fonts;

/// <summary>
/// Looks over a font file's table directory before the rasterizer sees it. The rasterizer reads offsets straight
/// out of the file without checking them against its length, so a short or foreign file (a stray text file named
/// .ttf, a half-downloaded font) could make it read past the end of the buffer and take the process down.
/// </summary>
public static class FontFileCheck
{
    private const int HeaderSize = 12;
    private const int TableRecordSize = 16;

    /// <summary>The tables the rasterizer needs, with the fewest bytes it reads from each.</summary>
    private static readonly (string Tag, int MinimumLength)[] Required =
    [
        ("cmap", 4),
        ("head", 54),
        ("hhea", 36),
        ("hmtx", 0),
    ];

    /// <summary>Why the data cannot be a font the rasterizer can read, or null when its layout holds together.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderSize) return $"{data.Length} bytes is too short for a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (0x00010000u or 0x74727565u /* true */ or 0x4F54544Fu /* OTTO */ or 0x74797031u /* typ1 */ or 0x31000000u))
            return "the file does not start like a TrueType or OpenType font";

        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (HeaderSize + (long)tableCount * TableRecordSize > data.Length) return "the table directory runs past the end of the file";

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tableCount; i++)
        {
            var record = data.Slice(HeaderSize + i * TableRecordSize, TableRecordSize);
            string tag = System.Text.Encoding.Latin1.GetString(record[..4]);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + (ulong)length > (ulong)data.Length) return $"the '{tag}' table runs past the end of the file";
            tables.TryAdd(tag, ((int)offset, (int)length));
        }

        foreach (var (tag, minimum) in Required)
        {
            if (!tables.TryGetValue(tag, out var table)) return $"the font has no '{tag}' table";
            if (table.Length < minimum) return $"the '{tag}' table is too short";
        }

        // The character map lists encoding records; each names a subtable the glyph lookup reads.
        var (cmapOffset, cmapLength) = tables["cmap"];
        var cmap = data.Slice(cmapOffset, cmapLength);
        int encodings = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4 + (long)encodings * 8 > cmap.Length) return "the 'cmap' table's encoding list runs past its end";
        for (int i = 0; i < encodings; i++)
        {
            uint subtable = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + i * 8 + 4)..]);
            if (subtable + 4UL > (ulong)cmap.Length) return "a 'cmap' subtable lies outside the table";
        }
        return null;
    }
}
