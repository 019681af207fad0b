namespace Engine.Storage;

/// <summary>No data folder can be chosen: the usual one lies under a home folder that does not exist.</summary>
public sealed class DataFolderUnavailableException(string message) : IOException(message);

/// <summary>
/// Where the game keeps what it remembers. An explicit folder (the command line's --data-dir) wins, then the
/// GINRUMMY_DATA_DIR environment variable, then the platform's usual folder for application data:
/// $XDG_DATA_HOME/GinRummy or ~/.local/share/GinRummy on Linux, %APPDATA%\GinRummy on Windows and
/// ~/Library/Application Support/GinRummy on macOS.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "GINRUMMY_DATA_DIR";

    /// <summary>
    /// Where a run keeps its three kinds of files: what it remembers (<see cref="Data"/>), what it can make again
    /// (<see cref="Cache"/>: the painted artwork) and what it records as it runs (<see cref="State"/>: the log).
    /// </summary>
    public sealed record Places(string Data, string Cache, string State);

    public const string AppFolderName = "GinRummy";

    public enum Platform { Linux, Windows, MacOS }

    public static Platform CurrentPlatform =>
        OperatingSystem.IsWindows() ? Platform.Windows
        : OperatingSystem.IsMacOS() ? Platform.MacOS
        : Platform.Linux;

    /// <summary>
    /// The data folder of this run, as a full path (not created). Throws <see cref="DataFolderUnavailableException"/>
    /// when the usual folder is wanted and there is no home folder to find it under.
    /// </summary>
    public static string Resolve(string? explicitFolder) =>
        Resolve(explicitFolder, Environment.GetEnvironmentVariable, CurrentPlatform,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The three folders of this run (not created). On Linux the usual data folder has its cache in
    /// $XDG_CACHE_HOME/GinRummy (or ~/.cache/GinRummy) and its log in $XDG_STATE_HOME/GinRummy (or
    /// ~/.local/state/GinRummy), as the XDG rules ask. A folder chosen with --data-dir or GINRUMMY_DATA_DIR keeps
    /// all three inside it, so that a run on its own folder touches nothing of the player's; so do Windows and
    /// macOS, where the data folder has always held them.
    /// </summary>
    public static Places ResolvePlaces(string? explicitFolder) =>
        ResolvePlaces(explicitFolder, Environment.GetEnvironmentVariable, CurrentPlatform,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary><see cref="ResolvePlaces(string?)"/> with its inputs given.</summary>
    public static Places ResolvePlaces(string? explicitFolder, Func<string, string?> environment, Platform platform, string homeFolder)
    {
        string data = Resolve(explicitFolder, environment, platform, homeFolder);
        bool chosen = !string.IsNullOrWhiteSpace(explicitFolder) || !string.IsNullOrWhiteSpace(environment(EnvironmentVariable));
        if (chosen || platform != Platform.Linux) return new Places(data, data, data);
        return new Places(data, XdgFolder("XDG_CACHE_HOME", ".cache"), XdgFolder("XDG_STATE_HOME", Path.Combine(".local", "state")));

        // A relative value is invalid by the XDG rules and is ignored, as for the data folder.
        string XdgFolder(string variable, string underHome)
        {
            var xdg = environment(variable);
            string baseFolder = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(homeFolder, underHome);
            return Path.GetFullPath(Path.Combine(baseFolder, AppFolderName));
        }
    }

    /// <summary>
    /// Creates the folder and any missing folder above it, each readable by this user only (0700, as the XDG rules
    /// ask of the folders a program makes); a folder already there keeps its permissions.
    /// </summary>
    public static void CreatePrivate(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        var missing = new Stack<string>();
        for (string? at = Path.GetFullPath(folder); at is not null && !Directory.Exists(at); at = Path.GetDirectoryName(at)) missing.Push(at);
        while (missing.Count > 0) Directory.CreateDirectory(missing.Pop(), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>The resolution with its inputs given: for tests and for hosts that read settings elsewhere.</summary>
    public static string Resolve(string? explicitFolder, Func<string, string?> environment, Platform platform,
        string homeFolder)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);

        // Without a home folder the usual place cannot be found; it is never the working directory.
        void NeedHome()
        {
            if (string.IsNullOrWhiteSpace(homeFolder) || !Path.IsPathRooted(homeFolder))
                throw new DataFolderUnavailableException(
                    "there is no home folder (HOME is not set or names a folder that does not exist), so the usual " +
                    $"data folder cannot be found; choose one with --data-dir DIR or {EnvironmentVariable}");
        }

        string baseFolder;
        switch (platform)
        {
            case Platform.Windows:
                var appData = environment("APPDATA");
                if (string.IsNullOrWhiteSpace(appData)) NeedHome();
                baseFolder = !string.IsNullOrWhiteSpace(appData)
                    ? appData
                    : Path.Combine(homeFolder, "AppData", "Roaming");
                break;
            case Platform.MacOS:
                NeedHome();
                baseFolder = Path.Combine(homeFolder, "Library", "Application Support");
                break;
            default:
                // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
                var xdg = environment("XDG_DATA_HOME");
                bool useXdg = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg);
                if (!useXdg) NeedHome();
                baseFolder = useXdg ? xdg! : Path.Combine(homeFolder, ".local", "share");
                break;
        }

        return Path.GetFullPath(Path.Combine(baseFolder, AppFolderName));
    }
}
