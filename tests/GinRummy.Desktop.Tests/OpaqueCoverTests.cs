using System.Numerics;
using GinRummy.Desktop.Artwork;
using GinRummy.Desktop.Rendering;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace GinRummy.Desktop.Tests;

public class OpaqueCoverTests(ArtworkFixture art) : IClassFixture<ArtworkFixture>
{
    private static PixelImage Filled(int width, int height, Func<int, int, byte> alpha)
    {
        var image = new PixelImage(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                image.Pixels[(y * width + x) * 4 + 3] = alpha(x, y);
        return image;
    }

    private static bool AllOpaque(PixelImage image, Rectangle r)
    {
        for (int y = r.Top; y < r.Bottom; y++)
            for (int x = r.Left; x < r.Right; x++)
                if (image.Pixels[(y * image.Width + x) * 4 + 3] != 255) return false;
        return true;
    }

    /// <summary>Every pixel next to the rectangle, the corners too, is opaque: smoothing at its edge only reads opaque pixels.</summary>
    private static bool RingOpaque(PixelImage image, Rectangle r) =>
        AllOpaque(image, new Rectangle(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2));

    [Fact]
    public void AFullyOpaquePictureLosesOnePixelAllRound()
    {
        var middle = OpaqueCover.Middle(Filled(20, 30, (_, _) => 255));

        Assert.Equal(new Rectangle(1, 1, 18, 28), middle);
    }

    [Theory]
    [InlineData(254)]
    [InlineData(0)]
    public void APictureWhoseMiddleLetsAnythingThroughCoversNothing(byte centre)
    {
        var image = Filled(21, 21, (x, y) => x == 10 && y == 10 ? centre : (byte)255);

        Assert.True(OpaqueCover.Middle(image).IsEmpty);
    }

    [Fact]
    public void RoundedCornersAndASoftShadowStayOutside()
    {
        // A card-like shape: opaque inside a rounded rectangle 4 pixels in from the edge, a faint shadow round it.
        var image = Filled(40, 56, (x, y) =>
        {
            float dx = MathF.Max(MathF.Max(10 - x, x - 29), 0), dy = MathF.Max(MathF.Max(10 - y, y - 45), 0);
            float outside = MathF.Sqrt(dx * dx + dy * dy) - 6;
            return outside <= 0 ? (byte)255 : outside < 3 ? (byte)60 : (byte)0;
        });

        var middle = OpaqueCover.Middle(image);

        Assert.True(RingOpaque(image, middle));
        // Most of the card is still covered: the corners cost a few pixels, not a band the corner's size.
        Assert.True(middle.Width >= 26 && middle.Height >= 42, middle.ToString());
    }

    [Fact]
    public void AWindowInTheMiddleShrinksTheCoverPastIt()
    {
        // Opaque but for a clear pixel away from the centre line the first scan follows.
        var image = Filled(30, 30, (x, y) => x == 6 && y == 9 ? (byte)0 : (byte)255);

        var middle = OpaqueCover.Middle(image);

        Assert.False(middle.IsEmpty);
        Assert.True(RingOpaque(image, middle));
    }

    [Theory]
    [InlineData(ArtworkPaths.CardFront)]
    [InlineData("Cards/Backs/Regular")]
    [InlineData("Cards/Faces/Hearts-12")]
    [InlineData("Cards/Faces/Spades-1")]
    public void TheCardsOwnPicturesAreOpaqueOverMostOfTheirArea(string path)
    {
        var image = art.Set[path].Image;

        var middle = OpaqueCover.Middle(image);

        Assert.True(RingOpaque(image, middle));
        Assert.True(middle.Width * middle.Height > 0.8 * image.Width * image.Height, $"{middle} of {image.Width}x{image.Height}");
    }

    [Fact]
    public void AShadowCoversNothing()
    {
        var shadow = art.Set.Pictures.Keys.First(p => p.StartsWith("Cards/Shadows/", StringComparison.Ordinal));

        Assert.True(OpaqueCover.Middle(art.Set[shadow].Image).IsEmpty);
    }

    public static TheoryData<Vector2, Vector2, Vector2, Rectangle> Placements => new()
    {
        // Upright at twice the size: the middle 10..30 of a 40-pixel picture lands on 20..60 past its corner.
        { new Vector2(100, 50), new Vector2(80, 0), new Vector2(0, 120), new Rectangle(120, 70, 40, 60) },
        // Mirrored across (a card turned face down): the same pixels, reached from the other side.
        { new Vector2(180, 50), new Vector2(-80, 0), new Vector2(0, 120), new Rectangle(120, 70, 40, 60) },
        // Placed between pixels: only pixels wholly inside count.
        { new Vector2(100.5f, 50.25f), new Vector2(80, 0), new Vector2(0, 120), new Rectangle(121, 71, 39, 59) },
        // At an angle: no upright rectangle.
        { new Vector2(100, 50), new Vector2(79, 8), new Vector2(-12, 119), Rectangle.Empty },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void TheMiddleOnScreenFollowsThePicturesPlacement(Vector2 topLeft, Vector2 across, Vector2 down, Rectangle expected)
    {
        var middle = new Rectangle(10, 10, 20, 30);

        Assert.Equal(expected, OpaqueCover.OnScreen(middle, 40, 60, topLeft, across, down));
    }

    [Theory]
    [InlineData(10, 10, 100, 80, 30, 20, 40, 30, 4)]
    [InlineData(10, 10, 100, 80, 10, 10, 100, 80, 0)]
    [InlineData(10, 10, 100, 80, 10, 30, 100, 20, 2)]
    [InlineData(10, 10, 100, 80, 10, 10, 50, 80, 1)]
    public void ThePartsAroundACoverFillTheAreaOnceWithoutIt(int ax, int ay, int aw, int ah, int cx, int cy, int cw, int ch, int parts)
    {
        var area = new Rectangle(ax, ay, aw, ah);
        var cover = new Rectangle(cx, cy, cw, ch);
        Span<Rectangle> found = stackalloc Rectangle[4];

        int count = OpaqueCover.Around(area, cover, found);

        Assert.Equal(parts, count);
        var painted = new int[aw * ah];
        foreach (var part in found[..count].ToArray().Append(cover))
        {
            Assert.True(area.Contains(part), $"{part} outside {area}");
            for (int y = part.Top; y < part.Bottom; y++)
                for (int x = part.Left; x < part.Right; x++)
                    painted[(y - ay) * aw + x - ax]++;
        }
        Assert.All(painted, n => Assert.Equal(1, n));
    }

    [Fact]
    public void ClipsInFractionsOfPixelsKeepOnlyWholePixels()
    {
        Assert.Equal(new Rectangle(11, 6, 9, 4), OpaqueCover.Inside(new Engine.Rect(10.2f, 5.5f, 10f, 4.6f)));
        Assert.True(OpaqueCover.Inside(new Engine.Rect(10.2f, 5f, 0.5f, 4f)).IsEmpty);
    }
}
