using GinRummy.Desktop.Cli;

namespace GinRummy.Desktop.Tests;

public class SimProcessTests
{
    private static Func<string, string?> Environment(params (string Name, string Value)[] values) =>
        name => values.FirstOrDefault(v => v.Name == name).Value;

    [Theory]
    [InlineData("sim --matches 10 --variant regular --p1 easy --p2 hard", true)]
    [InlineData("--data-dir /tmp/x sim --matches 10", true)]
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
        var start = SimProcess.ChildStart(["sim"], "/usr/bin/dotnet", "/opt/game/GinRummy.dll", Environment(("DOTNET_gcServer", "0")));

        Assert.Equal(["/opt/game/GinRummy.dll", "sim"], start.ArgumentList);
        // Inherited from the caller's environment, not overwritten.
        Assert.NotEqual("1", start.Environment.TryGetValue("DOTNET_gcServer", out var value) ? value : null);
    }
}
