/*
 * Encodes pixels as a PNG: the signature, an IHDR chunk, one IDAT chunk holding all rows
 * zlib-compressed, then IEND. The PixelImage overload first divides the alpha back out with
 * Unpremultiply, and the Write overloads all end in the Stream one. That one frames its blocks
 * through Chunk, which adds the length and a CRC looked up in CrcTable.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace GinRummy.Desktop.Artwork;

/// <summary>Writes straight-alpha RGBA pixels as a PNG file (screenshots and artwork sheets).</summary>
public static class PngFile
{
    public static void Write(string path, int width, int height, byte[] straightRgba)
    {
        using var file = File.Create(path);
        Write(file, width, height, straightRgba);
    }

    public static void Write(Stream output, int width, int height, byte[] straightRgba)
    {
        if (straightRgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(straightRgba));
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; header[9] = 6; // 8 bits, RGBA
        Chunk(output, "IHDR", header);

        using var raw = new MemoryStream();
        // Disposing the ZLibStream writes out the last compressed bytes and the checksum, so its
        // block must close before raw is read; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each PNG row starts with a filter type byte; 0 means unfiltered.
                z.WriteByte(0);
                z.Write(straightRgba, y * width * 4, width * 4);
            }
        }
        Chunk(output, "IDAT", raw.ToArray());
        Chunk(output, "IEND", []);
    }

    /// <summary>Turns a premultiplied image into straight alpha, the form PNG stores.</summary>
    public static byte[] Unpremultiply(PixelImage image)
    {
        var result = new byte[image.Pixels.Length];
        for (int i = 0; i < result.Length; i += 4)
        {
            int a = image.Pixels[i + 3];
            result[i + 3] = (byte)a;
            if (a == 0) continue;
            // Adding a / 2 rounds to nearest: 64 stored at alpha 128 gives (16320 + 64) / 128 =
            // 128. Min stops a channel larger than its alpha from wrapping in the byte cast.
            for (int c = 0; c < 3; c++) result[i + c] = (byte)Math.Min(255, (image.Pixels[i + c] * 255 + a / 2) / a);
        }
        return result;
    }

    public static void Write(string path, PixelImage image) => Write(path, image.Width, image.Height, Unpremultiply(image));

    private static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The CRC covers type and data but not the length; the inner result seeds the outer call,
        // and the bits are inverted only once, at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        Span<byte> sum = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(sum, crc);
        output.Write(sum);
    }

    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
