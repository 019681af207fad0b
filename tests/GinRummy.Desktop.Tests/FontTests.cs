/*
 * Checks how a font file is found, how damaged files are refused, and how text is rendered and
 * measured. Several tests use a real font located on the machine, so they need a usable one
 * installed. FontLocator takes a lookup function and a list of fallback paths, which lets tests
 * feed it misses and junk. Damaged corrupts a copy of the real font in a named way, and
 * GlyphRasterizer must reject each result. The second class measures text through one shared
 * FontService.
 */
using System.Buffers.Binary;
using GinRummy.Desktop.Fonts;

namespace GinRummy.Desktop.Tests;

public class FontTests
{
    [Fact]
    public void NoFontAnywhereGivesAMessageNamingWhatWasLookedFor()
    {
        // The lookup finds nothing and neither fallback path exists, so the message has to name
        // both paths along with the requested font.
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
            // The lookup offers the junk file first, so getting the real font back shows that the
            // content was checked and the fallback list used.
            var locator = new FontLocator(_ => junk, [real]);
            Assert.Equal(real, locator.Find());
        }
        finally
        {
            File.Delete(junk);
        }
    }

    /// <summary>Ways a font file turns up damaged: each is turned away before the rasterizer reads it.</summary>
    public static TheoryData<string> Damages => new() { "text", "empty", "header only", "cut after directory", "cut in half", "table past end", "cmap subtable outside" };

    /// <summary>
    /// Works on a copy, so the caller's font stays intact.
    /// </summary>
    private static byte[] Damaged(string damage, byte[] font)
    {
        var bytes = (byte[])font.Clone();
        // The table count is at offset 4 of the font header. The table directory starts at byte 12
        // with 16 bytes a record: tag, checksum, offset and length, 4 bytes each.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4));
        // Returns where the record with this tag starts in the file. The third record, for
        // example, starts at 12 + 2 * 16 = 44.
        int Record(string tag) => Enumerable.Range(0, tables).Select(i => 12 + i * 16)
            .First(r => System.Text.Encoding.Latin1.GetString(bytes, r, 4) == tag);
        switch (damage)
        {
            case "text": return "hello"u8.ToArray();
            case "empty": return [];
            case "header only": return bytes[..12];
            // Keeps the whole directory but none of the tables it points to.
            case "cut after directory": return bytes[..(12 + tables * 16)];
            case "cut in half": return bytes[..(bytes.Length / 2)];
            case "table past end":
                // Sets the table's length to that of the whole file. As the table starts after the
                // directory, its end falls beyond the last byte.
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(Record("glyf") + 12), (uint)bytes.Length);
                return bytes;
            case "cmap subtable outside":
                int cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(Record("cmap") + 8));
                // The cmap header takes 4 bytes and the first encoding record holds its subtable
                // offset 4 bytes in, hence plus 8. The value is so near the top of the int range
                // that adding the table's start in 32-bit signed arithmetic would overflow.
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(cmap + 8), 0x7FFFFFF0);
                return bytes;
            // A name added to Damages needs a case here, or its test fails with this exception.
            default: throw new ArgumentOutOfRangeException(nameof(damage));
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFontFileIsRefusedWithAReasonInsteadOfBeingRead(string damage)
    {
        var font = File.ReadAllBytes(new FontLocator().Find());
        // The untouched font must pass first, so that the refusal below can only come from the
        // damage.
        Assert.Null(FontFileCheck.Problem(font));

        var e = Assert.Throws<InvalidDataException>(() => new GlyphRasterizer(Damaged(damage, font)));

        Assert.StartsWith("not a usable font: ", e.Message);
    }

    [Fact]
    public void TheFontFoundHasTheSuitsAndRendersLettersAtTheAskedHeight()
    {
        var rasterizer = new GlyphRasterizer(File.ReadAllBytes(FontLocator.ForBold().Find("DejaVu Sans", "Bold")));
        Assert.All(FontLocator.SuitSymbols, c => Assert.True(rasterizer.Covers(c)));

        var mask = rasterizer.Render("K", 40);
        Assert.InRange(mask.Height, 39, 42);
        // At least one pixel lies wholly inside the letter and has full coverage.
        Assert.Contains(mask.Coverage, b => b == 255);
        var ten = rasterizer.Render("10", 40);
        Assert.True(ten.Width > mask.Width);
    }
}

public class TextMeasurerTests
{
    /// <summary>
    /// Static, so discovery runs once and not again for the new instance that xUnit makes for each
    /// test.
    /// </summary>
    private static readonly FontService Fonts = FontService.Discover();

    [Fact]
    public void LongerTextAndBiggerSizesMeasureWiderAndBoldIsWiderThanRegular()
    {
        var a = Fonts.MeasureLine("Knock", "Default", 32);
        var b = Fonts.MeasureLine("Knock Knock", "Default", 32);
        var big = Fonts.MeasureLine("Knock", "Default", 64);
        var bold = Fonts.MeasureLine("Knock", "Bold", 32);

        Assert.True(a.X > 0 && a.Y > 0);
        // Eleven characters against five should be over twice as wide. The factor 1.8 leaves room
        // for a narrow space.
        Assert.True(b.X > a.X * 1.8f);
        // Compared after rounding to whole units, so small rounding differences in glyph widths
        // are tolerated.
        Assert.Equal(a.X * 2, big.X, 0);
        Assert.True(bold.X > a.X);
    }

    [Fact]
    public void LinesAreSpacedInProportionToTheSizeAndTheSuitsMeasureLikeLetters()
    {
        Assert.Equal(Fonts.LineHeight("Default", 20) * 2, Fonts.LineHeight("Default", 40), 1);
        Assert.InRange(Fonts.LineHeight("Default", 40), 40f, 60f);
        var suits = Fonts.MeasureLine(FontLocator.SuitSymbols, "Default", 32);
        // Four symbols at size 32, each 0.4 to 1.2 times the size wide, so the total must lie
        // between 51.2 and 153.6.
        Assert.InRange(suits.X, 4 * 32 * 0.4f, 4 * 32 * 1.2f);
    }
}
