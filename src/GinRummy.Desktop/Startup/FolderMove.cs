using Engine.Storage;
using GinRummy.Desktop.Artwork;

namespace GinRummy.Desktop.Startup;

/// <summary>
/// Earlier versions kept the painted artwork and the log in the data folder; where the cache and the log now live
/// elsewhere (<see cref="DataFolder.ResolvePlaces(string?)"/>), the first start moves them there, without a word.
/// The artwork can be painted again, so a copy that cannot be moved is deleted; a log that cannot be moved, or
/// whose new place already holds one, stays where it is.
/// </summary>
public static class FolderMove
{
    /// <summary>Moves what the data folder still holds of the cache and the log; gives what was moved.</summary>
    public static IReadOnlyList<string> MoveOnce(DataFolder.Places places, string logFileName)
    {
        var moved = new List<string>();
        if (places.Cache != places.Data)
        {
            string old = Path.Combine(places.Data, ArtworkCache.FolderName);
            string target = Path.Combine(places.Cache, ArtworkCache.FolderName);
            if (IsPlainFolder(old))
            {
                try
                {
                    if (Directory.Exists(target)) Directory.Delete(old, recursive: true);
                    else
                    {
                        DataFolder.CreatePrivate(places.Cache);
                        Directory.Move(old, target);
                        moved.Add(target);
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Another file system, say: the cache is painted again instead.
                    TryDelete(old);
                }
            }
        }
        if (places.State != places.Data)
        {
            foreach (string name in new[] { logFileName, logFileName + ".1" })
            {
                string old = Path.Combine(places.Data, name);
                string target = Path.Combine(places.State, name);
                if (!IsPlainFile(old) || File.Exists(target)) continue;
                try
                {
                    DataFolder.CreatePrivate(places.State);
                    File.Move(old, target);
                    moved.Add(target);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // It stays in the data folder; the log starts anew in its place.
                }
            }
        }
        return moved;
    }

    private static bool IsPlainFolder(string path) =>
        Directory.Exists(path) && !new DirectoryInfo(path).Attributes.HasFlag(FileAttributes.ReparsePoint);

    private static bool IsPlainFile(string path) =>
        File.Exists(path) && !new FileInfo(path).Attributes.HasFlag(FileAttributes.ReparsePoint);

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind: it is never read again.
        }
    }
}
