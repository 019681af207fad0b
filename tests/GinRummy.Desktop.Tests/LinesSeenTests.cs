using GinRummy.Desktop.Rendering;

namespace GinRummy.Desktop.Tests;

public class LinesSeenTests
{
    private sealed class Font;

    [Fact]
    public void ALineIsNewOnlyTheFirstTimeInTheSameFont()
    {
        var seen = new LinesSeen();
        var small = new Font();
        var big = new Font();

        Assert.True(seen.FirstTime(small, "Deadwood: 12"));
        Assert.False(seen.FirstTime(small, "Deadwood: 12"));
        // The same words at another size need their glyphs at that size.
        Assert.True(seen.FirstTime(big, "Deadwood: 12"));
        // A counter that moves on is a new line.
        Assert.True(seen.FirstTime(small, "Deadwood: 11"));
        // Equal text built afresh (not the same string object) is the same line.
        Assert.False(seen.FirstTime(small, string.Concat("Deadwood: ", "1", "2")));
    }

    [Fact]
    public void TheRecordStartsAgainWhenFull()
    {
        var seen = new LinesSeen();
        var font = new Font();
        for (int i = 0; i < LinesSeen.MostRemembered; i++) Assert.True(seen.FirstTime(font, $"line {i}"));
        Assert.Equal(LinesSeen.MostRemembered, seen.Count);

        Assert.True(seen.FirstTime(font, "one more"));
        Assert.Equal(1, seen.Count);
        Assert.True(seen.FirstTime(font, "line 0"));
    }
}
