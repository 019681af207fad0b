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
