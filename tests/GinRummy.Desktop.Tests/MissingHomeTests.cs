using System.Diagnostics;
using GinRummy.Desktop.Cli;

namespace GinRummy.Desktop.Tests;

/// <summary>
/// The program run with a home folder that does not exist and no data folder chosen: each tool says so in one
/// line and exits 2, and nothing is made under the working directory.
/// </summary>
public sealed class MissingHomeTests : IDisposable
{
    private readonly string workingDirectory = Directory.CreateTempSubdirectory("ginrummy-nohome-").FullName;

    public void Dispose() => Directory.Delete(workingDirectory, recursive: true);

    [Theory]
    [InlineData("stats")]
    [InlineData("savegame show")]
    [InlineData("savegame clear")]
    public async Task Without_a_home_folder_a_tool_says_so_in_one_line_and_uses_no_other_folder(string command)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(CommandLine).Assembly.Location);
        foreach (var word in command.Split(' ')) start.ArgumentList.Add(word);
        start.Environment["HOME"] = Path.Combine(workingDirectory, "no-such-home");
        start.Environment.Remove("XDG_DATA_HOME");
        start.Environment.Remove("GINRUMMY_DATA_DIR");

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = await process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000));

        Assert.Equal(CommandLine.ExitUsage, process.ExitCode);
        Assert.Equal("", await stdout);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.Contains("--data-dir", stderr);
        Assert.Empty(Directory.EnumerateFileSystemEntries(workingDirectory));
    }
}
