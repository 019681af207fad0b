/*
 * Checks that sim is handed to a child process with its own garbage collector settings, and that
 * stopping the parent stops that child. ShouldRelaunch decides from the arguments and an
 * environment lookup, and ChildStart builds the start information. Both use the ChildMarker
 * variable, which the parent sets and the child finds, so that the child runs the command itself.
 * The last class starts the built program on Linux and follows its worker through /proc.
 */
using GinRummy.Desktop.Cli;

namespace GinRummy.Desktop.Tests;

public class SimProcessTests
{
    /// <summary>
    /// A name that is not listed gives the default tuple, whose Value is null, so the lookup
    /// answers as it would for an unset variable.
    /// </summary>
    private static Func<string, string?> Environment(params (string Name, string Value)[] values) =>
        name => values.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// The folder option and its value are passed over to find the command word. A "--" ends the
    /// options: "sim -- --help" is no request for help and is relaunched, while "sim --help" is
    /// not.
    /// </summary>
    [Theory]
    [InlineData("sim --matches 10 --variant regular --p1 easy --p2 hard", true)]
    [InlineData("--data-dir /tmp/x sim --matches 10", true)]
    [InlineData("--data-dir=/tmp/x sim --matches 10", true)]
    [InlineData("--data-dir=/tmp/x --data-dir /tmp/y sim", true)]
    [InlineData("analyze -- sim", false)]
    [InlineData("sim -- --help", true)]
    [InlineData("sim --help", false)]
    [InlineData("analyze AD,2D,3D", false)]
    [InlineData("savegame show", false)]
    [InlineData("", false)]
    public void OnlySimIsHandedToAChild(string command, bool relaunch)
    {
        var args = command.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(relaunch, SimProcess.ShouldRelaunch(args, Environment()));
    }

    [Fact]
    public void TheChildRunsTheCommandItself()
    {
        // Without the marker these arguments would be relaunched, and each child would start
        // another.
        Assert.False(SimProcess.ShouldRelaunch(["sim", "--matches", "1"], Environment((SimProcess.ChildMarker, "1"))));
    }

    [Fact]
    public void TheChildGetsTheSimulatorsCollectorSettingsAndTheSameArguments()
    {
        var start = SimProcess.ChildStart(["sim", "--matches", "5"], "/opt/game/GinRummy", "/opt/game/GinRummy.dll", Environment());

        Assert.Equal("/opt/game/GinRummy", start.FileName);
        Assert.Equal(["sim", "--matches", "5"], start.ArgumentList);
        Assert.Equal("1", start.Environment["DOTNET_gcServer"]);
        Assert.Equal("0", start.Environment["DOTNET_GCDynamicAdaptationMode"]);
        Assert.Equal("0", start.Environment["DOTNET_gcConcurrent"]);
        Assert.Equal("1", start.Environment[SimProcess.ChildMarker]);
        Assert.False(start.UseShellExecute);
    }

    [Fact]
    public void SettingsTheCallerChoseAreKeptAndTheSharedHostGetsTheProgramFirst()
    {
        // Here the executable is the shared dotnet host, which needs the program's dll as its
        // first argument; the test above starts the program's own executable and passes the
        // arguments unchanged.
        var start = SimProcess.ChildStart(["sim"], "/usr/bin/dotnet", "/opt/game/GinRummy.dll", Environment(("DOTNET_gcServer", "0")));

        Assert.Equal(["/opt/game/GinRummy.dll", "sim"], start.ArgumentList);
        // Inherited from the caller's environment, not overwritten.
        Assert.NotEqual("1", start.Environment.TryGetValue("DOTNET_gcServer", out var value) ? value : null);
    }
}

