namespace Engine.Logging;

public enum LogLevel { Info = 0, Warning = 1, Error = 2 }

/// <summary>Where log lines go: the host installs stderr and a log file; tests install a recorder.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The game's log. Lines carry the texts the game defines; callers never format levels themselves.
/// Safe to call from any thread (the simulator logs from several).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [];

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in Volatile.Read(ref sinks))
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception)
            {
                // A broken sink must never take the game down with it.
            }
        }
    }
}

/// <summary>Keeps every line in memory: for tests that check what was logged.</summary>
public sealed class RecordingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (lines) lines.Add((level, message));
    }

    public bool Contains(LogLevel level, string fragment) =>
        Lines.Any(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));
}

/// <summary>
/// Keeps the lines logged before the log file is open (the store's warnings at start-up) and hands them to it.
/// </summary>
public sealed class StartupLogBuffer : ILogSink
{
    public const int MaxLines = 1000;

    private readonly List<(LogLevel Level, string Message)> lines = new();

    public void Write(LogLevel level, string message)
    {
        lock (lines)
        {
            if (lines.Count < MaxLines) lines.Add((level, message));
        }
    }

    /// <summary>Writes what was kept to <paramref name="sink"/> and forgets it.</summary>
    public void HandTo(ILogSink sink)
    {
        (LogLevel, string)[] kept;
        lock (lines)
        {
            kept = lines.ToArray();
            lines.Clear();
        }

        foreach (var (level, message) in kept) sink.Write(level, message);
    }
}

/// <summary>Writes "level: message" lines to a text writer (stderr for the program).</summary>
public sealed class TextWriterLogSink(TextWriter writer, LogLevel minimum = LogLevel.Info) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level < minimum) return;
        lock (writer)
        {
            writer.WriteLine($"{level.ToString().ToLowerInvariant()}: {message}");
            writer.Flush();
        }
    }
}
