/*
 * Checks the log sink that writes to a file: the line format, the change to a fresh file when one
 * is full, the behaviour when the file cannot be opened, and the hand-over of lines buffered
 * before it existed. Each test works in its own temporary folder, which is deleted afterwards.
 * Where time matters the test passes in its own clock.
 */
using Engine.Logging;

namespace Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ginrummy-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Lines_are_time_stamped_and_on_disk_at_once()
    {
        string path = Path.Combine(folder, "game.log");
        using var sink = new FileLogSink(path, () => new DateTime(2026, 12, 29, 21, 5, 7, 250));

        sink.Write(LogLevel.Warning, "store file unreadable");

        // Read while the sink still holds the file: the line must already be there.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal("2026-12-29 21:05:07.250 warning: store file unreadable", reader.ReadToEnd().TrimEnd());
    }

    [Fact]
    public void A_full_log_moves_aside_and_a_fresh_one_starts()
    {
        string path = Path.Combine(folder, "game.log");
        using var sink = new FileLogSink(path);
        string line = new('x', 1000);

        // This writes more than 1.1 million bytes, since each line adds a stamp to its 1000
        // characters. The test needs MaxBytes to be below that total; a larger limit needs more
        // lines.
        for (int i = 0; i < 1100; i++) sink.Write(LogLevel.Info, line);

        Assert.True(File.Exists(path + ".1"));
        // The old file is longer than the limit, so the move comes only after a line has crossed
        // it.
        Assert.True(new FileInfo(path + ".1").Length > FileLogSink.MaxBytes);
        Assert.True(new FileInfo(path).Length < FileLogSink.MaxBytes);
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_given_up_without_failing_the_caller()
    {
        using var sink = new FileLogSink(Path.Combine(folder, "missing-folder", "game.log"));

        sink.Write(LogLevel.Error, "first");
        // Neither the failed first write nor this one may throw, and the sink must not create the
        // missing folder by itself.
        sink.Write(LogLevel.Error, "second");

        Assert.False(Directory.Exists(Path.Combine(folder, "missing-folder")));
    }

    [Fact]
    public void A_log_that_could_not_be_written_recovers_once_the_folder_takes_writes_again()
    {
        var missing = Path.Combine(folder, "later");
        var clock = new DateTime(2027, 1, 2, 5, 0, 0);
        // The lambda reads the variable on each call, so assigning to clock below moves the sink's
        // time forward.
        using var sink = new FileLogSink(Path.Combine(missing, "game.log"), () => clock);

        sink.Write(LogLevel.Error, "lost while the folder is missing");
        Directory.CreateDirectory(missing);
        clock = clock.AddSeconds(1);
        sink.Write(LogLevel.Info, "within the retry wait, not tried");
        // The clock now stands one second past the retry wait that began with the failed write, so
        // this write is tried. The two lost lines are not replayed; one notice stands in for them.
        clock = clock.AddSeconds(FileLogSink.RetrySeconds);
        sink.Write(LogLevel.Info, "written again");

        var lines = File.ReadAllLines(Path.Combine(missing, "game.log"));
        Assert.Equal(2, lines.Length);
        Assert.Contains("lines are missing before this one", lines[0]);
        Assert.EndsWith("info: written again", lines[1]);
    }

    [Fact]
    public void Lines_logged_before_the_log_file_opens_reach_it()
    {
        var buffer = new StartupLogBuffer();
        buffer.Write(LogLevel.Warning, "the stored coinBalance cannot be read");
        string path = Path.Combine(folder, "game.log");
        using var sink = new FileLogSink(path);

        buffer.HandTo(sink);
        // The second hand-over must add nothing, because the buffer gives each line away only
        // once.
        buffer.HandTo(sink);

        Assert.EndsWith("warning: the stored coinBalance cannot be read", Assert.Single(File.ReadAllLines(path)));
    }
}
