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
    /// and dashes of it reach the file name. The copy is named for the entry and its text, so the same bad text
    /// found again (at the next start) is not copied twice. <paramref name="setTo"/> says what the entry reads as
    /// now when that is not simply its default.
    /// </summary>
    public static KeptAsideEntry KeepAside(string what, string text, string reason, string? folder = null, string? setTo = null) =>
        KeepAside(what, text.AsSpan(), reason, folder, setTo);

    /// <summary>
    /// As above, for a piece of a larger stored text: it is written (and its copy named) piece by piece, so a
    /// value of many megabytes is never copied whole in memory.
    /// </summary>
    public static KeptAsideEntry KeepAside(string what, ReadOnlySpan<char> text, string reason, string? folder = null, string? setTo = null)
    {
        if (text.Length <= 1 << 20) return KeepAside(what, Encoding.UTF8.GetBytes(text.ToArray()), reason, folder, setTo);
        string? copy = null;
        folder ??= Folder;
        what = Printable(what);
        if (folder is not null)
        {
            try
            {
                using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
                var buffer = new byte[Encoding.UTF8.GetMaxByteCount(1 << 16)];
                var encoder = new UTF8Encoding(false).GetEncoder();
                long length = 0;
                for (int at = 0; at < text.Length; at += 1 << 16)
                {
                    var piece = text.Slice(at, Math.Min(1 << 16, text.Length - at));
                    int n = encoder.GetBytes(piece, buffer, flush: at + piece.Length == text.Length);
                    hash.AppendData(buffer, 0, n);
                    length += n;
                }

                copy = CopyPath(folder, what, Convert.ToHexStringLower(hash.GetHashAndReset()));
                if (!File.Exists(copy) || new FileInfo(copy).Length != length)
                {
                    using var writer = new StreamWriter(copy, false, new UTF8Encoding(false));
                    writer.Write(text);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not keep a copy of the unreadable {Quote(what)}: {e.Message}");
                copy = null;
            }
        }

        return Record(what, copy, reason, setTo);
    }

    /// <summary>As above, for text already in UTF-8 (a large entry of the store file, copied without a string).</summary>
    public static KeptAsideEntry KeepAside(string what, ReadOnlySpan<byte> utf8, string reason, string? folder = null, string? setTo = null)
    {
        string? copy = null;
        folder ??= Folder;
        what = Printable(what);
        if (folder is not null)
        {
            try
            {
                copy = CopyPath(folder, what, Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(utf8)));
                if (!File.Exists(copy) || new FileInfo(copy).Length != utf8.Length)
                {
                    using var stream = new FileStream(copy, FileMode.Create, FileAccess.Write, FileShare.None);
                    stream.Write(utf8);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not keep a copy of the unreadable {Quote(what)}: {e.Message}");
                copy = null;
            }
        }

        return Record(what, copy, reason, setTo);
    }

    private static KeptAsideEntry Record(string what, string? copy, string reason, string? setTo)
    {
        var now = setTo is null ? "it starts again from its default" : $"it reads as {setTo}";
        Log.Warning(copy is null
            ? $"The stored {Quote(what)} cannot be read ({reason}); {now}."
            : $"The stored {Quote(what)} cannot be read ({reason}); it was kept as {copy} and {now}.");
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

    /// <summary>
    /// At most <paramref name="max"/> characters of outside text, for a log or error line, with control characters
    /// shown escaped (a newline as \n), so one line of the log stays one line.
    /// </summary>
    public static string Quote(string text, int max = 80) =>
        Printable(text.Length <= max ? text : string.Concat(text.AsSpan(0, max), "…"));

    /// <summary>Outside text with its control characters written as escapes (\n, \t, \u001b).</summary>
    public static string Printable(string text)
    {
        int first = 0;
        while (first < text.Length && !char.IsControl(text[first])) first++;
        if (first == text.Length) return text;
        var result = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsControl(c)) result.Append(c);
            else result.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }

        return result.ToString();
    }

    private static string CopyPath(string folder, string what, string hexHash)
    {
        var name = new StringBuilder();
        foreach (char c in what)
        {
            if (name.Length >= 40) break;
            name.Append(char.IsAsciiLetterOrDigit(c) || c == '-' ? c : '_');
        }

        return Path.Combine(folder, $"{FilePreferenceStore.FileName}.unreadable-{name}-{hexHash[..12]}");
    }
}
