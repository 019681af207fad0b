using System.Diagnostics;
using System.Globalization;

namespace GinRummy.Desktop.Window;

/// <summary>CPU time of each frame's update and drawing (not the wait for the display), summarised on request.</summary>
public sealed class FrameStats
{
    private readonly List<double> samples = new();
    private long started;
    private double current;

    /// <summary>Starts (or resumes) timing the current frame's work.</summary>
    public void Begin() => started = Stopwatch.GetTimestamp();

    /// <summary>Stops timing until the next <see cref="Begin"/>, keeping what the frame has used so far.</summary>
    public void Pause() => current += Stopwatch.GetElapsedTime(started).TotalMilliseconds;

    /// <summary>Ends the frame: its update and drawing time becomes one sample.</summary>
    public void EndFrame()
    {
        Pause();
        samples.Add(current);
        current = 0;
    }

    public void Add(double milliseconds) => samples.Add(milliseconds);

    public int Count => samples.Count;

    /// <summary>One line: frames measured, mean, median, 95th percentile and worst, in milliseconds. The first frames (warm-up) are skipped.</summary>
    public string Summary(int skip = 10, string what = "")
    {
        var s = samples.Skip(Math.Min(skip, Math.Max(0, samples.Count - 1))).OrderBy(x => x).ToArray();
        if (s.Length == 0) return "frame cpu: no frames measured";
        double P(double q) => s[Math.Min(s.Length - 1, (int)Math.Floor(q * (s.Length - 1) + 0.5))];
        return string.Create(CultureInfo.InvariantCulture,
            $"frame cpu{what}: {s.Length} frames, mean {s.Average():0.000} ms, median {P(0.5):0.000} ms, p95 {P(0.95):0.000} ms, max {s[^1]:0.000} ms");
    }
}
