using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Reflection;

namespace GinRummy.Desktop.Cli;

/// <summary>The reader and writers a run of the program talks through (the console, or strings in tests).</summary>
public sealed record CommandIo(TextReader In, TextWriter Out, TextWriter Err);

/// <summary>
/// The program's command line: with no command it opens the game window; otherwise it runs one of the tools.
/// Parsing, help (<c>--help</c>, <c>-h</c>), <c>--version</c> and shell completion go through System.CommandLine;
/// every tool's own checks keep their wording. Invalid input gets one clear line on stderr and exit code 2.
/// </summary>
public static class CommandLine
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>The longest piece of a person's input that an error line quotes.</summary>
    public const int QuoteLimit = 80;

    public static int Run(string[] args, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        var io = new CommandIo(stdin, stdout, stderr);
        return Invoke(BuildRoot(io), args, io);
    }

    /// <summary>Parses <paramref name="args"/> against <paramref name="root"/> and runs what they ask for.</summary>
    internal static int Invoke(RootCommand root, string[] args, CommandIo io)
    {
        // No command takes so many words that it needs them from a file: an argument starting with "@" is
        // just that argument (no response files, so none to nest, none of unbounded size).
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0 && result.Action is not HelpAction)
        {
            io.Err.WriteLine(Engine.Storage.StoreProblems.Printable(ErrorLine(result)));
            return ExitUsage;
        }

        try
        {
            return result.Invoke(new InvocationConfiguration { Output = io.Out, Error = io.Err, EnableDefaultExceptionHandler = false });
        }
        catch (Engine.Storage.DataFolderUnavailableException e)
        {
            // No folder given and no home folder to find the usual one under: one line, as for any bad input.
            io.Err.WriteLine(e.Message);
            return ExitUsage;
        }
    }

    /// <summary>
    /// One line of <paramref name="reader"/> (without its end), reading at most <paramref name="max"/> characters
    /// into memory: a longer line is skipped to its end and comes back empty with <paramref name="tooLong"/> set.
    /// None at the end of the input.
    /// </summary>
    public static string? ReadLine(TextReader reader, int max, out bool tooLong)
    {
        tooLong = false;
        var line = new System.Text.StringBuilder();
        int c = reader.Read();
        if (c < 0) return null;
        for (; c >= 0 && c != '\n'; c = reader.Read())
        {
            if (tooLong) continue;
            if (line.Length >= max)
            {
                tooLong = true;
                line.Clear();
                continue;
            }

            line.Append((char)c);
        }

        if (line.Length > 0 && line[^1] == '\r') line.Length--;
        return line.ToString();
    }

    /// <summary>All of <paramref name="reader"/> when it holds at most <paramref name="max"/> characters; none when it holds more.</summary>
    public static string? ReadAtMost(TextReader reader, int max)
    {
        var buffer = new char[Math.Min(max + 1, 1 << 16)];
        var text = new System.Text.StringBuilder();
        for (int n; (n = reader.Read(buffer, 0, buffer.Length)) > 0;)
        {
            if (text.Length + n > max) return null;
            text.Append(buffer, 0, n);
        }

        return text.ToString();
    }

    /// <summary>The program's version, as the build stamped it (without the source revision).</summary>
    public static string Version
    {
        get
        {
            var assembly = typeof(CommandLine).Assembly;
            string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (!string.IsNullOrEmpty(informational))
            {
                int plus = informational.IndexOf('+', StringComparison.Ordinal);
                return plus < 0 ? informational : informational[..plus];
            }
            return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        }
    }

    /// <summary>
    /// The data folder option, taken before a command (any command: the ones that read no data folder ignore it)
    /// or after one that reads a data folder; only those list it in their help.
    /// </summary>
    public static Option<string?> DataDirOption() => new("--data-dir")
    {
        Description = "the folder the game keeps its data in (default: GINRUMMY_DATA_DIR or the platform's usual folder)",
        HelpName = "DIR",
        CustomParser = NonEmpty("--data-dir needs a folder after it"),
    };

    /// <summary>Gives a command that reads the data folder, and every command under it, the data folder option.</summary>
    private static Command WithDataDir(Command command, Option<string?> dataDir)
    {
        command.Options.Add(dataDir);
        foreach (var sub in command.Subcommands) WithDataDir(sub, dataDir);
        return command;
    }

    internal static RootCommand BuildRoot(CommandIo io)
    {
        var dataDir = DataDirOption();
        var root = new RootCommand("A game of gin rummy against the computer. With no command, the game window opens.");
        root.Options.Add(dataDir);
        ReplaceVersion(root, io);
        Window.WindowCommand.AddTo(root, dataDir, io);
        root.Subcommands.Add(AnalyzeCommand.Create(io));
        root.Subcommands.Add(SimCommand.Create(io));
        root.Subcommands.Add(WithDataDir(SavegameCommand.Create(dataDir, io), dataDir));
        root.Subcommands.Add(WithDataDir(StatsCommand.Create(dataDir, io), dataDir));
        root.Subcommands.Add(WithDataDir(HistoryCommand.Create(dataDir, io), dataDir));
        root.Subcommands.Add(WithDataDir(VerifyCommand.Create(dataDir, io), dataDir));
        root.Subcommands.Add(Table.TablePreviewCommand.Create(io));
        root.Subcommands.Add(CompletionCommand.Create(io));
        root.Subcommands.Add(Install.ReleaseFilesCommand.Create(io));
        ReplaceHelp(root);
        return root;
    }

    /// <summary>
    /// Help answers to -h, -? and --help, not to the DOS-style /h and /?, which completion would otherwise offer
    /// after every command.
    /// </summary>
    private static void ReplaceHelp(RootCommand root)
    {
        var help = root.Options.OfType<HelpOption>().First();
        help.Aliases.Remove("/h");
        help.Aliases.Remove("/?");
    }

    /// <summary>"GinRummy 1.2.3" on one line.</summary>
    private static void ReplaceVersion(RootCommand root, CommandIo io)
    {
        var version = root.Options.OfType<VersionOption>().First();
        version.Description = "print the program's version and exit";
        version.Action = new Print(() => $"GinRummy {Version}", io);
    }

    private sealed class Print(Func<string> text, CommandIo io) : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            io.Out.WriteLine(text());
            return ExitOk;
        }
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Symbol, string> MissingValue = new();

    /// <summary>The words for an option given without its value, where "--x needs a value" says too little.</summary>
    public static T WhenMissing<T>(T option, string words) where T : Symbol
    {
        MissingValue.AddOrUpdate(option, words);
        return option;
    }

    /// <summary>
    /// A parser for one value in the command's own words: <paramref name="read"/> gives the value, or an error
    /// text for the person (quoting at most <see cref="QuoteLimit"/> characters of what they typed).
    /// </summary>
    public static Func<ArgumentResult, T> Reader<T>(Func<string, (T Value, string? Error)> read) => result =>
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        var (value, error) = read(text);
        if (error is not null) result.AddError(error);
        return value;
    };

    /// <summary>A parser for a string value that must not be empty.</summary>
    public static Func<ArgumentResult, string?> NonEmpty(string message) => result =>
    {
        string value = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (string.IsNullOrWhiteSpace(value)) result.AddError(message);
        return value;
    };

    /// <summary>
    /// A parser for a file the program writes: not empty, not too long a name for the system (4096 characters
    /// in all, 255 bytes for the last part), not a folder, and not under a file.
    /// </summary>
    public static Func<ArgumentResult, string?> OutputFile(string message) => result =>
    {
        string value = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (string.IsNullOrWhiteSpace(value)) result.AddError(message);
        else if (WhyNotWritableFile(value) is { } problem) result.AddError(problem);
        return value;
    };

    /// <summary>Why <paramref name="path"/> cannot be a file the program writes; none when it can.</summary>
    public static string? WhyNotWritableFile(string path)
    {
        if (path.Length > 4096) return $"the file name '{Quote(path)}' is too long ({path.Length} characters)";
        if (System.Text.Encoding.UTF8.GetByteCount(Path.GetFileName(path)) > 255)
            return $"the file name '{Quote(Path.GetFileName(path))}' is too long for the system (more than 255 bytes)";
        if (path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar) || Directory.Exists(path))
            return $"'{Quote(path)}' is a folder; give a file name";
        // The folder is made when missing; a file where a folder of the path goes cannot be.
        for (var folder = Path.GetDirectoryName(Path.GetFullPath(path)); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if (Directory.Exists(folder)) break;
            if (File.Exists(folder)) return $"'{Quote(folder)}' is a file, not a folder";
        }

        return null;
    }

    /// <summary>
    /// A person's input, cut to a length an error line can show, with control characters shown escaped (a
    /// newline as \n), so the line stays one line.
    /// </summary>
    public static string Quote(string text) => Engine.Storage.StoreProblems.Quote(text, QuoteLimit);

    /// <summary>
    /// One line for the first thing wrong: the command's own words where it checked the value, otherwise what
    /// was not understood with the nearest name that exists.
    /// </summary>
    internal static string ErrorLine(ParseResult result)
    {
        var command = result.CommandResult.Command;
        string prefix = command is RootCommand ? "" : command.Name + ": ";
        var error = result.Errors[0];
        string line = Explain(result, command, prefix, error);
        // A command's own words may already begin with its name.
        return prefix.Length > 0 && line.StartsWith(prefix + command.Name + " ", StringComparison.Ordinal) ? line[prefix.Length..] : line;
    }

    private static string Explain(ParseResult result, Command command, string prefix, ParseError error)
    {
        if (result.UnmatchedTokens.Count > 0 && error.SymbolResult is CommandResult)
        {
            string token = result.UnmatchedTokens[0];
            if (token.StartsWith('-')) return prefix + UnknownOption(command, token);
            if (command is RootCommand)
            {
                var names = command.Subcommands.Where(c => !c.Hidden).Select(c => c.Name).ToList();
                return $"unknown command '{Quote(token)}'" + Nearest(token, names, "valid commands");
            }
            return prefix + $"unexpected argument '{Quote(token)}'";
        }

        if (error.SymbolResult is OptionResult option && option.Tokens.Count == 0 && !option.Implicit)
        {
            string name = option.IdentifierToken?.Value ?? option.Option.Name;
            return prefix + (MissingValue.TryGetValue(option.Option, out var words) ? words : $"{name} needs a value");
        }

        if (error.SymbolResult is ArgumentResult argument && argument.Tokens.Count == 0
            && MissingValue.TryGetValue(argument.Argument, out var missing))
        {
            return prefix + missing;
        }

        if (error.SymbolResult is CommandResult && command.Arguments.FirstOrDefault(a => result.GetResult(a) is not { Tokens.Count: > 0 }) is { } absent
            && MissingValue.TryGetValue(absent, out var absentWords))
        {
            return prefix + absentWords;
        }

        return prefix + error.Message;
    }

    /// <summary>"unknown option '--x'" with the nearest option the command has, or the list of them.</summary>
    public static string UnknownOption(Command command, string token) =>
        $"unknown option '{Quote(token)}'" + Nearest(token, VisibleOptionNames(command).ToList(), "valid options");

    private static IEnumerable<string> VisibleOptionNames(Command command)
    {
        for (Command? c = command; c is not null; c = c.Parents.OfType<Command>().FirstOrDefault())
        {
            foreach (var option in c.Options)
            {
                if (option.Hidden) continue;
                if (c != command && !option.Recursive) continue;
                yield return option.Name;
            }
        }
    }

    /// <summary>"; did you mean 'x'?" for a near miss, else the list of what exists.</summary>
    internal static string Nearest(string typed, IReadOnlyList<string> names, string listName)
    {
        var best = names
            .Select(name => (name, distance: EditDistance(typed.ToLowerInvariant(), name.ToLowerInvariant())))
            .Where(x => x.distance <= Math.Max(1, x.name.Length / 3))
            .OrderBy(x => x.distance)
            .Select(x => x.name)
            .FirstOrDefault();
        return best is not null ? $"; did you mean '{best}'?" : $"; {listName}: {string.Join(", ", names)}";
    }

    /// <summary>Levenshtein distance, with a swap of two neighbouring letters counting as one edit.</summary>
    internal static int EditDistance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        }
        return d[a.Length, b.Length];
    }
}
