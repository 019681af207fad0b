using Engine.Storage;

namespace Common;

/// <summary>
/// The user's settings, one preference key each, read on demand. Boolean settings are stored as the texts
/// "True" and "False"; only "True" exactly reads as true.
/// </summary>
public static class SettingsAccessLayer
{
    public const string ManualMeldKey = "ManualMeld";

    public const string PlaySoundsKey = "PlaySounds";

    public static bool GetManualMeld() => ReadBool(ManualMeldKey, false);

    public static bool GetPlaySounds() => ReadBool(PlaySoundsKey, true);

    internal static bool ReadBool(string key, bool defaultValue)
    {
        var store = Preferences.Current;
        return store.HasKey(key) ? store.GetString(key) == "True" : defaultValue;
    }
}
