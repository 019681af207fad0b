using GinRummy.Desktop.Fonts;

namespace GinRummy.Desktop.Tests;

public class FontTests
{
    [Fact]
    public void NoFontAnywhereGivesAMessageNamingWhatWasLookedFor()
    {
        var locator = new FontLocator(_ => null, ["/nowhere/NoSuch.ttf", "/also/missing.ttf"]);

        var e = Assert.Throws<FontNotFoundException>(() => locator.Find("DejaVu Sans", "Book"));

        Assert.Contains("♣♦♥♠", e.Message);
        Assert.Contains("DejaVu Sans", e.Message);
        Assert.Contains("fc-match", e.Message);
        Assert.Contains("/nowhere/NoSuch.ttf", e.Message);
        Assert.Contains("/also/missing.ttf", e.Message);
    }

    [Fact]
    public void AFileThatIsNotAFontIsPassedOverForTheNextCandidate()
    {
        string junk = Path.Combine(Path.GetTempPath(), $"not-a-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllText(junk, "hello");
        try
        {
            string real = new FontLocator().Find();
            var locator = new FontLocator(_ => junk, [real]);
            Assert.Equal(real, locator.Find());
        }
        finally
        {
            File.Delete(junk);
        }
    }

    [Fact]
    public void TheFontFoundHasTheSuitsAndRendersLettersAtTheAskedHeight()
    {
        var rasterizer = new GlyphRasterizer(File.ReadAllBytes(FontLocator.ForBold().Find("DejaVu Sans", "Bold")));
        Assert.All(FontLocator.SuitSymbols, c => Assert.True(rasterizer.Covers(c)));

        var mask = rasterizer.Render("K", 40);
        Assert.InRange(mask.Height, 39, 42);
        Assert.Contains(mask.Coverage, b => b == 255);
        var ten = rasterizer.Render("10", 40);
        Assert.True(ten.Width > mask.Width);
    }
}

public class TextMeasurerTests
{
    private static readonly FontService Fonts = FontService.Discover();

    [Fact]
    public void LongerTextAndBiggerSizesMeasureWiderAndBoldIsWiderThanRegular()
    {
        var a = Fonts.MeasureLine("Knock", "Default", 32);
        var b = Fonts.MeasureLine("Knock Knock", "Default", 32);
        var big = Fonts.MeasureLine("Knock", "Default", 64);
        var bold = Fonts.MeasureLine("Knock", "Bold", 32);

        Assert.True(a.X > 0 && a.Y > 0);
        Assert.True(b.X > a.X * 1.8f);
        Assert.Equal(a.X * 2, big.X, 0);
        Assert.True(bold.X > a.X);
    }

    [Fact]
    public void LinesAreSpacedInProportionToTheSizeAndTheSuitsMeasureLikeLetters()
    {
        Assert.Equal(Fonts.LineHeight("Default", 20) * 2, Fonts.LineHeight("Default", 40), 1);
        Assert.InRange(Fonts.LineHeight("Default", 40), 40f, 60f);
        var suits = Fonts.MeasureLine(FontLocator.SuitSymbols, "Default", 32);
        Assert.InRange(suits.X, 4 * 32 * 0.4f, 4 * 32 * 1.2f);
    }
}
