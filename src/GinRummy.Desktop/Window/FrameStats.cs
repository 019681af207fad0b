using System.Diagnostics;
using System.Globalization;

namespace GinRummy.Desktop.Window;

/// <summary>
/// How long each frame's update and drawing took (not the wait for the display), summarised on request: on the
/// clock of the wall, and, when asked for, in processor time of the thread that ran them.
/// </summary>
public sealed class FrameStats(Func<double?>? threadClock = null)
{
    private readonly List<double> samples = new();
    private readonly List<double> threadSamples = new();
    private long started;
    private double current;
    private double? threadStarted;
    private double threadCurrent;

    /// <summary>Starts (or resumes) timing the current frame's work.</summary>
    public void Begin()
    {
        started = Stopwatch.GetTimestamp();
        threadStarted = threadClock?.Invoke();
    }

    /// <summary>Stops timing until the next <see cref="Begin"/>, keeping what the frame has used so far.</summary>
    public void Pause()
    {
        current += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (threadStarted is { } from && threadClock?.Invoke() is { } to) threadCurrent += Math.Max(0, to - from);
        threadStarted = null;
    }

    /// <summary>Ends the frame: its update and drawing time becomes one sample.</summary>
    public void EndFrame()
    {
        Pause();
        samples.Add(current);
        if (threadClock is not null) threadSamples.Add(threadCurrent);
        (current, threadCurrent) = (0, 0);
    }

    public void Add(double milliseconds) => samples.Add(milliseconds);

    public int Count => samples.Count;

    /// <summary>One line: frames measured, mean, median, 95th percentile and worst, in milliseconds. The first frames (warm-up) are skipped.</summary>
    public string Summary(int skip = 10, string what = "") => Summarise("frame time", samples, skip, what);

    /// <summary>The same line for the processor time of the thread; null when it was not measured.</summary>
    public string? ThreadSummary(int skip = 10, string what = "") =>
        threadClock is null ? null : Summarise("frame cpu", threadSamples, skip, what);

    private static string Summarise(string name, List<double> samples, int skip, string what)
    {
        var s = samples.Skip(Math.Min(skip, Math.Max(0, samples.Count - 1))).OrderBy(x => x).ToArray();
        if (s.Length == 0) return $"{name}: no frames measured";
        double P(double q) => s[Math.Min(s.Length - 1, (int)Math.Floor(q * (s.Length - 1) + 0.5))];
        return string.Create(CultureInfo.InvariantCulture,
            $"{name}{what}: {s.Length} frames, mean {s.Average():0.000} ms, median {P(0.5):0.000} ms, p95 {P(0.95):0.000} ms, max {s[^1]:0.000} ms");
    }
}
