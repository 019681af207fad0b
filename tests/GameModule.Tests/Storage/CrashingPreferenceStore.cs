using Engine.Storage;

namespace GameModule.Tests.Storage;

/// <summary>
/// A preference store whose flushes are what reaches the "disk", and whose writer can be stopped dead at a
/// chosen step (every write and every flush is one step): from that step on nothing more reaches the disk, as
/// if the process had been killed there. <see cref="Disk"/> is then what a restart finds.
/// </summary>
public sealed class CrashingPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> values;
    private readonly FlushBatch batch;

    public CrashingPreferenceStore(IReadOnlyDictionary<string, object>? disk = null)
    {
        values = disk is null ? new(StringComparer.Ordinal) : new(disk, StringComparer.Ordinal);
        Disk = new Dictionary<string, object>(values, StringComparer.Ordinal);
        batch = new FlushBatch(Flush);
    }

    /// <summary>The last state that reached the disk.</summary>
    public Dictionary<string, object> Disk { get; private set; }

    /// <summary>Steps taken so far.</summary>
    public int Steps { get; private set; }

    /// <summary>The step from which on nothing reaches the disk; none: the writer never stops.</summary>
    public int? StopAtStep { get; set; }

    public bool Stopped => StopAtStep is { } stop && Steps >= stop;

    /// <summary>Called after every step with its number and key (the flush's key is none).</summary>
    public Action<int, string?, object?>? OnStep { get; set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetString(string key, string value) => Write(key, value);

    public void SetInt(string key, int value) => Write(key, value);

    public void DeleteKey(string key)
    {
        values.Remove(key);
        Step(key, null);
    }

    public void Flush()
    {
        if (batch.Defer()) return;
        if (StopAtStep is not { } stop || Steps + 1 < stop) Disk = new Dictionary<string, object>(values, StringComparer.Ordinal);
        Step(null, null);
    }

    public IDisposable BeginBatch() => batch.Begin();

    private void Write(string key, object value)
    {
        values[key] = value;
        Step(key, value);
    }

    private void Step(string? key, object? value)
    {
        Steps++;
        OnStep?.Invoke(Steps, key, value);
    }
}
