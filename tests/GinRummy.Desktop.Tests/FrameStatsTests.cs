/*
 * Checks frame timing with a hand-driven clock and then the real thread clock. A test moves a
 * captured variable between Begin, Pause and EndFrame, so every expected figure can be worked out
 * exactly. One FrameStats serves a whole run of frames, and its summaries are read at the end.
 */
using GinRummy.Desktop.Window;

namespace GinRummy.Desktop.Tests;

public class FrameStatsTests
{
    [Fact]
    public void ThreadTimeCountsOnlyWhatTheFrameRanBetweenBeginAndPause()
    {
        double now = 100;
        var stats = new FrameStats(() => now);
        for (int frame = 0; frame < 20; frame++)
        {
            // Each frame is two measured stretches: 1 + 0.5 = 1.5 ms for 19 frames and 1 + 7 = 8
            // ms for the last, which moves the maximum but not the median.
            stats.Begin();
            now += 1;            // update
            stats.Pause();
            now += 50;           // the wait for the display is not the frame's
            stats.Begin();
            now += frame == 19 ? 7 : 0.5; // drawing; the last frame is slow
            stats.EndFrame();
        }

        var line = stats.ThreadSummary(skip: 0, what: " (test)");
        Assert.StartsWith("frame cpu (test): 20 frames,", line);
        Assert.Contains("median 1.500 ms", line);
        Assert.Contains("max 8.000 ms", line);
        Assert.StartsWith("frame time (test): 20 frames,", stats.Summary(skip: 0, what: " (test)"));
    }

    [Fact]
    public void WithoutAThreadClockThereIsNoThreadLine()
    {
        var stats = new FrameStats();
        stats.Begin();
        stats.EndFrame();

        Assert.Null(stats.ThreadSummary());
        Assert.Equal("frame cpu: no frames measured", new FrameStats(() => 0).ThreadSummary());
    }

    [Fact]
    public void AClockThatStopsAnsweringLosesThatStretchOnly()
    {
        double? now = 0;
        var stats = new FrameStats(() => now);
        stats.Begin();
        now = 2;
        stats.Pause();
        now = null;          // unreadable from here on
        stats.Begin();
        stats.EndFrame();

        // The first stretch ran from 0 to 2 and is kept, while the second has no readings and adds
        // nothing.
        Assert.Contains("max 2.000 ms", stats.ThreadSummary(skip: 0));
    }

    [Fact]
    public void TheThreadClockOnThisMachineMovesWithWork()
    {
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), ThreadCpuClock.IsAvailable);
        if (!ThreadCpuClock.IsAvailable) return;
        double before = ThreadCpuClock.Now()!.Value;
        double sink = 0;
        for (int i = 0; i < 5_000_000; i++) sink += Math.Sqrt(i);
        double after = ThreadCpuClock.Now()!.Value;
        // Printing sink keeps the loop's result in use.
        Assert.True(after > before, $"{before} -> {after} ({sink})");
    }
}
