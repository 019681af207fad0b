/*
 * Declares the window's command-line options, checks them against each other and runs the game
 * window, giving back an exit code. AddTo registers the options and an action, which stops on an
 * error, hands over to the desktop menu commands, or calls Run. Match options travel through the
 * static GameWindowStartup.Options, which must be set before Run because Run reads it. Run has two
 * stages: the first opens the data folder's store and the log file, the second checks the start
 * conditions, runs the game and closes both.
 */
using System.CommandLine;
using System.Globalization;
using Classes;
using Engine.Logging;
using Engine.Storage;
using GinRummy.Desktop.Cli;
using GinRummy.Desktop.Startup;

namespace GinRummy.Desktop.Window;

/// <summary>The program without a command: read the window options, open the data folder, run the window.</summary>
public static class WindowCommand
{
    /// <summary>
    /// Used both for the log's path and for the folder move in Run, so the two agree on which file
    /// is the log.
    /// </summary>
    public const string LogFileName = "GinRummy.log";

    /// <summary>The window's options and what happens with them, put on the program's root command.</summary>
    private sealed class Symbols
    {
        /// <summary>
        /// Handed in rather than created here, because the root command's owner already holds it;
        /// for the same reason it is not part of All.
        /// </summary>
        public required Option<string?> DataDir { get; init; }
        public Option<(int Width, int Height)?> Windowed { get; } = CommandLine.WhenMissing(new Option<(int Width, int Height)?>("--windowed")
        {
            Description = "open a window of this size (F11 toggles full screen)",
            HelpName = "WxH",
            CustomParser = CommandLine.Reader<(int Width, int Height)?>(text => ParseSize(text) is { } size
                ? (size, null)
                : (null, $"--windowed: '{CommandLine.Quote(text)}' is not a size WxH with sides {WindowOptions.MinimumSide} to {WindowOptions.MaximumSide}")),
        }, "--windowed needs a size WxH, e.g. 1280x720");

        public Option<bool> FullScreen { get; } = new("--fullscreen") { Description = "open full screen" };

        public Option<string?> Screenshot { get; } = CommandLine.WhenMissing(new Option<string?>("--screenshot")
        {
            Description = "render the frames, save the picture and exit",
            HelpName = "FILE.png",
            CustomParser = CommandLine.OutputFile("--screenshot needs a PNG file name"),
        }, "--screenshot needs a PNG file name");

        /// <summary>
        /// Null when the option is absent, which Read needs to tell "not given" from a number.
        /// NumberStyles.None takes digits only, so "+5", " 5" and "1,000" are refused, and a number
        /// too big for int fails the parse instead of wrapping.
        /// </summary>
        public Option<int?> Frames { get; } = CommandLine.WhenMissing(new Option<int?>("--frames")
        {
            Description = "how many frames to render before the picture (with --screenshot or --stats)",
            HelpName = "N",
            CustomParser = CommandLine.Reader<int?>(text =>
                int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames is >= 1 and <= 1_000_000
                    ? (frames, null)
                    : (null, $"--frames: '{CommandLine.Quote(text)}' is not a frame count from 1 to 1000000")),
        }, "--frames needs a frame count from 1 to 1000000");

        public Option<bool> Stats { get; } = new("--stats") { Description = "print the frames' time (wall clock and main-thread CPU) on exit" };

        public Option<bool> Demo { get; } = new("--demo") { Description = "let the computer play both seats" };

        /// <summary>
        /// A minus sign already fails under NumberStyles.None, so the lower bound of 0 needs no
        /// test of its own. The upper test leaves out int.MaxValue itself: 2147483646 passes,
        /// 2147483647 does not.
        /// </summary>
        public Option<int?> Seed { get; } = CommandLine.WhenMissing(new Option<int?>("--seed")
        {
            Description = "with --demo: deal every match and let the computer choose from this number, the same each run (for measurements)",
            HelpName = "N",
            CustomParser = CommandLine.Reader<int?>(text =>
                int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int seed) && seed < int.MaxValue
                    ? (seed, null)
                    : (null, $"--seed: '{CommandLine.Quote(text)}' is not a whole number from 0 to 2147483646")),
        }, "--seed needs a whole number from 0 to 2147483646");

