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
}
