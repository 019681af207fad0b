using GinRummy.Desktop.Cli;
using GinRummy.Desktop.Window;

namespace GinRummy.Desktop.Tests;

public class WindowOptionsTests
{
    [Fact]
    public void AllOptionsTogether()
    {
        var (o, error) = WindowOptions.Parse(["--data-dir", "/tmp/x", "--windowed", "1280x720", "--screenshot", "a.png", "--frames", "12", "--stats"]);

        Assert.Null(error);
        Assert.Equal(new WindowOptions { DataDir = "/tmp/x", WindowedSize = (1280, 720), ScreenshotFile = "a.png", Frames = 12, Stats = true }, o);
    }

    [Theory]
    [InlineData("--windowed", "--windowed needs a size")]
    [InlineData("--windowed 1280", "not a size WxH")]
    [InlineData("--windowed 100x100", "not a size WxH")]
    [InlineData("--windowed -5x700", "not a size WxH")]
    [InlineData("--frames 0 --screenshot a.png", "not a frame count")]
    [InlineData("--frames ten --screenshot a.png", "not a frame count")]
    [InlineData("--frames 5", "--frames goes with --screenshot or --stats")]
    [InlineData("--screenshot", "--screenshot needs a PNG file name")]
    [InlineData("--fullscreen --windowed 800x600", "exclude each other")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    public void BadOptionsAreRefusedWithOneClearLine(string args, string expected)
    {
        var (o, error) = WindowOptions.Parse(args.Split(' '));

        Assert.Null(o);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void TheProgramRefusesBadWindowOptionsWithExitCodeTwoBeforeOpeningAnything()
    {
        var stderr = new StringWriter();
        int code = CommandLine.Run(["--windowed", "big"], new StringReader(""), new StringWriter(), stderr);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Contains("--windowed", stderr.ToString());
    }

    [Theory]
    [InlineData(1920, 1080, 1920, 1080, 0)]
    [InlineData(2560, 1440, 1920, 1080, 0)]
    [InlineData(2400, 1080, 2400, 1080, 0)]
    [InlineData(2960, 1440, 2466.667f, 1200, 0)]
    [InlineData(1280, 1024, 1920, 1080, 0)]
    [InlineData(1080, 2340, 1080, 2340, 1)]
    [InlineData(900, 1400, 1080, 1920, 1)]
    [InlineData(1000, 1000, 1080, 1920, 1)]
    public void TheCanvasFitsTheWindowShape(int width, int height, float refWidth, float refHeight, float match)
    {
        var (reference, m) = CanvasFit.For(width, height);

        Assert.Equal(refWidth, reference.X, 2);
        Assert.Equal(refHeight, reference.Y, 2);
        Assert.Equal(match, m);
    }
}
