/*
 * Keeps strings and integers boxed together in one dictionary, so a key holds a single value of
 * either type, and counts flushes instead of writing anything.
 */
namespace Engine.Storage;

/// <summary>A preference store that lives only in memory: for tests and headless tools.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly FlushBatch batch;

    public MemoryPreferenceStore() => batch = new FlushBatch(Flush);

    /// <summary>How many times <see cref="Flush"/> was called.</summary>
    public int FlushCount { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// A key that holds an integer yields the default here, just as a missing key does.
    /// </summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => values[key] = value;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public void DeleteKey(string key) => values.Remove(key);

    public void Flush()
    {
        // The batch calls this method again once its outermost scope has closed; Defer then
        // answers false, so a whole batch counts once.
        if (batch.Defer()) return;
        FlushCount++;
    }

    public IDisposable BeginBatch() => batch.Begin();
}
