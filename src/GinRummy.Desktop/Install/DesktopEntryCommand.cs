/*
 * Adds the game to the desktop's menu or takes it out again, and turns the outcome into console
 * text and an exit code. The public entry points read the real system and hand it to internal
 * overloads that take those facts as parameters. Both overloads first ask for the target folders
 * and stop with the usage code when there are none; DesktopEntry then does the work on disk. The
 * icon painter also serves the release files, at a larger width.
 */
using GinRummy.Desktop.Artwork;
using GinRummy.Desktop.Cli;
using GinRummy.Desktop.Fonts;

namespace GinRummy.Desktop.Install;

/// <summary><c>--install-desktop-entry</c> and <c>--uninstall-desktop-entry</c>: the game in the desktop's menu.</summary>
public static class DesktopEntryCommand
{
    /// <summary>How wide the icon's card is painted: tall enough for the largest icon size.</summary>
    private const int IconCardWidth = 184;

    /// <summary>
    /// The lambda is needed because a method with an optional parameter does not convert to a
    /// parameterless Func.
    /// </summary>
    public static int Install(CommandIo io) =>
        Install(io, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(),
            Environment.ProcessPath, AppContext.BaseDirectory, () => PaintIconCard());

    public static int Uninstall(CommandIo io) =>
        Uninstall(io, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    /// <summary>
    /// The painter comes as a function so that no font is read or card painted when the folders are
    /// refused.
    /// </summary>
    internal static int Install(CommandIo io, Func<string, string?> environment, bool freeDesktop, string? processPath,
        string baseDirectory, Func<PixelImage> paintIcon)
    {
        if (Folders(io, environment, freeDesktop) is not { } folders) return CommandLine.ExitUsage;
        try
        {
            var command = DesktopEntry.LaunchCommand(processPath, baseDirectory);
            // The icon is painted before DesktopEntry.Install is entered, so a font or painting
            // failure leaves that call's files unwritten.
            var written = DesktopEntry.Install(folders, command, paintIcon());
            // One is taken off for the entry file itself: nine written files are reported as eight
            // icon sizes.
            io.Out.WriteLine($"Gin Rummy is in the desktop menu: {folders.EntryFile} (icons in {written.Count - 1} sizes under {folders.Icons}).");
            io.Out.WriteLine("It starts " + string.Join(" ", command) + "; run GinRummy --uninstall-desktop-entry to take it out again.");
            return CommandLine.ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or InvalidDataException)
        {
            io.Err.WriteLine($"the menu entry could not be written: {e.Message}");
            return CommandLine.ExitFailure;
        }
    }

    internal static int Uninstall(CommandIo io, Func<string, string?> environment, bool freeDesktop)
    {
        if (Folders(io, environment, freeDesktop) is not { } folders) return CommandLine.ExitUsage;
        try
        {
            var removed = DesktopEntry.Uninstall(folders);
            // Finding nothing to remove still counts as success, so uninstalling twice is no
            // error.
            io.Out.WriteLine(removed.Count == 0
                ? $"There was no menu entry to remove ({folders.EntryFile} is not there)."
                : $"Gin Rummy is out of the desktop menu: {removed.Count} files removed ({folders.EntryFile} and its icons).");
            return CommandLine.ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            io.Err.WriteLine($"the menu entry could not be removed: {e.Message}");
            return CommandLine.ExitFailure;
        }
    }

    /// <summary>
    /// Null means the reason is already on the error stream, so callers only return their exit
    /// code.
    /// </summary>
    private static DesktopEntry.Folders? Folders(CommandIo io, Func<string, string?> environment, bool freeDesktop)
    {
        if (!freeDesktop)
        {
            io.Err.WriteLine("a desktop menu entry is made on Linux only; on this system start the game from its folder");
            return null;
        }
        var folders = DesktopEntry.FindFolders(environment, out string? error);
        if (folders is null) io.Err.WriteLine(error);
        return folders;
    }

    /// <summary>The ace of spades, painted as the game's cards are, in the type face the cards use.</summary>
    internal static PixelImage PaintIconCard(int width = IconCardWidth)
    {
        // An unreadable font file throws an IOException here, which Install and the release
        // command report as a failure.
        var letters = new GlyphRasterizer(File.ReadAllBytes(FontLocator.ForBold().Find("DejaVu Sans", "Bold")));
        return new CardArtist(width, letters).Face(ArtSuit.Spades, 1);
    }
}
