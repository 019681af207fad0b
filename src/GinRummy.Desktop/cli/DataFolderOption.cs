using Engine.Storage;

namespace GinRummy.Desktop.Cli;

/// <summary>
/// The command line's choice of data folder: "--data-dir DIR" (or "--data-dir=DIR") before or after the command,
/// else the GINRUMMY_DATA_DIR environment variable, else the platform's usual folder. Shared by the window and the
/// tools, so every way of starting the program finds the same folder.
/// </summary>
public static class DataFolderOption
{
    /// <summary>The full path of the data folder for an explicit choice (or none).</summary>
    public static string Resolve(string? folder) => DataFolder.Resolve(folder);

    /// <summary>
    /// Opens the preference store of the data folder for this run (the window's start-up). When another copy of
    /// the game holds the folder, says so on <paramref name="stderr"/> and gives none: the caller then exits.
    /// </summary>
    public static FilePreferenceStore? OpenStore(string? folder, TextWriter stderr)
    {
        try
        {
            return FilePreferenceStore.Open(Resolve(folder));
        }
        catch (DataFolderInUseException e)
        {
            stderr.WriteLine($"GinRummy: {e.Message}");
            return null;
        }
    }
}
