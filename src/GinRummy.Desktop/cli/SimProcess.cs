using System.Diagnostics;
using System.Runtime.InteropServices;

namespace GinRummy.Desktop.Cli;

/// <summary>
/// The process `sim` runs in. The simulator keeps every core busy allocating short-lived boards, which the
/// window's garbage collector settings (workstation, concurrent, adapting its heap count) serve badly: one process
/// with many jobs spent close to half its time in collections. So `sim` starts the program again as a child with
/// the settings that suit it (server collector, no dynamic adaptation, no background collection, and no profiling
/// tier, which slows short runs), passes its arguments, standard streams and exit code through, and
/// the child runs the command itself. Only the real program's entry point does this; tests run `sim` in their own
/// process.
/// </summary>
public static class SimProcess
{
    /// <summary>Set in the child's environment, so it runs the command instead of starting another child.</summary>
    public const string ChildMarker = "GINRUMMY_SIM_CHILD";

    /// <summary>The runtime settings the child gets, unless the caller's environment already chooses them.</summary>
    public static readonly IReadOnlyDictionary<string, string> Settings = new Dictionary<string, string>
    {
        ["DOTNET_gcServer"] = "1",
        ["DOTNET_GCDynamicAdaptationMode"] = "0",
        ["DOTNET_gcConcurrent"] = "0",
        // The profiling tier slows the first second of every run (measured: a short run took twice as long with it).
        ["DOTNET_TieredPGO"] = "0",
    };

    /// <summary>Whether these arguments ask for `sim` in a process that should hand it to a child.</summary>
    public static bool ShouldRelaunch(string[] args, Func<string, string?> environment)
    {
        // Past "--" every word is an operand, however it is spelled.
        var options = args.TakeWhile(a => a != "--").ToList();
        if (environment(ChildMarker) == "1" || options.Contains("--help") || options.Contains("-h") || options.Contains("-?")) return false;
        int at = 0;
        // The data folder may be given before the command (as two words or joined by "="); sim reads none, but
        // the command comes after it.
        while (at < options.Count)
        {
            if (options[at] == "--data-dir" && at + 1 < options.Count) at += 2;
            else if (options[at].StartsWith("--data-dir=", StringComparison.Ordinal)) at++;
            else break;
        }
        return at < options.Count && options[at] == "sim";
    }

    /// <summary>The child's start information: the same program and arguments, the settings added to the environment.</summary>
    public static ProcessStartInfo ChildStart(string[] args, string processPath, string? entryAssembly, Func<string, string?> environment)
    {
        var start = new ProcessStartInfo(processPath) { UseShellExecute = false };
        // Started through the shared host ("dotnet GinRummy.dll sim ..."), the program's assembly comes first.
        if (Path.GetFileNameWithoutExtension(processPath) == "dotnet" && entryAssembly is not null) start.ArgumentList.Add(entryAssembly);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in Settings)
        {
            if (environment(name) is null) start.Environment[name] = value;
        }
        start.Environment[ChildMarker] = "1";
        return start;
    }

    /// <summary>Runs `sim` in a child process and returns its exit code; null when the child could not start (run it here then).</summary>
    public static int? Relaunch(string[] args)
    {
        string? processPath = Environment.ProcessPath;
        if (processPath is null) return null;
        // Under the shared host the first command-line argument is the program's assembly (a single-file build has none).
        string? entryAssembly = Environment.GetCommandLineArgs() is [var first, ..] && first.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? first : null;
        var start = ChildStart(args, processPath, entryAssembly, Environment.GetEnvironmentVariable);
        try
        {
            using var child = Process.Start(start);
            if (child is null) return null;
            // A stop asked of this process (TERM from a service manager, INT from a terminal or kill) is passed to
            // the child, which ends, and this process then ends with its exit code; Ctrl+C in a terminal reaches
            // both, and the second INT finds the child already ending.
            using var forwarding = ForwardStops(child);
            child.WaitForExit();
            return child.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Passes SIGTERM and SIGINT on to the child instead of ending here; disposing stops it.</summary>
    private static StopForwarding ForwardStops(Process child)
    {
        var forwarding = new StopForwarding();
        foreach (var (signal, number) in new[] { (PosixSignal.SIGTERM, SigTerm), (PosixSignal.SIGINT, SigInt) })
        {
            try
            {
                forwarding.Registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    // On Windows the console's Ctrl+C and close events reach the child by themselves.
                    if (!OperatingSystem.IsWindows()) _ = Kill(child.Id, number);
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // No such signal here: nothing to pass on.
            }
        }
        return forwarding;
    }

    private sealed class StopForwarding : IDisposable
    {
        public List<PosixSignalRegistration> Registrations { get; } = new();

        public void Dispose()
        {
            foreach (var registration in Registrations) registration.Dispose();
        }
    }

    // The signal numbers are the same on Linux and macOS.
    private const int SigInt = 2;
    private const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
