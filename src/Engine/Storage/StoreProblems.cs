using System.Globalization;
using System.Text;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>A piece of stored data that could not be read: what it was, and the file its copy was kept in.</summary>
public sealed record KeptAsideEntry(string What, string? CopyPath);

/// <summary>
/// What went wrong with the stored data in this run, for the log and for the window's notice: entries that
/// could not be read (each kept aside verbatim in a file beside the store, named for the time, while only that
/// entry starts again from its default) and the reason the last write failed, while it keeps failing.
/// </summary>
public static class StoreProblems
{
    private static readonly object Gate = new();
    private static List<KeptAsideEntry> kept = [];
    private static string? writeFailure;

    /// <summary>Raised (on the thread that found it) when an entry is kept aside or the write state changes.</summary>
    public static event Action? Changed;

    /// <summary>
    /// Where copies go when the caller names no folder: the data folder of the running game. None: the copy
    /// stays in the log only (in-memory stores, tests).
    /// </summary>
    public static string? Folder { get; set; }

    public static IReadOnlyList<KeptAsideEntry> KeptAside
    {
        get { lock (Gate) return kept.ToArray(); }
    }

    /// <summary>Why the store could not be written the last time it tried; none while writes succeed.</summary>
    public static string? WriteFailure
    {
        get { lock (Gate) return writeFailure; }
    }

    /// <summary>
    /// Keeps <paramref name="text"/> (the unreadable entry, as it was stored) in a file beside the store and logs a
    /// warning. <paramref name="what"/> names the entry; it may come from stored data, so only letters, digits,
    /// and dashes of it reach the file name.
    /// </summary>
    public static KeptAsideEntry KeepAside(string what, string text, string reason, string? folder = null)
    {
        string? copy = null;
        folder ??= Folder;
        if (folder is not null)
        {
            try
            {
                copy = UniqueCopyPath(folder, what);
                File.WriteAllText(copy, text, new UTF8Encoding(false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not keep a copy of the unreadable {Quote(what)}: {e.Message}");
                copy = null;
            }
        }

        Log.Warning(copy is null
            ? $"The stored {Quote(what)} cannot be read ({reason}); it starts again from its default."
            : $"The stored {Quote(what)} cannot be read ({reason}); it was kept as {copy} and starts again from its default.");
        var entry = new KeptAsideEntry(what, copy);
        lock (Gate) kept = [.. kept, entry];
        Changed?.Invoke();
        return entry;
    }

    /// <summary>Records a whole file that was moved aside (it cannot be read at all).</summary>
    public static void MovedAside(string what, string copyPath)
    {
        lock (Gate) kept = [.. kept, new KeptAsideEntry(what, copyPath)];
        Changed?.Invoke();
    }

    /// <summary>The store's writer reports each attempt: none for a success, else the reason.</summary>
    public static void ReportWrite(string? failure)
    {
        bool changed;
        lock (Gate)
        {
            changed = writeFailure != failure;
            writeFailure = failure;
        }

        if (changed) Changed?.Invoke();
    }

    /// <summary>Forgets everything (tests).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            kept = [];
            writeFailure = null;
        }

        Folder = null;
    }

    /// <summary>At most <paramref name="max"/> characters of outside text, for a log or error line.</summary>
    public static string Quote(string text, int max = 80) =>
        text.Length <= max ? text : string.Concat(text.AsSpan(0, max), "…");

    private static string UniqueCopyPath(string folder, string what)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = new StringBuilder();
        foreach (char c in what)
        {
            if (name.Length >= 40) break;
            name.Append(char.IsAsciiLetterOrDigit(c) || c == '-' ? c : '_');
        }

        var stem = Path.Combine(folder, $"{FilePreferenceStore.FileName}.unreadable-{stamp}-{name}");
        var path = stem;
        for (int n = 2; File.Exists(path); n++) path = $"{stem}-{n}";
        return path;
    }
}
