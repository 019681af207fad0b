/*
 * Covers how window options are read from the command line and how the window's size is remembered
 * between runs. The first class calls WindowCommand.Read directly, and once goes through
 * CommandLine.Run to check the exit code. The second writes and reads sizes in an in-memory store,
 * whose flush count shows when a write was pushed out.
 */
using GinRummy.Desktop.Cli;
using GinRummy.Desktop.Window;

namespace GinRummy.Desktop.Tests;

public class WindowOptionsTests
{
    [Fact]
    public void AllOptionsTogether()
    {
        var (o, _, error) = WindowCommand.Read(["--data-dir", "/tmp/x", "--windowed", "1280x720", "--screenshot", "a.png", "--frames", "12", "--stats"]);

        Assert.Null(error);
        // Comparing the whole value also catches an option that disturbs a setting it doesn't own.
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
        // Arguments are split at single spaces, so no value in the cases may contain one. A
        // refusal gives an error and no options.
        var (o, _, error) = WindowCommand.Read(args.Split(' '));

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
}

public class WindowSizeMemoryTests
{
    /// <summary>
    /// Width and height are accepted or refused together: a good width of 1600 with a missing or
    /// oversized height falls back to 1280x720, not to a mix of both.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1280, 720)]
    [InlineData(1600, 900, 1600, 900)]
    [InlineData(1600, null, 1280, 720)]
    [InlineData(100, 900, 1280, 720)]
    [InlineData(1600, 99999, 1280, 720)]
    [InlineData(-1600, 900, 1280, 720)]
    public void TheRememberedSizeIsUsedOnlyWhenItIsWholeAndSane(int? width, int? height, int expectedW, int expectedH)
    {
        var store = new Engine.Storage.MemoryPreferenceStore();
        // A null leaves the key unset, which differs from storing 0.
        if (width is { } w) store.SetInt(WindowSizeMemory.WidthKey, w);
        if (height is { } h) store.SetInt(WindowSizeMemory.HeightKey, h);

        Assert.Equal((expectedW, expectedH), WindowSizeMemory.Read(store));
    }

    [Fact]
    public void WritingTheSizeFlushesItAtOnce()
    {
        var store = new Engine.Storage.MemoryPreferenceStore();
        WindowSizeMemory.Write(store, 1440, 960);

        Assert.Equal((1440, 960), WindowSizeMemory.Read(store));
        // Both values go out in a single flush.
        Assert.Equal(1, store.FlushCount);
    }

    [Fact]
    public void WhileAnEdgeIsDraggedTheSizeIsKeptWithoutFlushingEachStep()
    {
        var store = new Engine.Storage.MemoryPreferenceStore();
        // Writes eleven widths, as a drag would; the last must be readable although nothing was
        // flushed.
        for (int w = 1000; w <= 1100; w += 10) WindowSizeMemory.Write(store, w, 800, flush: false);

        Assert.Equal((1100, 800), WindowSizeMemory.Read(store));
        Assert.Equal(0, store.FlushCount);
    }
}
