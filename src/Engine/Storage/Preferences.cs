namespace Engine.Storage;

/// <summary>
/// The one preference store of the running program. The host installs the file-backed store at start-up;
/// until then (and in tests that do not set one) an in-memory store answers.
/// </summary>
public static class Preferences
{
    private static IPreferenceStore current = new MemoryPreferenceStore();

    public static IPreferenceStore Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
