namespace GinRummy.Desktop.Cli;

/// <summary>
/// The program's command line: with no command it opens the game window; otherwise it runs one of the tools.
/// Invalid input gets one clear line on stderr and exit code 2.
/// </summary>
public static class CommandLine
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>The tools, by command word. Each takes the arguments after its word.</summary>
    private static readonly Dictionary<string, Func<string[], TextReader, TextWriter, TextWriter, int>> Commands =
        new(StringComparer.Ordinal)
        {
            ["analyze"] = AnalyzeCommand.Run,
            ["savegame"] = SavegameCommand.Run,
            ["sim"] = SimCommand.Run,
            ["table-preview"] = Table.TablePreviewCommand.Run,
        };

    public static int Run(string[] args, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length > 0 && Commands.TryGetValue(args[0], out var command))
        {
            return command(args[1..], stdin, stdout, stderr);
        }

        if (args.Length > 0 && (args[0] == "--help" || args[0] == "-h"))
        {
            stdout.WriteLine(Usage);
            return ExitOk;
        }

        if (args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal))
        {
            stderr.WriteLine($"unknown command '{args[0]}'; valid commands: {string.Join(", ", Commands.Keys)}");
            return ExitUsage;
        }

        var (windowArgs, matchOptions, matchError) = Startup.GameWindowStartup.Extract(args);
        if (matchOptions is null)
        {
            stderr.WriteLine(matchError);
            return ExitUsage;
        }
        Startup.GameWindowStartup.Options = matchOptions;
        return Window.WindowCommand.Run(windowArgs, stdout, stderr);
    }

    public const string Usage =
        "usage: GinRummy [--data-dir DIR] [--windowed WxH | --fullscreen] [--screenshot FILE.png --frames N] [--stats]\n" +
        "                [--demo] [--variant V] [--difficulty D]\n" +
        "       GinRummy analyze [--json] [--manual] [--threshold N] HAND|-\n" +
        "       GinRummy sim [--json] --matches N --variant V --p1 LEVEL --p2 LEVEL [--seed S] [--jobs J]\n" +
        "       GinRummy sim table [--json] --matches N --variant V [--seed S] [--jobs J] [--players A,B,...]\n" +
        "       GinRummy savegame show|clear|encode|decode\n" +
        "       GinRummy table-preview dealt|knock|end [--windowed WxH] --screenshot FILE.png";
}
