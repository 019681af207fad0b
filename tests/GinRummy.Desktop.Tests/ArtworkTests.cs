/*
 * Checks the painted artwork: pips on the number cards, card faces, meld marks, backs, themes and
 * stretchable pictures. ArtworkFixture paints one set at scale 1, and xUnit hands that same object
 * to each test through the constructor. The tests only read from it, so their order does not
 * matter. Some look up pictures by the paths ArtworkPaths builds or count pixels, while others
 * compare plain tables and functions and need no picture.
 */
using GinRummy.Desktop.Artwork;
using GinRummy.Desktop.Fonts;

namespace GinRummy.Desktop.Tests;

/// <summary>One small artwork set shared by the tests (painting is the slow part).</summary>
public sealed class ArtworkFixture
{
    public ArtworkFixture()
    {
        // The letters come first, because painting the set needs them. They are kept for the test
        // that paints a single card itself.
        Letters = new GlyphRasterizer(File.ReadAllBytes(FontLocator.ForBold().Find("DejaVu Sans", "Bold")));
        Set = ArtworkSet.Generate(1f, Letters);
    }

    public GlyphRasterizer Letters { get; }
    public ArtworkSet Set { get; }
}

public class ArtworkTests(ArtworkFixture art) : IClassFixture<ArtworkFixture>
{
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 2, true)]
    [InlineData(3, 3, true)]
    [InlineData(4, 4, true)]
    [InlineData(5, 5, true)]
    [InlineData(6, 6, true)]
    [InlineData(7, 7, false)]
    [InlineData(8, 8, true)]
    [InlineData(9, 9, true)]
    [InlineData(10, 10, true)]
    public void NumberCardsCarryOnePipPerPointLowerHalfTurnedRound(int rank, int pips, bool symmetric)
    {
        var layout = PipLayout.For(rank);

        Assert.Equal(pips, layout.Count);
        // The comparison is strict, so a pip exactly in the middle stays upright. The ace shows
        // it: a single pip that mirrors onto itself must lie at 0.5, 0.5.
        Assert.All(layout, p => Assert.Equal(p.Y > 0.5f, p.UpsideDown));
        Assert.Equal(layout.Count, layout.Distinct().Count());
        // The classic layout is symmetric through the centre, except the seven's single extra pip above it.
        if (symmetric) Assert.All(layout, p => Assert.Contains(layout, q => MathF.Abs(q.X - (1 - p.X)) < 1e-4f && MathF.Abs(q.Y - (1 - p.Y)) < 1e-4f));
    }

    /// <summary>
    /// The two ranks just outside the range; 11 is the jack, which has no pip layout.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void PipsExistOnlyForTheAceToTen(int rank) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PipLayout.For(rank));

    [Fact]
    public void EveryCardOfTheDeckAndBothJokersHaveACardSizedFace()
    {
        // Four suits of thirteen ranks are 52 paths, and the two jokers make 54.
        var faces = Enum.GetValues<ArtSuit>().SelectMany(s => Enumerable.Range(1, 13).Select(r => ArtworkPaths.Face(s, r)))
            .Append(ArtworkPaths.Joker(0)).Append(ArtworkPaths.Joker(1)).ToList();

        Assert.Equal(54, faces.Distinct().Count());
        foreach (var path in faces)
        {
            var picture = art.Set[path];
            // The size is in layout units, not pixels, so it holds at whatever scale the set was
            // painted.
            Assert.Equal((180f, 252f), picture.ReferenceSize);
        }
        // Every face is its own picture.
        var fingerprints = faces.Select(p => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(art.Set[p].Image.Pixels))).ToList();
        // Comparing hashes of the pixels finds two faces painted alike, which different paths
        // alone would not show.
        Assert.Equal(faces.Count, fingerprints.Distinct().Count());
    }

    [Theory]
    [InlineData(ArtSuit.Hearts, true)]
    [InlineData(ArtSuit.Diamonds, true)]
    [InlineData(ArtSuit.Spades, false)]
    [InlineData(ArtSuit.Clubs, false)]
    public void RedSuitsArePaintedRedAndBlackSuitsCarryNoRedPips(ArtSuit suit, bool red)
    {
        var image = art.Set[ArtworkPaths.Face(suit, 7)].Image;
        int redPixels = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = image.GetPixel(x, y);
                // Counts only strong, nearly opaque red, so pale or blended edge pixels are left
                // out.
                if (c.A > 0.9f && c.R > 0.6f && c.G < 0.25f && c.B < 0.3f) redPixels++;
            }
        // A red suit must cover more than a fiftieth of the card: for 180 by 252 pixels, 45,360 /
        // 50 = 907. A black suit may not have a single such pixel.
        if (red) Assert.True(redPixels > image.Width * image.Height / 50, $"{redPixels} red pixels");
        else Assert.Equal(0, redPixels);
    }

    [Fact]
    public void CardsHaveRoundedTransparentCornersAndAnOpaqueMiddle()
    {
        var image = art.Set[ArtworkPaths.Face(ArtSuit.Clubs, 2)].Image;
        // Opposite corners are tested, so a card rounded at one end only would fail.
        Assert.Equal(0, image.GetPixel(0, 0).A);
        Assert.Equal(0, image.GetPixel(image.Width - 1, image.Height - 1).A);
        Assert.Equal(1f, image.GetPixel(image.Width / 2, image.Height / 3).A, 2);
        // Anti-aliased edge: somewhere along the rounded corner a pixel is partly covered.
        Assert.Contains(Enumerable.Range(0, 12), i => image.GetPixel(i, i / 2).A is > 0.05f and < 0.95f);
    }

    [Fact]
    public void MeldGroupMarksCoverMoreThanTheLargestHandInColoursFarApart()
    {
        var colours = TableArtist.GroupColours;
        // Eleven cards hold at most three melds of three, and two more colours must be there
        // beyond those.
        Assert.True(colours.Count >= 3 + 2);
        for (int i = 0; i < colours.Count; i++)
        {
            // Mark numbers start at 1 while the colour list starts at 0, hence i + 1.
            Assert.True(art.Set.Pictures.ContainsKey(ArtworkPaths.Group(i + 1)));
            // Starting at i + 1 compares each pair once and no colour with itself.
            for (int j = i + 1; j < colours.Count; j++)
            {
                var (a, b) = (colours[i], colours[j]);
                // Straight-line distance between the colours, each channel from 0 to 1. A
                // difference of 0.2 in both red and green gives about 0.28, which is too close.
                float distance = MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
                Assert.True(distance > 0.3f, $"groups {i + 1} and {j + 1} look alike ({distance:0.00})");
            }
        }
        // There is no mark past the last colour, so a new colour needs its picture and the other
        // way round.
        Assert.False(art.Set.Pictures.ContainsKey(ArtworkPaths.Group(colours.Count + 1)));
    }

    [Fact]
    public void EveryVariantAndThemeHasItsBackAndEveryThemeItsFourImages()
    {
        foreach (var (variant, _) in TableArtist.VariantBacks)
        {
            Assert.True(art.Set.Pictures.ContainsKey(ArtworkPaths.VariantBack(variant)), variant);
            Assert.True(art.Set.Pictures.ContainsKey(ArtworkPaths.Stock(variant)), variant);
        }
        foreach (var theme in TableArtist.Themes)
        {
            Assert.True(art.Set.Pictures.ContainsKey(ArtworkPaths.ThemeBack(theme.Name)));
            foreach (var suffix in new[] { "Bg", "BgEdgeT", "BgEdgeB", "BgEdge" })
                Assert.True(art.Set.Pictures.ContainsKey(ArtworkPaths.Theme(theme.Name, suffix)), $"{theme.Name}-{suffix}");
        }
        // Written out in full to fix the form of the path; the checks above build theirs with the
        // same helper and would not notice a change.
        Assert.Equal("Themes/Default-Bg", ArtworkPaths.Theme("Default", "Bg"));
        Assert.Equal((1920f, 1080f), art.Set["Themes/Default-Bg"].ReferenceSize);
    }

    [Fact]
    public void ThePaintersThemesAreTheGamesThemesByName()
    {
        // Compares the names in order, so the same themes in another order would fail.
        Assert.Equal(GameModule.Table.TableArt.ThemeNames, TableArtist.Themes.Select(t => t.Name));
        // Two themes painted on the same felt count once here.
        Assert.Equal(GameModule.App.ThemeManager.Themes.Count, TableArtist.Themes.Select(t => t.Felt).Distinct().Count());
    }

    [Fact]
    public void StretchablePicturesCarryASliceBorderThatFitsThem()
    {
        var sliced = art.Set.Pictures.Values.Where(p => p.Slice > 0).ToList();
        // These three lookups also show that the list is not empty; the last check would pass on
        // an empty one.
        Assert.Contains(sliced, p => p.Path == ArtworkPaths.Button("Green", false));
        Assert.Contains(sliced, p => p.Path == ArtworkPaths.PanelDark);
        Assert.Contains(sliced, p => p.Path == ArtworkPaths.Theme("Default", "BgEdge"));
        // The borders on both sides must leave something between them to stretch: a slice of 3
        // fits a side of 12, a slice of 6 does not.
        Assert.All(sliced, p => Assert.True(2 * p.Slice < Math.Min(p.Image.Width, p.Image.Height), p.Path));
    }

    /// <summary>
    /// The limits show in two rows: 3840 by 2160 is twice 1920 by 1080 but gets 3, not 4, and 640
    /// by 480 does not go below 1. A window turned on its side keeps its scale.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.25f)]
    [InlineData(1920, 1080, 2f)]
    [InlineData(3840, 2160, 3f)]
    [InlineData(640, 480, 1f)]
    [InlineData(1080, 1920, 2f)]
    public void ArtworkResolutionFollowsTheWindowWithinLimits(int width, int height, float scale) =>
        Assert.Equal(scale, ArtworkSet.ScaleForWindow(width, height));

    [Fact]
    public void ArtworkPaintedForABiggerWindowHasMorePixelsButTheSameReferenceSize()
    {
        // Paints one queen at twice the 180-unit width instead of a whole second set; the height
        // must follow, 2 * 252 = 504.
        var big = new CardArtist(360, art.Letters).Face(ArtSuit.Hearts, 12);
        Assert.Equal(360, big.Width);
        Assert.Equal(504, big.Height);
    }
}
