using System.CommandLine;
using GinRummy.Desktop.Artwork;
using GinRummy.Desktop.Cli;

namespace GinRummy.Desktop.Install;

/// <summary>
/// <c>release-files DIR</c>, for the release script and not listed in the help: writes the icons the release's
/// program files carry (<see cref="IconFiles"/>) and the Debian package's menu entry, which starts
/// <c>gin-rummy</c> from the command search path.
/// </summary>
public static class ReleaseFilesCommand
{
    /// <summary>The command the Debian package puts into /usr/bin.</summary>
    public const string PackagedCommand = "gin-rummy";

    public static Command Create(CommandIo io)
    {
        var folder = new Argument<string>("DIR") { Description = "the folder to write the files into" };
        var command = new Command("release-files", "write the icons and the menu entry the release carries") { Hidden = true };
        command.Arguments.Add(folder);
        command.SetAction(result => Write(result.GetValue(folder)!, io));
        return command;
    }

    private static int Write(string folder, CommandIo io)
    {
        try
        {
            var written = IconFiles.WriteAll(folder, PaintCard).ToList();
            string entry = Path.Combine(folder, DesktopEntry.EntryFileName);
            File.WriteAllText(entry, DesktopEntry.EntryText([PackagedCommand]));
            written.Add(entry);
            foreach (var file in written) io.Out.WriteLine(file);
            return CommandLine.ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException)
        {
            io.Err.WriteLine($"the release files could not be written: {e.Message}");
            return CommandLine.ExitFailure;
        }
    }

    /// <summary>The icon's card, taller than an icon of <paramref name="size"/> pixels (cards are taller than wide).</summary>
    private static PixelImage PaintCard(int size) => DesktopEntryCommand.PaintIconCard(size);
}
