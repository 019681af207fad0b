/*
 * Checks the move of artwork cache and log files out of the data folder into separate cache and
 * state folders. Each test lays out the old arrangement with OldLayout under its own temporary
 * root, calls FolderMove.MoveOnce, and then looks at what ended up where. The cases cover a plain
 * move, destinations that are already taken, and a setup where all three places are the same
 * folder.
 */
using Engine.Storage;
using GinRummy.Desktop.Artwork;
using GinRummy.Desktop.Startup;
using GinRummy.Desktop.Window;

namespace GinRummy.Desktop.Tests;

public sealed class FolderMoveTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("ginrummy-move-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// These are only paths. OldLayout creates the data folder, while the cache and state folders
    /// stay absent unless a test or the move makes them.
    /// </summary>
    private DataFolder.Places Places => new(Path.Combine(root, "data"), Path.Combine(root, "cache"), Path.Combine(root, "state"));

    private void OldLayout()
    {
        Directory.CreateDirectory(Path.Combine(Places.Data, ArtworkCache.FolderName));
        File.WriteAllText(Path.Combine(Places.Data, ArtworkCache.FolderName, "1-abc.bin"), "pictures");
        File.WriteAllText(Path.Combine(Places.Data, WindowCommand.LogFileName), "old log");
        File.WriteAllText(Path.Combine(Places.Data, WindowCommand.LogFileName + ".1"), "older log");
        // Belongs to neither the cache nor the logs, so it has to stay in the data folder.
        File.WriteAllText(Path.Combine(Places.Data, "prefs"), "kept");
    }

    [Fact]
    public void The_old_cache_and_log_move_to_their_new_folders_once_and_the_data_stays()
    {
        OldLayout();

        var moved = FolderMove.MoveOnce(Places, WindowCommand.LogFileName);

        // The artwork cache and the two log files.
        Assert.Equal(3, moved.Count);
        Assert.Equal("pictures", File.ReadAllText(Path.Combine(Places.Cache, ArtworkCache.FolderName, "1-abc.bin")));
        Assert.Equal("old log", File.ReadAllText(Path.Combine(Places.State, WindowCommand.LogFileName)));
        Assert.Equal("older log", File.ReadAllText(Path.Combine(Places.State, WindowCommand.LogFileName + ".1")));
        // With prefs as the sole entry, the old cache folder itself must be gone, not just
        // emptied.
        Assert.Equal(["prefs"], Directory.GetFileSystemEntries(Places.Data).Select(Path.GetFileName));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Places.Cache));
        // With nothing old left to move, a second call returns an empty list.
        Assert.Empty(FolderMove.MoveOnce(Places, WindowCommand.LogFileName));
    }

    [Fact]
    public void A_newer_cache_wins_and_a_newer_log_leaves_the_old_one_where_it_was()
    {
        OldLayout();
        // The new cache folder is empty, yet its existence is enough to make it win.
        Directory.CreateDirectory(Path.Combine(Places.Cache, ArtworkCache.FolderName));
        Directory.CreateDirectory(Places.State);
        File.WriteAllText(Path.Combine(Places.State, WindowCommand.LogFileName), "new log");

        FolderMove.MoveOnce(Places, WindowCommand.LogFileName);

        Assert.False(Directory.Exists(Path.Combine(Places.Data, ArtworkCache.FolderName)));
        // The old cache was deleted and not merged, so 1-abc.bin does not turn up here.
        Assert.Empty(Directory.GetFiles(Path.Combine(Places.Cache, ArtworkCache.FolderName)));
        Assert.Equal("new log", File.ReadAllText(Path.Combine(Places.State, WindowCommand.LogFileName)));
        // Unlike the cache, a log whose new place is taken is neither deleted nor written over the
        // new one.
        Assert.Equal("old log", File.ReadAllText(Path.Combine(Places.Data, WindowCommand.LogFileName)));
    }

    [Fact]
    public void A_chosen_folder_that_keeps_everything_moves_nothing()
    {
        OldLayout();
        // Data, cache and state share one path, so source and destination are the same and the
        // files must be left alone.
        var inside = new DataFolder.Places(Places.Data, Places.Data, Places.Data);

        Assert.Empty(FolderMove.MoveOnce(inside, WindowCommand.LogFileName));
        Assert.True(File.Exists(Path.Combine(Places.Data, ArtworkCache.FolderName, "1-abc.bin")));
        Assert.False(Directory.Exists(Places.Cache));
    }
}
