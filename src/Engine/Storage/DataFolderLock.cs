namespace Engine.Storage;

/// <summary>Another running copy of the game already uses the data folder.</summary>
public sealed class DataFolderInUseException(string folder)
    : IOException($"The data folder {folder} is in use by another running copy of the game.")
{
    public string Folder { get; } = folder;
}

/// <summary>The data folder cannot be written: it is read-only, on a read-only disk or not the player's.</summary>
public sealed class DataFolderNotWritableException(string folder, string reason)
    : IOException($"The data folder {folder} cannot be written ({reason}): it is read-only or belongs to someone else.")
{
    public string Folder { get; } = folder;
}

/// <summary>
/// An exclusive hold on a data folder for as long as the game runs: a lock file opened without sharing, so a
/// second process on the same folder is refused instead of writing over the first one's store. The operating
/// system releases the hold when the process ends, also after a crash; the lock file itself stays in place.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string LockFileName = "GinRummy.lock";

    private FileStream? stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    public string Folder { get; }

    /// <summary>Takes the folder (creating it when missing) or throws <see cref="DataFolderInUseException"/>.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        try
        {
            DataFolder.CreatePrivate(folder);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            throw new DataFolderNotWritableException(folder, e.Message);
        }

        var path = Path.Combine(folder, LockFileName);
        PlainFile.Check(path, "lock file");
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(folder, stream);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFolderNotWritableException(folder, e.Message);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException
                                    && File.Exists(path))
        {
            // Held by another copy, or a lock file that cannot be opened for writing: only the first is "in use".
            if (WhyNotWritable(folder, path) is { } reason) throw new DataFolderNotWritableException(folder, reason);
            throw new DataFolderInUseException(folder);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            throw new DataFolderNotWritableException(folder, e.Message);
        }
    }

    /// <summary>Why nothing can be written in the folder, found by trying; none when a write works.</summary>
    private static string? WhyNotWritable(string folder, string lockPath)
    {
        if ((File.GetAttributes(lockPath) & FileAttributes.ReadOnly) != 0) return "its lock file is read-only";
        var probe = Path.Combine(folder, $".write-check-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
