namespace Engine.Storage;

/// <summary>
/// The game's persistent key-value store: text and integer values under string keys.
/// Writes are visible at once to readers; <see cref="Flush"/> makes everything written so far durable.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    void DeleteKey(string key);

    /// <summary>Makes every write so far durable.</summary>
    void Flush();

    /// <summary>
    /// Holds flushes back until the returned scope (the outermost one, when scopes nest) is disposed, which then
    /// flushes once if any flush was asked for inside. Writes that belong together (a hand's statistics and the
    /// board after it) thereby reach the disk in one write: all of them or none.
    /// </summary>
    IDisposable BeginBatch();
}

/// <summary>The nesting count of <see cref="IPreferenceStore.BeginBatch"/> for a store.</summary>
public sealed class FlushBatch
{
    private readonly Action flush;
    private int depth;
    private bool flushWanted;

    public FlushBatch(Action flush) => this.flush = flush;

    /// <summary>Whether a scope is open.</summary>
    public bool IsOpen => depth > 0;

    public IDisposable Begin()
    {
        depth++;
        return new Scope(this);
    }

    /// <summary>Inside a scope: notes the flush for the scope's end and answers true. Outside: false.</summary>
    public bool Defer()
    {
        if (depth == 0) return false;
        flushWanted = true;
        return true;
    }

    private void End()
    {
        if (--depth > 0 || !flushWanted) return;
        flushWanted = false;
        flush();
    }

    private sealed class Scope(FlushBatch owner) : IDisposable
    {
        private bool ended;

        public void Dispose()
        {
            if (ended) return;
            ended = true;
            owner.End();
        }
    }
}
