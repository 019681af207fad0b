/*
 * Checks what a user or a shell sees from CommandLine.Run: help, version, error lines, completions
 * and exit codes. The local Run helper calls it in-process with empty standard input and captures
 * both output streams, so no program is started. Successful calls are expected to return ExitOk,
 * while bad input returns ExitUsage with one line on standard error and nothing on standard
 * output. EditDistance, which measures how far apart two words are, is tested directly at the end.
 */
using GinRummy.Desktop.Cli;

namespace GinRummy.Desktop.Tests;

public class CommandLineTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(args, new StringReader(""), stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void UnknownCommandIsRefusedWithExitCodeTwo()
    {
        var (code, stdout, stderr) = Run("frobnicate");

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Contains("unknown command 'frobnicate'", stderr);
        Assert.Equal("", stdout);
    }

    /// <summary>
    /// The two rows that begin with --data-dir place it before the command, once as a separate word
    /// and once joined by an equals sign. Help must still be that of sim and not the general one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, "Usage:", "[command] [options]")]
    [InlineData(new[] { "-h" }, "Usage:", "--install-desktop-entry")]
    [InlineData(new[] { "analyze", "--help" }, "Usage:", "analyze [<hand>...] [options]")]
    [InlineData(new[] { "sim", "-h" }, "Usage:", "--matches <N>")]
    [InlineData(new[] { "savegame", "--help" }, "Usage:", "savegame <action> [options]")]
    [InlineData(new[] { "table-preview", "--help" }, "Usage:", "--screenshot <FILE.png>")]
    [InlineData(new[] { "completion", "--help" }, "Usage:", "completion <shell> [options]")]
    [InlineData(new[] { "--data-dir", "/x", "sim", "--help" }, "Usage:", "--matches <N>")]
    [InlineData(new[] { "--data-dir=/x", "sim", "--help" }, "Usage:", "--matches <N>")]
    public void EveryCommandAnswersHelp(string[] args, string header, string expected)
    {
        var (code, stdout, stderr) = Run(args);

        // Help counts as success: it goes to standard output and leaves standard error empty.
        Assert.Equal((CommandLine.ExitOk, ""), (code, stderr));
        Assert.Contains(header, stdout);
        Assert.Contains(expected, stdout);
    }

    [Fact]
    public void TheVersionIsTheBuildsOwnOnOneLine()
    {
        var (code, stdout, _) = Run("--version");

        Assert.Equal(CommandLine.ExitOk, code);
        Assert.Equal($"GinRummy {CommandLine.Version}", stdout.TrimEnd());
        Assert.Matches(@"^\d+\.\d+\.\d+", CommandLine.Version);
        // A plus sign would introduce build metadata, such as a commit id, which must not appear
        // in the version shown.
        Assert.DoesNotContain("+", CommandLine.Version);
    }

    /// <summary>
    /// A suggestion appears only where a known word is close, as with 'smi' and 'sim'. Errors that
    /// concern one command begin with its name, while those about the command word or the general
    /// options do not. The order of checks shows too: table-preview without any arguments asks for
    /// its state first, and for the screenshot file only once a state is given.
    /// </summary>
    [Theory]
    [InlineData(new[] { "smi" }, "unknown command 'smi'; did you mean 'sim'?")]
    [InlineData(new[] { "savegam", "show" }, "unknown command 'savegam'; did you mean 'savegame'?")]
    [InlineData(new[] { "sim", "--matchs", "3" }, "sim: unknown option '--matchs'; did you mean '--matches'?")]
    [InlineData(new[] { "--fulscreen" }, "unknown option '--fulscreen'; did you mean '--fullscreen'?")]
    [InlineData(new[] { "analyze", "--jsno", "AD" }, "analyze: unknown option '--jsno'; did you mean '--json'?")]
    [InlineData(new[] { "--helpp" }, "unknown option '--helpp'; did you mean '--help'?")]
    [InlineData(new[] { "analyze", "--helpp", "AD" }, "analyze: unknown option '--helpp'; did you mean '--help'?")]
    // After "--" every word is the hand's, even one that looks like an option.
    [InlineData(new[] { "analyze", "--", "--json" }, "analyze: '--json' is not a card")]
    // Only the commands that read a data folder take the option after their name.
    [InlineData(new[] { "sim", "--data-dir", "/x", "--matches", "1" }, "sim: unknown option '--data-dir'")]
    [InlineData(new[] { "sim", "--matches" }, "sim: --matches needs a value")]
    [InlineData(new[] { "sim", "--matches", "0" }, "sim: --matches takes a whole number of 1 or more, not '0'")]
    [InlineData(new[] { "savegame" }, "savegame: usage: GinRummy savegame show|clear|encode|decode [--data-dir DIR]")]
    [InlineData(new[] { "savegame", "shw" }, "savegame: unknown action 'shw'")]
    [InlineData(new[] { "completion", "fish" }, "completion: no completion for 'fish'; shells: bash, zsh")]
    [InlineData(new[] { "table-preview" }, "table-preview needs a state: dealt, knock, end")]
    [InlineData(new[] { "table-preview", "dealt" }, "table-preview needs --screenshot FILE.png")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--install-desktop-entry", "--uninstall-desktop-entry" }, "--install-desktop-entry and --uninstall-desktop-entry exclude each other")]
    [InlineData(new[] { "--install-desktop-entry", "--demo" }, "--install-desktop-entry goes alone")]
    public void BadInputGetsOneLineAndExitCodeTwo(string[] args, string expected)
    {
        var (code, stdout, stderr) = Run(args);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Equal("", stdout);
        // The message must open the line, so nothing may be printed before it; the text after it
        // is left free.
        Assert.StartsWith(expected, stderr);
        Assert.Single(stderr.TrimEnd('\n', '\r').Split('\n'));
    }

    [Fact]
    public void AnErrorLineQuotesAtMostEightyCharactersOfWhatWasTyped()
    {
        string huge = "x" + new string('y', 100_000);

        var (code, _, stderr) = Run("sim", "--matches", huge);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.True(stderr.Length < 200, $"the error line is {stderr.Length} characters long");
        // The x and QuoteLimit - 1 y's make exactly QuoteLimit characters, followed by the
        // ellipsis inside the quotes. The 100,001 characters typed must not reach the error line
        // whole.
        Assert.Contains("'x" + new string('y', CommandLine.QuoteLimit - 1) + "…'", stderr);
    }

    /// <summary>
    /// A trailing space matters: "savegame " asks for the word after the command, while "sa" asks
    /// for ways to finish the word itself. For values and commands the capitalised form must be
    /// absent, so "expert" is offered and "Expert" is not; options begin with a dash and skip that
    /// check.
    /// </summary>
    [Theory]
    [InlineData("sa", "savegame")]
    [InlineData("sim --p1 ex", "expert")]
    [InlineData("sim --var", "--variant")]
    [InlineData("--variant ok", "oklahoma")]
    [InlineData("savegame ", "show")]
    [InlineData("completion ", "zsh")]
    [InlineData("sim --variant ", "hollywood")]
    public void TheShellAsksTheProgramForCompletions(string typed, string expected)
    {
        // The number in the directive is the cursor position, here the end of the typed text, so
        // "sa" is sent as [suggest:2] followed by the text as one argument.
        var (code, stdout, _) = Run($"[suggest:{typed.Length}]", typed);

        Assert.Equal(CommandLine.ExitOk, code);
        var offered = stdout.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Contains(expected, offered);
        // Values are offered in the spelling the command line documents, once.
        if (char.IsLower(expected[0])) Assert.DoesNotContain(char.ToUpperInvariant(expected[0]) + expected[1..], offered);
    }

    [Theory]
    [InlineData(new[] { "analyze", "--help" }, "--threshold <N>", "[default: 10]")]
    [InlineData(new[] { "table-preview", "--help" }, "--windowed <WxH>", "[default: 1280x720]")]
    public void HelpShowsADefaultOnceInTheDotnetToolsForm(string[] args, string option, string shown)
    {
        // Single also requires that the option be described on one line only; a second line
        // mentioning it would throw.
        var line = Run(args).Out.Split('\n').Single(l => l.Contains(option));

        // The default must be the last thing on the line, after the description.
        Assert.EndsWith(shown, line.TrimEnd());
        Assert.Equal(2, line.Split("default").Length); // "default" once
    }

    /// <summary>
    /// The option is listed in the general help and by commands that use the data folder, including
    /// the nested "history show". For sim this agrees with the error above, where --data-dir after
    /// the command name is unknown.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, true)]
    [InlineData(new[] { "savegame", "--help" }, true)]
    [InlineData(new[] { "stats", "--help" }, true)]
    [InlineData(new[] { "history", "show", "--help" }, true)]
    [InlineData(new[] { "analyze", "--help" }, false)]
    [InlineData(new[] { "sim", "--help" }, false)]
    [InlineData(new[] { "table-preview", "--help" }, false)]
    [InlineData(new[] { "completion", "--help" }, false)]
    public void OnlyTheCommandsThatReadADataFolderListTheOption(string[] args, bool listed) =>
        Assert.Equal(listed, Run(args).Out.Contains("--data-dir <DIR>"));

    /// <summary>
    /// The root, a command without a data folder and one with it are each asked, since help is
    /// offered at every level.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("sim ")]
    [InlineData("stats ")]
    public void CompletionOffersNoDosStyleHelp(string typed)
    {
        // Trimming each entry removes a carriage return as well, so the exact comparisons below
        // hold with either kind of line ending.
        var offered = Run($"[suggest:{typed.Length}]", typed).Out.Split('\n', StringSplitOptions.TrimEntries);

        Assert.Contains("--help", offered);
        Assert.DoesNotContain("/?", offered);
        Assert.DoesNotContain("/h", offered);
    }

    /// <summary>
    /// In zsh, _files -/ offers only directories, which suits --data-dir, while plain _files offers
    /// files for --screenshot. The return keeps the script from going on to ask the program for
    /// suggestions.
    /// </summary>
    [Fact]
    public void ZshCompletesFileNamesAfterTheOptionsThatTakeThem()
    {
        var script = Run("completion", "zsh").Out;

        Assert.Contains("--data-dir) _files -/; return ;;", script);
        Assert.Contains("--screenshot) _files; return ;;", script);
    }

    /// <summary>
    /// Each script has two duties: to register its function for GinRummy with the shell, and to
    /// call the program back with the suggest directive, so the words offered come from the program
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("bash", "complete -o default -F _ginrummy_complete GinRummy")]
    [InlineData("zsh", "compdef _ginrummy GinRummy")]
    public void TheCompletionScriptsAskTheSuggestDirective(string shell, string registration)
    {
        var (code, stdout, _) = Run("completion", shell);

        Assert.Equal(CommandLine.ExitOk, code);
        Assert.Contains("[suggest:", stdout);
        Assert.Contains(registration, stdout);
    }

    /// <summary>
    /// Turning "sim" into "smi" would cost 2 if only inserting, deleting and replacing were
    /// counted; here swapping neighbours costs 1, the same as one wrong or missing letter. Against
    /// an empty word the distance is the full length, 5 for "stats".
    /// </summary>
    [Theory]
    [InlineData("sim", "sum", 1)]
    [InlineData("sim", "smi", 1)]
    [InlineData("--matches", "--matchs", 1)]
    [InlineData("stats", "", 5)]
    public void EditDistanceCountsASwapAsOneEdit(string a, string b, int expected) =>
        Assert.Equal(expected, CommandLine.EditDistance(a, b));
}
