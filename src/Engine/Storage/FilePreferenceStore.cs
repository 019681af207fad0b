using System.Text;
using System.Text.Json;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// The preference store of the program: one JSON file in the data folder, held with a lock for as long as the
/// store is open. Every flush writes the whole file atomically: a temporary file is written and flushed to disk,
/// then renamed over the old one, so a crash at any moment leaves either the old or the new file, never half of
/// one. Writes that are not flushed at once (the saved game) become durable at the next <see cref="Flush"/>, at
/// the latest <see cref="AutoFlushDelay"/> after they were made when the host calls <see cref="Tick"/> every
/// frame, and when the store is disposed at exit.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "preferences.json";

    public static readonly TimeSpan AutoFlushDelay = TimeSpan.FromSeconds(1);

    private readonly Dictionary<string, object> values;
    private readonly DataFolderLock? folderLock;
    private TimeSpan? dirtySince;
    private bool dirty;
    private bool disposed;

    private FilePreferenceStore(string folder, DataFolderLock? folderLock, Dictionary<string, object> values)
    {
        Folder = folder;
        this.folderLock = folderLock;
        this.values = values;
        batch = new FlushBatch(Flush);
    }

    private readonly FlushBatch batch;

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>Whether some write is not yet on disk.</summary>
    public bool HasUnflushedWrites => dirty;

    /// <summary>The last engine time passed to <see cref="Tick"/>; unflushed writes are dated with it.</summary>
    private TimeSpan lastTick;

    /// <summary>Test hook: runs after the temporary file is on disk and before it replaces the store file.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>
    /// Opens the store of <paramref name="folder"/> (created when missing), taking the folder's lock.
    /// Throws <see cref="DataFolderInUseException"/> when another copy of the game holds the folder.
    /// A store file that cannot be read is moved aside, a warning is logged, and the store starts empty.
    /// </summary>
    public static FilePreferenceStore Open(string folder)
    {
        folder = Path.GetFullPath(folder);
        var folderLock = DataFolderLock.Acquire(folder);
        try
        {
            PlainFile.Check(Path.Combine(folder, FileName), "store file");
            RemoveLeftoverTemporaryFiles(folder);
            var values = Load(Path.Combine(folder, FileName), moveAsideWhenUnreadable: true, out bool keptAside);
            var store = new FilePreferenceStore(folder, folderLock, values);
            // With its copy safe beside the store, an entry kept aside leaves the file at the next write (at the
            // latest on the way out), so the next start does not find it again.
            if (keptAside) store.MarkDirty();
            return store;
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The values of a folder's store as they are on disk, read without taking the lock and without changing
    /// anything (a store being written by a running game is replaced atomically, so the read sees a whole file).
    /// An unreadable file reads as empty, with a warning.
    /// </summary>
    public static MemoryPreferenceStore ReadSnapshot(string folder) => ReadSnapshot(folder, out _);

    /// <summary>
    /// As <see cref="ReadSnapshot(string)"/>, and says why the file could not be read at all (none when it could,
    /// or when there is no file), so a tool does not take an unreadable store for an empty one.
    /// </summary>
    public static MemoryPreferenceStore ReadSnapshot(string folder, out string? unreadable)
    {
        var snapshot = new MemoryPreferenceStore();
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        unreadable = WhyUnreadable(path);
        if (unreadable is not null) return snapshot;
        foreach (var (key, value) in Load(path, moveAsideWhenUnreadable: false, out _))
        {
            if (value is int i) snapshot.SetInt(key, i);
            else snapshot.SetString(key, (string)value);
        }

        return snapshot;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public void SetInt(string key, int value) => Set(key, value);

    public void DeleteKey(string key)
    {
        ThrowIfDisposed();
        if (values.Remove(key)) MarkDirty();
    }

    /// <summary>Writes the store file when anything changed since the last flush.</summary>
    public void Flush()
    {
        ThrowIfDisposed();
        if (batch.Defer() || !dirty) return;
        try
        {
            WriteAtomically();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory and the engine's timer tries again; the last good file stays on disk.
            var reason = WriteFailureReason(e);
            if (reason != lastFailure) Log.Error($"Could not write the preference store {FilePath}: {e.Message}");
            lastFailure = reason;
            dirtySince = lastTick;
            LastWriteFailed = true;
            StoreProblems.ReportWrite(reason);
            return;
        }

        if (lastFailure is not null) Log.Info($"The preference store {FilePath} is written again.");
        lastFailure = null;
        StoreProblems.ReportWrite(null);
        LastWriteFailed = false;
        dirty = false;
        dirtySince = null;
    }

    private string? lastFailure;

    /// <summary>The player's words for why the store cannot be written.</summary>
    private string WriteFailureReason(Exception e) => e switch
    {
        UnauthorizedAccessException => $"the data folder {Folder} is read-only or not yours to write",
        IOException io when io.HResult is 28 or unchecked((int)0x80070070) => $"the disk holding {Folder} is full",
        IOException io when io.HResult == 30 => $"the data folder {Folder} is on a read-only disk",
        _ => $"the data folder {Folder} cannot be written ({e.Message})",
    };

    /// <summary>Whether the last attempt to write the file failed (the disk is full or read-only).</summary>
    public bool LastWriteFailed { get; private set; }

    /// <summary>
    /// The host's per-frame call with the engine's running time: flushes writes that have waited
    /// <see cref="AutoFlushDelay"/> or longer.
    /// </summary>
    public void Tick(TimeSpan now)
    {
        ThrowIfDisposed();
        lastTick = now;
        if (dirty && !batch.IsOpen && dirtySince is { } since && now - since >= AutoFlushDelay) Flush();
    }

    public IDisposable BeginBatch()
    {
        ThrowIfDisposed();
        return batch.Begin();
    }

    /// <summary>Flushes what is left and releases the folder.</summary>
    public void Dispose()
    {
        if (disposed) return;
        try
        {
            Flush();
        }
        finally
        {
            disposed = true;
            folderLock?.Dispose();
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (!dirty) dirtySince = lastTick;
        dirty = true;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    private void WriteAtomically()
    {
        var target = FilePath;
        var temporary = target + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                    {
                        if (value is int i) writer.WriteNumber(key, i);
                        else writer.WriteString(key, (string)value);
                    }

                    writer.WriteEndObject();
                }

                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke(temporary);
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>A store file larger than this is not a store the game wrote: it is kept aside unread.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>
    /// The largest single value the store reads (the saved game, the largest the game writes, stays under 6 MB;
    /// a map holding one junk value of tens of megabytes is still read, so that the value alone is lost): a
    /// larger one is kept aside alone and the rest of the file loads.
    /// </summary>
    public const int MaxValueBytes = 64 * 1024 * 1024;

    private static string? WhyUnreadable(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            PlainFile.Check(path, "store file");
            ReadEntries(path, (_, _, _) => { });
            return null;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException or IOException
                                      or UnauthorizedAccessException or InvalidOperationException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Walks the store file entry by entry without building the whole text: each entry's name, its value (text
    /// or a whole number; none for anything else) and, when the value cannot be kept, why, with its stored bytes.
    /// Throws when the file as a whole is no JSON object in UTF-8.
    /// </summary>
    private static void ReadEntries(string path, Action<string, object?, (string Reason, byte[] Raw)?> entry)
    {
        if (new FileInfo(path).Length > MaxFileBytes)
            throw new JsonException($"the file is larger than {MaxFileBytes / (1024 * 1024)} MB");
        var bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        if (!System.Text.Unicode.Utf8.IsValid(span)) throw new DecoderFallbackException("the file is not UTF-8 text");
        var reader = new Utf8JsonReader(span, new JsonReaderOptions { MaxDepth = 256 });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the store is not a JSON object");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString()!;
            reader.Read();
            long start = reader.TokenStartIndex;
            switch (reader.TokenType)
            {
                case JsonTokenType.String when reader.ValueSpan.Length > MaxValueBytes:
                    entry(name, null, ($"a text of {reader.ValueSpan.Length / (1024 * 1024)} MB, more than the store holds in one value", reader.ValueSpan.ToArray()));
                    break;
                case JsonTokenType.String:
                    entry(name, reader.GetString()!, null);
                    break;
                case JsonTokenType.Number when reader.TryGetInt32(out var i):
                    entry(name, i, null);
                    break;
                default:
                    var kind = reader.TokenType switch
                    {
                        JsonTokenType.StartObject => "object",
                        JsonTokenType.StartArray => "array",
                        JsonTokenType.Number => "number",
                        JsonTokenType.True or JsonTokenType.False => reader.TokenType.ToString().ToLowerInvariant(),
                        _ => "null",
                    };
                    reader.Skip();
                    var raw = span[(int)start..(int)reader.BytesConsumed].ToArray();
                    entry(name, null, ($"{kind} where text or a whole number goes", raw));
                    break;
            }
        }

        if (reader.TokenType != JsonTokenType.EndObject || reader.Read()) throw new JsonException("the store has more text after its end");
    }

    private static Dictionary<string, object> Load(string path, bool moveAsideWhenUnreadable, out bool keptAside)
    {
        keptAside = false;
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!File.Exists(path)) return values;

        var damaged = new List<(string Name, string Reason, byte[] Raw)>();
        try
        {
            ReadEntries(path, (name, value, problem) =>
            {
                if (value is not null) values[name] = value;
                else damaged.Add((name, problem!.Value.Reason, problem.Value.Raw));
            });
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException or InvalidOperationException)
        {
            if (!moveAsideWhenUnreadable)
            {
                Log.Warning($"The preference store {path} cannot be read ({e.Message}); reading it as empty.");
                return new Dictionary<string, object>(StringComparer.Ordinal);
            }

            var aside = MoveAside(path);
            Log.Warning($"The preference store {path} cannot be read ({e.Message}); it was kept as {aside} " +
                        "and the game starts with an empty store.");
            StoreProblems.MovedAside(FileName, aside);
            return new Dictionary<string, object>(StringComparer.Ordinal);
        }

        // One value of the wrong kind (a fraction, a number past the integers, a list) or far too large costs only that value.
        foreach (var (name, reason, raw) in damaged)
        {
            values.Remove(name);
            if (moveAsideWhenUnreadable)
            {
                var kept = StoreProblems.KeepAside(name, raw, reason, Path.GetDirectoryName(path));
                keptAside |= kept.CopyPath is not null;
            }
            else Log.Warning($"The stored {StoreProblems.Quote(name)} cannot be read ({reason}); it is left out.");
        }

        return values;
    }

    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.unreadable-{stamp}-{n}";
        File.Move(path, aside);
        return aside;
    }

    private static void RemoveLeftoverTemporaryFiles(string folder)
    {
        // A temporary file left by a process that died while writing never replaced the store file: the store
        // file still holds the last complete write, and the leftover is only a partial copy of a newer one.
        foreach (var leftover in Directory.EnumerateFiles(folder, FileName + ".*.tmp")) TryDelete(leftover);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the temporary file {path}: {e.Message}");
        }
    }
}