        public Option<GameVariant?> Variant { get; } = Named("--variant", GameWindowStartup.Variants,
            "store the variant of the next new match", "V");

        public Option<Difficulty?> Strength { get; } = Named("--difficulty", GameWindowStartup.Difficulties,
            "store the strength of the next new match", "D");

        public Option<bool> InstallEntry { get; } = new("--install-desktop-entry")
        {
            Description = "put the game into this user's desktop menu (Linux) and exit",
        };

        public Option<bool> UninstallEntry { get; } = new("--uninstall-desktop-entry")
        {
            Description = "take the game out of this user's desktop menu again and exit",
        };

        /// <summary>
        /// Both AddTo and the public Read register exactly this list, so an option declared above
        /// but left out here is not recognised on the command line. DataDir is registered
        /// separately by whoever supplies it.
        /// </summary>
        public IEnumerable<Option> All =>
            [Windowed, FullScreen, Screenshot, Frames, Stats, Demo, Seed, Variant, Strength, InstallEntry, UninstallEntry];

        /// <summary>
        /// Builds an option whose value is looked up by name in a dictionary; the same dictionary
        /// feeds the help text, the error and the completions, so they cannot drift apart. Whether
        /// case matters is decided by the dictionary's comparer. T? keeps an absent option as null
        /// instead of the enum's first value.
        /// </summary>
        private static Option<T?> Named<T>(string name, IReadOnlyDictionary<string, T> values, string description, string helpName)
            where T : struct
        {
            string words = $"{name} needs one of: {string.Join(", ", values.Keys)}";
            var option = new Option<T?>(name)
            {
                Description = $"{description} ({string.Join("|", values.Keys)})",
                HelpName = helpName,
                CustomParser = CommandLine.Reader<T?>(text => values.TryGetValue(text, out var value) ? (value, null) : (null, words)),
            };
            // The names the command line takes, not the enum's own spelling.
            option.CompletionSources.Clear();
            option.CompletionSources.Add(values.Keys.ToArray());
            return CommandLine.WhenMissing(option, words);
        }
    }

    /// <summary>Puts the window's options on the root command and makes opening the window its action.</summary>
    public static void AddTo(RootCommand root, Option<string?> dataDir, CommandIo io)
    {
        var symbols = new Symbols { DataDir = dataDir };
        // The data folder option is not added here, only stored in the symbols: the caller has to
        // put it on the root command itself.
        foreach (var option in symbols.All) root.Options.Add(option);
        root.SetAction(result =>
        {
            var (window, match, error) = Read(symbols, result);
            if (error is not null)
            {
                io.Err.WriteLine(error);
                return CommandLine.ExitUsage;
            }
            // The menu entry commands return before the match options are stored and before Run,
            // so they open neither the store nor the window.
            if (result.GetValue(symbols.InstallEntry)) return Install.DesktopEntryCommand.Install(io);
            if (result.GetValue(symbols.UninstallEntry)) return Install.DesktopEntryCommand.Uninstall(io);
            // Read returns both option sets whenever the error is null, which is what the two
            // null-forgiving marks rely on.
            GameWindowStartup.Options = match!;
            return Run(window!, io.Out, io.Err);
        });
    }

    /// <summary>What the command line asks of the window and the match; an error is one line for the person.</summary>
    public static (WindowOptions? Window, MatchOptions? Match, string? Error) Read(IReadOnlyList<string> args)
    {
        // Parses on a root command of its own that has no action, so arguments can be checked
        // without opening a window or changing GameWindowStartup.Options. Errors in a single
        // option are reported first; the rules between options are looked at only when parsing
        // succeeded.
        var root = new RootCommand();
        var symbols = new Symbols { DataDir = CommandLine.DataDirOption() };
        root.Options.Add(symbols.DataDir);
        foreach (var option in symbols.All) root.Options.Add(option);
        var result = root.Parse(args);
        if (result.Errors.Count > 0) return (null, null, CommandLine.ErrorLine(result));
        return Read(symbols, result);
    }

    /// <summary>
    /// Applies the rules that involve more than one option; the form of each value was checked by
    /// its parser. The result is either both option sets with a null error, or two nulls with the
    /// error, and the first broken rule wins.
    /// </summary>
    private static (WindowOptions?, MatchOptions?, string?) Read(Symbols s, ParseResult result)
    {
        var window = new WindowOptions
        {
            DataDir = result.GetValue(s.DataDir),
            WindowedSize = result.GetValue(s.Windowed),
            FullScreen = result.GetValue(s.FullScreen),
            ScreenshotFile = result.GetValue(s.Screenshot),
            Frames = result.GetValue(s.Frames),
            Stats = result.GetValue(s.Stats),
        };
        var match = new MatchOptions
        {
            Demo = result.GetValue(s.Demo),
            Seed = result.GetValue(s.Seed),
            Variant = result.GetValue(s.Variant),
            Difficulty = result.GetValue(s.Strength),
        };
        bool install = result.GetValue(s.InstallEntry), uninstall = result.GetValue(s.UninstallEntry);
        if (install && uninstall) return (null, null, "--install-desktop-entry and --uninstall-desktop-entry exclude each other");
        // Compares with option sets that hold only defaults, so a new window or match option is
        // covered once it is filled in above. This depends on != comparing by value. The data
        // folder is copied into the expected set and so may accompany the command, while
        // --install-desktop-entry with --stats differs in Stats and is refused.
        if ((install || uninstall) && (window != new WindowOptions { DataDir = window.DataDir } || match != new MatchOptions()))
        {
            return (null, null, $"{(install ? "--install-desktop-entry" : "--uninstall-desktop-entry")} goes alone, without window or match options");
        }
        if (window.FullScreen && window.WindowedSize is not null) return (null, null, "--fullscreen and --windowed exclude each other");
        if (window.Frames is not null && window.ScreenshotFile is null && !window.Stats) return (null, null, "--frames goes with --screenshot or --stats");
        if (match.Seed is not null && !match.Demo) return (null, null, "--seed goes with --demo");
        return (window, match, null);
    }

    /// <summary>
    /// Reads a size such as "1280x720" into (1280, 720); null for anything else. Both sides must
    /// lie within the minimum and maximum, limits included.
    /// </summary>
    internal static (int, int)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        // "1280" gives one part and "1x2x3" three, both refused here. "1280x" does give two, but
        // the empty second one fails the number parse below.
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return null;
        if (w < WindowOptions.MinimumSide || h < WindowOptions.MinimumSide || w > WindowOptions.MaximumSide || h > WindowOptions.MaximumSide) return null;
        return (w, h);
    }

    /// <summary>
    /// Returns the process exit code; expected failures become a line on stderr. The store is
    /// opened before anything that depends on its lock, and the window comes last.
    /// </summary>
    public static int Run(WindowOptions options, TextWriter stdout, TextWriter stderr)
    {
        // With --stats or --screenshot the information lines are kept off stderr, leaving warnings
        // and errors.
        var stderrSink = new TextWriterLogSink(stderr, options.Stats || options.ScreenshotFile is not null ? LogLevel.Warning : LogLevel.Info);
        Log.AddSink(stderrSink);
        // What the store says while it opens (entries kept aside) reaches the log file once that is open.
        var early = new StartupLogBuffer();
        Log.AddSink(early);
        FilePreferenceStore? store = null;
        FileLogSink? fileSink = null;
        DataFolder.Places places;
        try
        {
            places = DataFolder.ResolvePlaces(options.DataDir);
            string folder = places.Data;
            StoreProblems.Folder = folder;
            store = FilePreferenceStore.Open(folder);
            // Under the store's lock, so no other copy of the game moves them at the same time.
            Startup.FolderMove.MoveOnce(places, LogFileName);
            Preferences.Current = store;
            // The hand history lives beside the store, in the folder the store's lock holds.
            GameModule.History.HistoryStore.Current = new GameModule.History.HistoryStore(folder);
            // The log file sits in the state folder (the data folder, when one was chosen).
            DataFolder.CreatePrivate(places.State);
            var logFile = Path.Combine(places.State, LogFileName);
            try
            {
                // Only a path that is not a plain file is tolerated here. An I/O or access error
                // while opening the log reaches the outer handlers and ends the run.
                PlainFile.Check(logFile, "log file");
                fileSink = new FileLogSink(logFile);
                // The buffered entries go in before the sink is attached, so the file has the
                // opening messages ahead of later ones.
                early.HandTo(fileSink);
                Log.AddSink(fileSink);
            }
            catch (NotAPlainFileException e)
            {
                // The game runs on; only its log file is missing.
                stderr.WriteLine(e.Message);
            }
        }
        catch (Exception e) when (e is DataFolderInUseException or DataFolderNotWritableException or DataFolderUnavailableException)
        {
            stderr.WriteLine(e.Message);
            return CommandLine.ExitFailure;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stderr.WriteLine($"the data folder cannot be used: {e.Message}");
            return CommandLine.ExitFailure;
        }
        finally
        {
            // Runs on the early returns above as well, so the buffer does not go on collecting
            // entries.
            Log.RemoveSink(early);
        }

        try
        {
            // A variant or strength still locked cannot be made the default from here either.
            if (Startup.GameWindowStartup.LockedChoice(Startup.GameWindowStartup.Options, store) is { } locked)
            {
                stderr.WriteLine(locked);
                return CommandLine.ExitUsage;
            }
            // A window that could not be seen is not opened (the window library would draw nowhere, for ever).
            if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
            {
                stderr.WriteLine(noDisplay);
                return CommandLine.ExitFailure;
            }
            // Has to come before the game is created and run, since the renderer takes the setting
            // from the environment when the drawing context is made.
            SoftwareRenderer.LimitThreads();
            // The signal listener and then the game are disposed when this block is left, before
            // the finally below closes the store, so the game can still use the store while it
            // shuts down.
            using var game = new GinRummyGame(options, store, places.Cache);
            // A polite stop from outside (the session ending, Ctrl+C) closes the window as its close button does,
            // so the store's last writes are made before the process ends.
            using var signals = ExitSignals.Listen();
            // A delegate rather than a value, so the game sees the current state each time it
            // asks.
            game.ExitRequested = () => signals.Requested;
            game.Run();
            if (signals.Requested) Log.Info($"Stopped by {signals.Signal}; the game was saved.");
            if (game.Failure is not null)
            {
                // One line for the person, once; the log file keeps it too.
                Log.RemoveSink(stderrSink);
                // With the stderr sink removed first, this entry goes to the log file and the next
                // line prints the message; otherwise the person would read it twice.
                Log.Error(game.Failure);
                stderr.WriteLine(game.Failure);
                return CommandLine.ExitFailure;
            }
            return CommandLine.ExitOk;
        }
        catch (Exception e) when (e is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or InvalidOperationException or DllNotFoundException)
        {
            stderr.WriteLine($"the game window could not open: {e.Message}");
            return CommandLine.ExitFailure;
        }
        catch (TypeInitializationException e) when (e.InnerException is { } inner)
        {
            // The window library's native part (SDL) missing from beside the program ends up here.
            stderr.WriteLine($"the game window could not open: {inner.Message}");
            return CommandLine.ExitFailure;
        }
        finally
        {
            // The store closes while the sinks are still attached, so whatever is logged during
            // closing is kept.
            store?.Dispose();
            // After a game failure the sink was already removed above, so this call must stay
            // harmless when repeated.
            Log.RemoveSink(stderrSink);
            if (fileSink is not null)
            {
                // Detached before it is disposed, so no later entry is sent to a closed file.
                Log.RemoveSink(fileSink);
                fileSink.Dispose();
            }
        }
    }
}