/// <summary>The real program's `sim`, stopped from outside: the worker it started ends with it.</summary>
public sealed class SimStopTests
{
    [Theory]
    [InlineData(15)] // TERM: a service manager or kill
    [InlineData(2)] // INT sent to the parent alone
    public async Task A_stop_sent_to_sim_ends_its_worker_too(int signal)
    {
        // The test needs /proc and the kill function in libc, so on other systems it passes
        // without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // Started through env with the stop signals at their defaults: a test run from a background job inherits
        // INT and QUIT ignored, and a program rightly keeps an ignored signal ignored.
        var start = new System.Diagnostics.ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--default-signal=INT,QUIT,HUP,TERM");
        start.ArgumentList.Add("dotnet");
        // env replaces itself with dotnet and keeps its process id, so parent.Id is the id of sim
        // itself.
        start.ArgumentList.Add(typeof(CommandLine).Assembly.Location);
        // The huge match count keeps sim from finishing by itself before the signal arrives.
        foreach (var word in "--data-dir=/nonexistent sim --matches 100000000 --variant regular --p1 easy --p2 easy --jobs 1".Split(' '))
            start.ArgumentList.Add(word);
        // If the test process had inherited the marker, sim would run the matches itself and there
        // would be no worker to find.
        start.Environment.Remove(SimProcess.ChildMarker);

        using var parent = System.Diagnostics.Process.Start(start)!;
        // Both pipes are drained from the start, so that neither process can block on a full one.
        var stdout = parent.StandardOutput.ReadToEndAsync();
        var stderr = parent.StandardError.ReadToEndAsync();
        int? worker = null;
        try
        {
            // Polls for up to 600 times 50 ms, about 30 seconds, for the worker to appear.
            for (int i = 0; i < 600 && worker is null; i++)
            {
                worker = ChildOf(parent.Id);
                if (worker is null) await Task.Delay(50);
            }
            Assert.NotNull(worker);
            // Let the worker get going before it is stopped.
            await Task.Delay(300);

            Assert.Equal(0, Kill(parent.Id, signal));
            Assert.True(parent.WaitForExit(30_000), "sim did not end");
            // The worker may end slightly after its parent, so it gets about 10 more seconds. A
            // zombie counts as ended: it no longer runs and is merely waiting to be reaped.
            for (int i = 0; i < 200 && Directory.Exists($"/proc/{worker}") && !IsZombie(worker.Value); i++) await Task.Delay(50);

            Assert.True(!Directory.Exists($"/proc/{worker}") || IsZombie(worker.Value), "the worker kept running");
            Assert.NotEqual(0, parent.ExitCode);
        }
        finally
        {
            if (!parent.HasExited) parent.Kill(entireProcessTree: true);
            // The worker can outlive its parent, and killing the parent's tree would then miss it,
            // so it is killed by its own id with signal 9.
            if (worker is { } id && Directory.Exists($"/proc/{id}")) _ = Kill(id, 9);
            await stdout;
            await stderr;
        }
    }

    /// <summary>
    /// Returns the first process whose status names the given parent, or null if there is none yet.
    /// Entries in /proc without a numeric name are not processes and are skipped.
    /// </summary>
    private static int? ChildOf(int parent)
    {
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            try
            {
                var line = File.ReadLines(Path.Combine(dir, "status")).FirstOrDefault(l => l.StartsWith("PPid:", StringComparison.Ordinal));
                // "PPid:" is five characters long, so the slice leaves a tab and the number, and
                // Trim removes the tab.
                if (line is not null && int.Parse(line[5..].Trim()) == parent) return pid;
            }
            catch (IOException)
            {
                // Ended while it was read.
            }
        }
        return null;
    }

    private static bool IsZombie(int pid)
    {
        try
        {
            // The state letter is a capital Z for a zombie, as in "Z (zombie)".
            return File.ReadLines($"/proc/{pid}/status").Any(l => l.StartsWith("State:", StringComparison.Ordinal) && l.Contains('Z'));
        }
        catch (IOException)
        {
            // The status could not be read because the process has gone, which the caller treats
            // like a zombie: it has ended.
            return true;
        }
    }

    /// <summary>
    /// Sends a signal to one process and returns 0 on success, which the test asserts for the stop
    /// signal and ignores in the cleanup.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
