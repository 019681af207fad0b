/*
 * Writes the release icons to a temporary folder and reads the bytes back by hand, following the
 * ICO and ICNS layouts. Card supplies the picture for any size asked for, so no real artwork is
 * needed. The ICO fields are little-endian, while ICNS and PNG fields are big-endian.
 */
using System.Buffers.Binary;
using GinRummy.Desktop.Artwork;
using GinRummy.Desktop.Install;

namespace GinRummy.Desktop.Tests;

public sealed class IconFilesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ginrummy-icons-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static PixelImage Card(int size)
    {
        var card = new PixelImage(size, (int)(size * 1.4f));
        for (int y = 0; y < card.Height; y++)
        for (int x = 0; x < card.Width; x++) card.Blend(x, y, Rgba.FromHex(x < size / 2 ? 0xFFFFFFu : 0x161616u), 1f);
        return card;
    }

    [Fact]
    public void The_release_icons_hold_every_size_as_png_in_their_systems_containers()
    {
        var written = IconFiles.WriteAll(folder, Card);

        var ico = File.ReadAllBytes(Path.Combine(folder, "GinRummy.ico"));
        // The ICO header is a reserved 0, type 1 for icons, and the image count, followed by
        // 16-byte entries from offset 6.
        Assert.Equal((0, 1, IconFiles.IcoSizes.Length),
            (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), (int)BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        for (int i = 0; i < IconFiles.IcoSizes.Length; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width is a single byte, so 256 does not fit and is stored as 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(IconFiles.IcoSizes[i], size);
            var png = ico.AsSpan(offset, length);
            Assert.Equal(0x89, png[0]);
            // A PNG's width sits at offset 16, after the 8-byte signature and the header chunk's
            // length and type.
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png[16..]));
        }

        var icns = File.ReadAllBytes(Path.Combine(folder, "GinRummy.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<(string, int)>();
        // Each block's length includes its own 8-byte header, so adding it lands on the next
        // block.
        for (int at = 8; at < icns.Length; at += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4)))
            types.Add((System.Text.Encoding.ASCII.GetString(icns, at, 4), BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 8 + 16))));
        Assert.Equal(IconFiles.IcnsTypes, types);

        Assert.All(AppIcon.MenuSizes, size => Assert.Contains(Path.Combine(folder, "hicolor", $"{size}x{size}", "apps", "ginrummy.png"), written));
    }
}
