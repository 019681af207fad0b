using Engine.Storage;

namespace GinRummy.Desktop.Cli;

/// <summary>
/// The command line's choice of data folder: "--data-dir DIR" (or "--data-dir=DIR") anywhere in the arguments,
/// else the GINRUMMY_DATA_DIR environment variable, else the platform's usual folder. Shared by the window and the
/// tools, so every way of starting the program finds the same folder.
/// </summary>
public static class DataFolderOption
{
    public const string Flag = "--data-dir";

    /// <summary>The arguments with the option taken out, and the folder it names (none when absent).</summary>
    public readonly record struct Parsed(string[] Rest, string? Folder);

    /// <summary>
    /// Takes the option out of <paramref name="args"/>. Gives an error text (and no result) when the option has
    /// no folder after it or is given twice.
    /// </summary>
    public static Parsed? TryParse(string[] args, out string? error)
    {
        var rest = new List<string>(args.Length);
        string? folder = null;
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = null;
            if (args[i] == Flag)
            {
                if (i + 1 >= args.Length || args[i + 1].Length == 0)
                {
                    error = $"{Flag} needs a folder after it";
                    return null;
                }

                value = args[++i];
            }
            else if (args[i].StartsWith(Flag + "=", StringComparison.Ordinal))
            {
                value = args[i][(Flag.Length + 1)..];
                if (value.Length == 0)
                {
                    error = $"{Flag} needs a folder after it";
                    return null;
                }
            }

            if (value is null)
            {
                rest.Add(args[i]);
                continue;
            }

            if (folder is not null)
            {
                error = $"{Flag} is given more than once";
                return null;
            }

            folder = value;
        }

        return new Parsed(rest.ToArray(), folder);
    }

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
