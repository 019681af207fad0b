using Engine.Logging;
using Engine.Storage;
using GinRummy.Desktop.Cli;

namespace GinRummy.Desktop.Window;

/// <summary>The program without a command: parse the window options, open the data folder, run the window.</summary>
public static class WindowCommand
{
    public const string LogFileName = "GinRummy.log";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var (options, error) = WindowOptions.Parse(args);
        if (options is null)
        {
            stderr.WriteLine(error);
            return CommandLine.ExitUsage;
        }

        var stderrSink = new TextWriterLogSink(stderr, options.Stats || options.ScreenshotFile is not null ? LogLevel.Warning : LogLevel.Info);
        Log.AddSink(stderrSink);
        FilePreferenceStore? store = null;
        FileLogSink? fileSink = null;
        try
        {
            string folder = DataFolder.Resolve(options.DataDir);
            store = FilePreferenceStore.Open(folder);
            Preferences.Current = store;
            // The log file sits beside the store, so a player's report can include it.
            fileSink = new FileLogSink(Path.Combine(folder, LogFileName));
            Log.AddSink(fileSink);
        }
        catch (DataFolderInUseException e)
        {
            stderr.WriteLine(e.Message);
            return CommandLine.ExitFailure;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stderr.WriteLine($"the data folder cannot be used: {e.Message}");
            return CommandLine.ExitFailure;
        }

        try
        {
            // A variant or strength still locked cannot be made the default from here either.
            if (Startup.GameWindowStartup.LockedChoice(Startup.GameWindowStartup.Options, store) is { } locked)
            {
                stderr.WriteLine(locked);
                return CommandLine.ExitUsage;
            }
            using var game = new GinRummyGame(options, store);
            game.Run();
            if (game.Failure is not null)
            {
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
        finally
        {
            store?.Dispose();
            Log.RemoveSink(stderrSink);
            if (fileSink is not null)
            {
                Log.RemoveSink(fileSink);
                fileSink.Dispose();
            }
        }
    }
}
