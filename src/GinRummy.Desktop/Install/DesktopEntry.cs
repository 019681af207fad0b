using System.Text;
using GinRummy.Desktop.Artwork;

namespace GinRummy.Desktop.Install;

/// <summary>
/// Puts the game into a Linux desktop's application menu, for this user only: a desktop entry file in
/// <c>$XDG_DATA_HOME/applications</c> and the icon in the usual sizes under <c>$XDG_DATA_HOME/icons/hicolor</c>.
/// Removal deletes exactly those files and nothing else.
/// </summary>
public static class DesktopEntry
{
    /// <summary>The name of the entry and of its icon in the icon theme.</summary>
    public const string Id = "ginrummy";

    public const string EntryFileName = Id + ".desktop";

    /// <summary>Where the files go, found from the environment.</summary>
    public sealed record Folders(string Applications, string Icons)
    {
        public string EntryFile => Path.Combine(Applications, EntryFileName);

        public string IconFile(int size) =>
            Path.Combine(Icons, "hicolor", $"{size}x{size}", "apps", Id + ".png");
    }

    /// <summary>
    /// The user's data folder by the XDG rules: <c>$XDG_DATA_HOME</c> when it is an absolute path, else
    /// <c>$HOME/.local/share</c>. Gives an error text when neither names a folder that exists.
    /// </summary>
    public static Folders? FindFolders(Func<string, string?> environment, out string? error)
    {
        error = null;
        string? dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            string? home = environment("HOME");
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            {
                error = "HOME is not set to a folder, so there is no place for the menu entry";
                return null;
            }
            if (!Directory.Exists(home))
            {
                error = $"the home folder {home} does not exist";
                return null;
            }
            dataHome = Path.Combine(home, ".local", "share");
        }
        return new Folders(Path.Combine(dataHome, "applications"), Path.Combine(dataHome, "icons"));
    }

    /// <summary>
    /// The command that starts this copy of the game: the executable itself, or the .NET host with the game's
    /// assembly when it runs that way (a developer's build started with <c>dotnet</c>).
    /// </summary>
    public static IReadOnlyList<string> LaunchCommand(string? processPath, string baseDirectory)
    {
        if (string.IsNullOrEmpty(processPath)) throw new InvalidOperationException("the path of the running program is unknown");
        string name = Path.GetFileNameWithoutExtension(processPath);
        if (string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return [processPath, Path.Combine(baseDirectory, "GinRummy.dll")];
        }
        return [processPath];
    }

    /// <summary>The text of the desktop entry for the given command.</summary>
    public static string EntryText(IReadOnlyList<string> command)
    {
        var exec = string.Join(" ", command.Select(QuoteArgument));
        var text = new StringBuilder();
        text.Append("[Desktop Entry]\n");
        text.Append("Type=Application\n");
        text.Append("Version=1.0\n");
        text.Append("Name=Gin Rummy\n");
        text.Append("GenericName=Card Game\n");
        text.Append("Comment=Play gin rummy against the computer\n");
        text.Append("Exec=").Append(exec).Append('\n');
        text.Append("TryExec=").Append(EscapeString(command[0])).Append('\n');
        text.Append("Icon=").Append(Id).Append('\n');
        text.Append("Terminal=false\n");
        text.Append("Categories=Game;CardGame;\n");
        text.Append("Keywords=cards;gin;rummy;\n");
        text.Append("StartupWMClass=GinRummy\n");
        return text.ToString();
    }

    /// <summary>
    /// One argument of the Exec key: quoted when it holds a character the desktop would read as syntax, with
    /// the escapes the desktop entry format asks for, so a path is always taken as one path and nothing more.
    /// </summary>
    public static string QuoteArgument(string argument)
    {
        foreach (char c in argument)
        {
            if (char.IsControl(c)) throw new ArgumentException("a path with control characters cannot go into a menu entry", nameof(argument));
        }
        const string reserved = " \t\"'\\><~|&;$*?#()`";
        string value = argument.Replace("%", "%%", StringComparison.Ordinal);
        if (value.Length > 0 && value.IndexOfAny(reserved.ToCharArray()) < 0) return EscapeString(value);
        var quoted = new StringBuilder("\"");
        foreach (char c in value)
        {
            if (c is '"' or '`' or '$' or '\\') quoted.Append('\\');
            quoted.Append(c);
        }
        quoted.Append('"');
        return EscapeString(quoted.ToString());
    }

    /// <summary>A value of the string type: a backslash is written twice.</summary>
    private static string EscapeString(string value) => value.Replace("\\", "\\\\", StringComparison.Ordinal);

    /// <summary>Writes the entry and the icons; gives the files written.</summary>
    public static IReadOnlyList<string> Install(Folders folders, IReadOnlyList<string> command, PixelImage iconCard)
    {
        var written = new List<string>();
        Engine.Storage.DataFolder.CreatePrivate(folders.Applications);
        WriteAtomically(folders.EntryFile, Encoding.UTF8.GetBytes(EntryText(command)));
        written.Add(folders.EntryFile);
        foreach (int size in AppIcon.MenuSizes)
        {
            string file = folders.IconFile(size);
            Engine.Storage.DataFolder.CreatePrivate(Path.GetDirectoryName(file)!);
            WriteAtomically(file, AppIcon.Png(iconCard, size));
            written.Add(file);
        }
        return written;
    }

    /// <summary>Deletes the entry and the icons this program wrote; gives the files that were there.</summary>
    public static IReadOnlyList<string> Uninstall(Folders folders)
    {
        var removed = new List<string>();
        foreach (string file in AppIcon.MenuSizes.Select(folders.IconFile).Prepend(folders.EntryFile))
        {
            if (!File.Exists(file)) continue;
            File.Delete(file);
            removed.Add(file);
        }
        RemoveEmptyFolders(folders);
        return removed;
    }

    /// <summary>
    /// The folders an install makes for its files, deepest first: each icon size's folders, the icon theme's, the
    /// icons' and the applications' folder. Uninstalling removes those left empty (never one that holds anything).
    /// </summary>
    public static IEnumerable<string> FoldersMade(Folders folders)
    {
        foreach (int size in AppIcon.MenuSizes)
        {
            string apps = Path.GetDirectoryName(folders.IconFile(size))!;
            yield return apps;
            yield return Path.GetDirectoryName(apps)!;
        }
        yield return Path.Combine(folders.Icons, "hicolor");
        yield return folders.Icons;
        yield return folders.Applications;
    }

    private static void RemoveEmptyFolders(Folders folders)
    {
        foreach (string folder in FoldersMade(folders))
        {
            try
            {
                if (Directory.Exists(folder) && !Directory.EnumerateFileSystemEntries(folder).Any()) Directory.Delete(folder);
            }
            catch (IOException)
            {
                // Something came into it meanwhile: it stays.
            }
        }
    }

    private static void WriteAtomically(string file, byte[] content)
    {
        string temporary = file + ".new";
        File.WriteAllBytes(temporary, content);
        File.Move(temporary, file, overwrite: true);
    }
}
