using System.Globalization;

namespace Engine.Logging;

/// <summary>
/// Appends time-stamped lines to a log file, flushed line by line so nothing is lost when the program dies.
/// When the file grows past <see cref="MaxBytes"/> it is moved to "name.1" (replacing an older one) and a fresh
/// file is started. A log that cannot be written is left alone quietly (logging never stops the game) and tried
/// again <see cref="RetrySeconds"/> later, so it recovers once the disk takes writes again.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long MaxBytes = 1024 * 1024;

    public const double RetrySeconds = 5;

    private readonly string path;
    private readonly Func<DateTime> now;
    private readonly object gate = new();
    private StreamWriter? writer;
    private DateTime? brokenSince;

    public FileLogSink(string path, Func<DateTime>? now = null)
    {
        this.path = path;
        this.now = now ?? (() => DateTime.Now);
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            var time = now();
            if (brokenSince is { } since && (time - since).TotalSeconds < RetrySeconds && time >= since) return;
            try
            {
                writer ??= Open();
                if (brokenSince is not null)
                {
                    brokenSince = null;
                    writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{time:yyyy-MM-dd HH:mm:ss.fff} warning: the log could not be written for a while; lines are missing before this one."));
                }

                writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{time:yyyy-MM-dd HH:mm:ss.fff} {level.ToString().ToLowerInvariant()}: {message}"));
                writer.Flush();
                if (writer.BaseStream.Length > MaxBytes) Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                brokenSince = time;
                try
                {
                    writer?.Dispose();
                }
                catch (Exception closing) when (closing is IOException or UnauthorizedAccessException)
                {
                    // The buffered line that could not be written is dropped with the writer.
                }

                writer = null;
            }
        }
    }

    private StreamWriter Open()
    {
        // Never a pipe to wait on or a device to write into: such a log is refused and the game goes on without it.
        Storage.PlainFile.Check(path, "log file");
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
