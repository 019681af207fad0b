using GinRummy.Desktop.Artwork;

namespace GinRummy.Desktop.Install;

/// <summary>
/// The game's icon: the ace of spades, as the window shows it, fitted into a transparent square. The same
/// picture serves the window (through SDL) and the desktop's menu entry (PNG files in the icon theme).
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes a desktop's icon theme usually asks for.</summary>
    public static readonly int[] MenuSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>
    /// The card fitted into a <paramref name="size"/>-pixel square, centred, in straight alpha (as PNG and SDL
    /// want it). Each icon pixel averages the card pixels it covers, so small icons stay smooth.
    /// </summary>
    public static byte[] Pixels(PixelImage card, int size)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon needs at least one pixel");
        float scale = (float)card.Height / size; // card pixels per icon pixel
        int width = Math.Max(1, (int)MathF.Round(card.Width / scale));
        int offset = (size - width) / 2;
        var premultiplied = new byte[size * size * 4];
        var sum = new float[4];
        for (int y = 0; y < size; y++)
        {
            int y0 = (int)(y * scale), y1 = Math.Max(y0 + 1, Math.Min(card.Height, (int)((y + 1) * scale)));
            for (int x = 0; x < width; x++)
            {
                int x0 = (int)(x * scale), x1 = Math.Max(x0 + 1, Math.Min(card.Width, (int)((x + 1) * scale)));
                Array.Clear(sum);
                int count = 0;
                for (int sy = y0; sy < y1 && sy < card.Height; sy++)
                {
                    for (int sx = x0; sx < x1 && sx < card.Width; sx++)
                    {
                        int i = (sy * card.Width + sx) * 4;
                        for (int c = 0; c < 4; c++) sum[c] += card.Pixels[i + c];
                        count++;
                    }
                }
                if (count == 0) continue;
                int o = (y * size + x + offset) * 4;
                for (int c = 0; c < 4; c++) premultiplied[o + c] = (byte)MathF.Round(sum[c] / count);
            }
        }
        return Unpremultiply(premultiplied);
    }

    /// <summary>The icon as a PNG file's bytes.</summary>
    public static byte[] Png(PixelImage card, int size)
    {
        using var stream = new MemoryStream();
        PngFile.Write(stream, size, size, Pixels(card, size));
        return stream.ToArray();
    }

    private static byte[] Unpremultiply(byte[] pixels)
    {
        for (int i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            if (a == 0)
            {
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 0;
                continue;
            }
            for (int c = 0; c < 3; c++) pixels[i + c] = (byte)Math.Min(255, (pixels[i + c] * 255 + a / 2) / a);
        }
        return pixels;
    }
}
