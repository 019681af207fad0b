/*
 * Tests the artwork pipeline at its two ends: AtlasLayout.Pack, which places named pictures on
 * pages of limited size, and PngFile, which writes a painted PixelImage. The packing tests compare
 * the returned slots with their pages and with each other. The PNG test decodes the written bytes
 * with StbImageSharp, so a mistake shared by a writer and reader of the same making cannot hide.
 */
using GinRummy.Desktop.Artwork;
using GinRummy.Desktop.Rendering;
using StbImageSharp;

namespace GinRummy.Desktop.Tests;

public class AtlasAndPngTests
{
    [Fact]
    public void PackedPicturesNeverOverlapAndStayInsideTheirPage()
    {
        // Widths run from 40 to 239 and heights from 60 to 359, about 2.6 million pixels in all
        // against 1,048,576 on a page, so more than one page is certain.
        var pictures = Enumerable.Range(0, 90).Select(i => ($"p{i}", 40 + i * 7 % 200, 60 + i * 13 % 300)).ToList();
        var (slots, pages) = AtlasLayout.Pack(pictures, 1024);

        Assert.Equal(pictures.Count, slots.Count);
        Assert.True(pages.Count > 1);
        foreach (var (key, a) in slots)
        {
            Assert.InRange(a.X + a.Width, 1, pages[a.Page].Width);
            Assert.InRange(a.Y + a.Height, 1, pages[a.Page].Height);
            foreach (var (other, b) in slots)
            {
                if (key == other || a.Page != b.Page) continue;
                // Two slots are apart when one of the four sides leaves at least half the padding
                // between them.
                bool apart = a.X + a.Width + AtlasLayout.Padding / 2 <= b.X || b.X + b.Width + AtlasLayout.Padding / 2 <= a.X
                    || a.Y + a.Height + AtlasLayout.Padding / 2 <= b.Y || b.Y + b.Height + AtlasLayout.Padding / 2 <= a.Y;
                Assert.True(apart, $"{key} overlaps {other}");
            }
        }
    }

    [Fact]
    public void APictureLargerThanAPageIsRefusedByName()
    {
        var e = Assert.Throws<ArgumentException>(() => AtlasLayout.Pack([("Themes/Huge", 5000, 10)], 4096));
        Assert.Contains("Themes/Huge", e.Message);
    }

    [Fact]
    public void PngFilesReadBackWithTheSamePixels()
    {
        var image = new PixelImage(37, 21);
        image.Fill(new Circle(18, 10, 8), Rgba.FromHex(0xC8102E));
        image.Fill(new RoundedRect(0, 0, 10, 21, 0), Rgba.FromHex(0x1E6B3C, 0.5f));
        var stream = new MemoryStream();
        // The decoder returns straight alpha, so the half-transparent rectangle only matches after
        // unpremultiplying.
        var straight = PngFile.Unpremultiply(image);
        PngFile.Write(stream, image.Width, image.Height, straight);

        var read = ImageResult.FromMemory(stream.ToArray(), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal((37, 21), (read.Width, read.Height));
        Assert.Equal(straight, read.Data);
    }
}
