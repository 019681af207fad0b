namespace Engine.Storage;

/// <summary>
/// Where the game keeps what it remembers. An explicit folder (the command line's --data-dir) wins, then the
/// GINRUMMY_DATA_DIR environment variable, then the platform's usual folder for application data:
/// $XDG_DATA_HOME/GinRummy or ~/.local/share/GinRummy on Linux, %APPDATA%\GinRummy on Windows and
/// ~/Library/Application Support/GinRummy on macOS.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "GINRUMMY_DATA_DIR";

    public const string AppFolderName = "GinRummy";

    public enum Platform { Linux, Windows, MacOS }

    public static Platform CurrentPlatform =>
        OperatingSystem.IsWindows() ? Platform.Windows
        : OperatingSystem.IsMacOS() ? Platform.MacOS
        : Platform.Linux;

    /// <summary>The data folder of this run, as a full path (not created).</summary>
    public static string Resolve(string? explicitFolder) =>
        Resolve(explicitFolder, Environment.GetEnvironmentVariable, CurrentPlatform,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The resolution with its inputs given: for tests and for hosts that read settings elsewhere.</summary>
    public static string Resolve(string? explicitFolder, Func<string, string?> environment, Platform platform,
        string homeFolder)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);

        string baseFolder;
        switch (platform)
        {
            case Platform.Windows:
                var appData = environment("APPDATA");
                baseFolder = !string.IsNullOrWhiteSpace(appData)
                    ? appData
                    : Path.Combine(homeFolder, "AppData", "Roaming");
                break;
            case Platform.MacOS:
                baseFolder = Path.Combine(homeFolder, "Library", "Application Support");
                break;
            default:
                // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
                var xdg = environment("XDG_DATA_HOME");
                baseFolder = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                    ? xdg
                    : Path.Combine(homeFolder, ".local", "share");
                break;
        }

        return Path.GetFullPath(Path.Combine(baseFolder, AppFolderName));
    }
}
