using System.Globalization;

namespace Engine.Logging;

/// <summary>
/// Appends time-stamped lines to a log file, flushed line by line so nothing is lost when the program dies.
/// When the file grows past <see cref="MaxBytes"/> it is moved to "name.1" (replacing an older one) and a fresh
/// file is started. A log that cannot be written is given up quietly: logging never stops the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long MaxBytes = 1024 * 1024;

    private readonly string path;
    private readonly Func<DateTime> now;
    private readonly object gate = new();
    private StreamWriter? writer;
    private bool broken;

    public FileLogSink(string path, Func<DateTime>? now = null)
    {
        this.path = path;
        this.now = now ?? (() => DateTime.Now);
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (broken) return;
            try
            {
                writer ??= Open();
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{now():yyyy-MM-dd HH:mm:ss.fff} {level.ToString().ToLowerInvariant()}: {message}"));
                writer.Flush();
                if (writer.BaseStream.Length > MaxBytes) Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                broken = true;
                writer?.Dispose();
                writer = null;
            }
        }
    }

    private StreamWriter Open()
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new StreamWriter(stream) { AutoFlush = false };
    }

    private void Rotate()
    {
        writer?.Dispose();
        writer = null;
        File.Move(path, path + ".1", overwrite: true);
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
