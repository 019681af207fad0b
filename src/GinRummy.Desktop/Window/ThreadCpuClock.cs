using System.Runtime.InteropServices;

namespace GinRummy.Desktop.Window;

/// <summary>
/// The processor time the calling thread has used, where the system keeps it to the microsecond (Linux, macOS).
/// A frame's work on the clock of the wall also counts the time the thread waited (for the graphics driver, for
/// another process on a busy machine); this counts only what the thread itself ran.
/// </summary>
public static partial class ThreadCpuClock
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private static readonly int? Clock =
        OperatingSystem.IsLinux() ? 3 : OperatingSystem.IsMacOS() ? 16 : null; // CLOCK_THREAD_CPUTIME_ID

    private static bool broken;

    public static bool IsAvailable => Clock is not null && !broken && Now() is not null;

    /// <summary>The thread's processor time so far in milliseconds; null where it cannot be read.</summary>
    public static double? Now()
    {
        if (Clock is not { } clock || broken) return null;
        try
        {
            if (ClockGetTime(clock, out var time) != 0) return null;
            return time.Seconds * 1000.0 + time.Nanoseconds / 1e6;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            broken = true;
            return null;
        }
    }
}
