using System.Runtime.InteropServices;

namespace GinRummy.Desktop.Window;

/// <summary>
/// Settings for the software OpenGL renderer a machine without a graphics card uses (Mesa's llvmpipe, as under a
/// virtual X screen). By default it starts a drawing thread per core, and on a picture the size of a game window
/// the threads cost more in handing work around than they save: measured on a table waiting for the player, the
/// whole process used 30% of one core with the default, 14% with two threads. Two keep a moving table at its full
/// frame rate. A value the player set is kept; a graphics card never reads it.
/// </summary>
public static class SoftwareRenderer
{
    public const string ThreadsVariable = "LP_NUM_THREADS";

    public const string Threads = "2";

    /// <summary>Sets the thread count before the window's drawing context is made, unless the environment already has one.</summary>
    public static void LimitThreads()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ThreadsVariable))) return;
        // The renderer reads the C library's environment, which the runtime's own copy does not reach.
        try
        {
            SetEnvironment(ThreadsVariable, Threads, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the usual C library: the renderer keeps its default.
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
