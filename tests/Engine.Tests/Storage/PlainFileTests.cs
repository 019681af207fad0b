using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// The store, its lock and the log are opened only as plain files: a link to a device, a pipe or a folder is
/// refused with one line naming the file (never read without end, never waited on), and a link that leads
/// nowhere is named in the log and replaced by a plain file.
/// </summary>
public sealed class PlainFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ginrummy-plain-").FullName;
    private readonly RecordingLogSink log = new();

    public PlainFileTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<string, string> OddFiles() => new()
    {
        // the file made odd, what it becomes
        { FilePreferenceStore.FileName, "link to /dev/zero" },
        { FilePreferenceStore.FileName, "pipe" },
        { FilePreferenceStore.FileName, "folder" },
        { DataFolderLock.LockFileName, "link to /dev/zero" },
        { DataFolderLock.LockFileName, "pipe" },
    };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public void A_store_or_lock_that_is_not_a_plain_file_is_refused_with_its_name(string file, string odd)
    {
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(folder, file);
        Make(path, odd);

        var refused = Assert.Throws<NotAPlainFileException>(() => FilePreferenceStore.Open(folder).Dispose());

        Assert.Contains(path, refused.Message);
        Assert.DoesNotContain('\n', refused.Message);
        // The folder is free again for a later start.
        if (Directory.Exists(path)) Directory.Delete(path);
        else File.Delete(path);
        FilePreferenceStore.Open(folder).Dispose();
    }

    [Theory]
    [InlineData(FilePreferenceStore.FileName)]
    [InlineData(DataFolderLock.LockFileName)]
    public void A_link_that_leads_nowhere_is_named_in_the_log_and_replaced_by_a_plain_file(string file)
    {
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(folder, file);
        File.CreateSymbolicLink(path, Path.Combine(folder, "gone"));

        using (var store = FilePreferenceStore.Open(folder))
        {
            store.SetString("k", "v");
            store.Flush();
        }

        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.True(File.Exists(path));
        Assert.True(log.Contains(LogLevel.Warning, Path.Combine(folder, "gone")));
    }

    [Fact]
    public void A_link_to_a_plain_file_is_followed()
    {
        if (OperatingSystem.IsWindows()) return;
        var real = Path.Combine(folder, "real.json");
        File.WriteAllText(real, "{\"k\":\"v\"}");
        File.CreateSymbolicLink(Path.Combine(folder, FilePreferenceStore.FileName), real);

        using var store = FilePreferenceStore.Open(folder);

        Assert.Equal("v", store.GetString("k"));
    }

    [Fact]
    public void A_log_file_that_is_a_pipe_is_refused_and_the_game_goes_on()
    {
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(folder, "log.txt");
        Make(path, "pipe");

        Assert.Throws<NotAPlainFileException>(() => PlainFile.Check(path, "log file"));
        using var sink = new FileLogSink(path);
        sink.Write(LogLevel.Info, "a line");  // returns at once instead of waiting for a reader
    }

    private static void Make(string path, string odd)
    {
        switch (odd)
        {
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }
    }
}
