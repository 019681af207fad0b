namespace Engine.Storage;

/// <summary>Another running copy of the game already uses the data folder.</summary>
public sealed class DataFolderInUseException(string folder)
    : IOException($"The data folder {folder} is in use by another running copy of the game.")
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
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, LockFileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(folder, stream);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException
                                    && File.Exists(path))
        {
            throw new DataFolderInUseException(folder);
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
