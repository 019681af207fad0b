using System.Buffers.Binary;
using GinRummy.Desktop.Artwork;

namespace GinRummy.Desktop.Install;

/// <summary>
/// The game's icon in the containers the systems' program files carry: a Windows icon (<c>.ico</c>) for the
/// executable, a macOS icon (<c>.icns</c>) for the app bundle, and the PNG sizes of a Linux icon theme. Each holds
/// the same painted icon as PNG pictures, which every current version of the three systems reads.
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes of a Windows icon (256 is the largest the format names).</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The macOS icon's pictures by the four-letter type that names their size.</summary>
    public static readonly IReadOnlyList<(string Type, int Size)> IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
    ];

    /// <summary>A Windows icon holding one PNG picture per size.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        using var stream = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)pictures.Count);
        stream.Write(header);
        int offset = 6 + 16 * pictures.Count;
        Span<byte> entry = stackalloc byte[16];
        foreach (var (size, png) in pictures)
        {
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(pictures), size, "a Windows icon holds sizes 1 to 256");
            entry.Clear();
            entry[0] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            entry[1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            stream.Write(entry);
            offset += png.Length;
        }
        foreach (var (_, png) in pictures) stream.Write(png);
        return stream.ToArray();
    }

    /// <summary>A macOS icon holding one PNG picture per type.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> pictures)
    {
        using var stream = new MemoryStream();
        WriteTag(stream, "icns", 8 + pictures.Sum(p => 8 + p.Png.Length));
        foreach (var (type, png) in pictures)
        {
            WriteTag(stream, type, 8 + png.Length);
            stream.Write(png);
        }
        return stream.ToArray();
    }

    private static void WriteTag(Stream stream, string type, int length)
    {
        if (type.Length != 4) throw new ArgumentException($"'{type}' is not a four-letter type", nameof(type));
        Span<byte> tag = stackalloc byte[8];
        for (int i = 0; i < 4; i++) tag[i] = (byte)type[i];
        BinaryPrimitives.WriteUInt32BigEndian(tag[4..], (uint)length);
        stream.Write(tag);
    }

    /// <summary>
    /// Writes the release's icon files into <paramref name="folder"/>: <c>GinRummy.ico</c>, <c>GinRummy.icns</c> and
    /// <c>hicolor/NxN/apps/ginrummy.png</c> for each size of a desktop's icon theme. Gives the files written.
    /// </summary>
    public static IReadOnlyList<string> WriteAll(string folder, Func<int, PixelImage> paintCard)
    {
        // One card tall enough for the largest picture, so no size is enlarged.
        var card = paintCard(1024);
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = AppIcon.Png(card, size);

        Directory.CreateDirectory(folder);
        var written = new List<string>();
        void Write(string name, byte[] content)
        {
            string file = Path.Combine(folder, name);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, content);
            written.Add(file);
        }
        Write("GinRummy.ico", Ico(IcoSizes.Select(s => (s, Png(s))).ToList()));
        Write("GinRummy.icns", Icns(IcnsTypes.Select(t => (t.Type, Png(t.Size))).ToList()));
        foreach (int size in AppIcon.MenuSizes)
            Write(Path.Combine("hicolor", $"{size}x{size}", "apps", DesktopEntry.Id + ".png"), Png(size));
        return written;
    }
}
