namespace GameModule.App;

/// <summary>
/// What the player may want to quote when writing about the game: its version, as the program's build stamped it.
/// The desktop program sets it once at start-up; the settings dialog shows it.
/// </summary>
public static class AppInfo
{
    private static string version = "";

    public static string Version
    {
        get => version;
        set => version = value?.Trim() ?? "";
    }

    /// <summary>"Version 1.2.3", or nothing when no version was set.</summary>
    public static string VersionLine => version.Length == 0 ? "" : "Version " + version;
}
