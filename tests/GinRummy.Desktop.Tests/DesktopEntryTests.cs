/*
 * Runs the desktop-entry install and uninstall commands against a throwaway home folder and checks
 * the files, exit codes and messages they leave. The Install and Uninstall helpers hand the
 * commands their environment lookup, Linux flag and captured output, so a test picks its own
 * system by changing an argument. xUnit builds a new instance of the class for each test case, so
 * each one starts with an empty home that Dispose deletes. Further tests call DesktopEntry
 * directly for quoting, launch commands and folder lookup.
 */
using System.Buffers.Binary;
using GinRummy.Desktop.Artwork;
using GinRummy.Desktop.Cli;
using GinRummy.Desktop.Install;

namespace GinRummy.Desktop.Tests;

public sealed class DesktopEntryTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test cases that run at the same time out of each other's
    /// folders.
    /// </summary>
    private readonly string home = Path.Combine(Path.GetTempPath(), "ginrummy-xdg-" + Guid.NewGuid().ToString("N"));

    public DesktopEntryTests() => Directory.CreateDirectory(home);

    public void Dispose() => Directory.Delete(home, recursive: true);

    /// <summary>
    /// The constructor creates only the home folder, not this one, so a test can tell from its
    /// presence whether a command wrote anything.
    /// </summary>
    private string DataHome => Path.Combine(home, "data");

    /// <summary>
    /// Any other variable reads as null, as if unset. Inside this class the simple name Environment
    /// means this method and not System.Environment.
    /// </summary>
    private string? Environment(string name) => name switch
    {
        "XDG_DATA_HOME" => DataHome,
        "HOME" => home,
        _ => null,
    };

    /// <summary>A small two-coloured stand-in for the painted ace.</summary>
    private static PixelImage Card()
    {
        var card = new PixelImage(50, 70);
        // Columns 0 to 24 become white and 25 to 49 dark, each painted at full opacity.
        for (int y = 0; y < 70; y++)
        for (int x = 0; x < 50; x++) card.Blend(x, y, x < 25 ? Rgba.FromHex(0xFFFFFF) : Rgba.FromHex(0x161616), 1f);
        return card;
    }

    /// <summary>
    /// The default process path contains a space, so a plain Install also exercises the quoting of
    /// Exec. Card is passed as a function, which leaves it to the command to ask for the picture.
    /// </summary>
    private static (int Code, string Out, string Err) Install(Func<string, string?> environment, bool linux = true, string? process = "/opt/Gin Rummy/GinRummy")
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = DesktopEntryCommand.Install(new CommandIo(TextReader.Null, stdout, stderr), environment, linux, process, "/opt/Gin Rummy/", Card);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private static (int Code, string Out, string Err) Uninstall(Func<string, string?> environment, bool linux = true)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = DesktopEntryCommand.Uninstall(new CommandIo(TextReader.Null, stdout, stderr), environment, linux);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void InstallingWritesTheEntryAndEveryIconSizeAndRemovalTakesExactlyThoseAway()
    {
        // Another program's entry exists before the install, so the applications folder is neither
        // new nor empty when the uninstall reaches it.
        string neighbour = Path.Combine(DataHome, "applications", "other.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(neighbour)!);
        File.WriteAllText(neighbour, "[Desktop Entry]\n");

        var installed = Install(Environment);

        Assert.Equal(CommandLine.ExitOk, installed.Code);
        string entry = File.ReadAllText(Path.Combine(DataHome, "applications", "ginrummy.desktop"));
        Assert.StartsWith("[Desktop Entry]\n", entry);
        Assert.Contains("\nExec=\"/opt/Gin Rummy/GinRummy\"\n", entry);
        Assert.Contains("\nIcon=ginrummy\n", entry);
        Assert.Contains("\nCategories=Game;CardGame;\n", entry);
        foreach (int size in AppIcon.MenuSizes)
        {
            var png = File.ReadAllBytes(Path.Combine(DataHome, "icons", "hicolor", $"{size}x{size}", "apps", "ginrummy.png"));
            // 0x89 is the first byte of the PNG signature. The width follows the 8-byte signature,
            // the 4-byte chunk length and the 4-byte chunk type, so it sits at offset 16 and the
            // height at 20, both big-endian.
            Assert.Equal(0x89, png[0]);
            Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        }

        var removed = Uninstall(Environment);

        Assert.Equal(CommandLine.ExitOk, removed.Code);
        // One file for each icon size, plus the entry itself.
        Assert.Contains($"{AppIcon.MenuSizes.Length + 1} files removed", removed.Out);
        Assert.False(File.Exists(Path.Combine(DataHome, "applications", "ginrummy.desktop")));
        // The icon folders it made go too; the applications folder holds another entry and stays.
        Assert.False(Directory.Exists(Path.Combine(DataHome, "icons")));
        Assert.True(File.Exists(neighbour));
        // A second uninstall finds nothing and reports that on standard output, not as an error.
        Assert.Contains("no menu entry to remove", Uninstall(Environment).Out);
    }

    [Fact]
    public void TheFoldersAnInstallMadeAreMadePrivateAndGoWithTheUninstallWhileOnesInUseStay()
    {
        // Written only after the install, so the uninstall meets a foreign file inside the icon
        // folders and has to leave that one branch standing.
        string kept = Path.Combine(DataHome, "icons", "hicolor", "48x48", "apps", "other.png");

        Install(Environment);
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.WriteAllText(kept, "");
        foreach (string folder in DesktopEntry.FoldersMade(new DesktopEntry.Folders(Path.Combine(DataHome, "applications"), Path.Combine(DataHome, "icons"))))
        {
            // Owner-only access, mode 0700. Windows has no Unix file modes and the call throws
            // there, hence the guard.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        }
        Uninstall(Environment);

        // Everything under the data folder that is left: the other program's icon and the folders above it.
        var left = Directory.GetFileSystemEntries(DataHome, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(DataHome, p)).Order().ToList();
        // A folder's path is a prefix of the paths inside it, so sorting puts it before its
        // contents. The applications folder and the other icon sizes must be missing from this
        // list.
        Assert.Equal(["icons", Path.Combine("icons", "hicolor"), Path.Combine("icons", "hicolor", "48x48"),
            Path.Combine("icons", "hicolor", "48x48", "apps"), Path.Combine("icons", "hicolor", "48x48", "apps", "other.png")], left);
    }

    [Fact]
    public void InstallingTwiceReplacesTheEntry()
    {
        Install(Environment);
        // This path has no space, so its unquoted Exec line cannot be confused with the quoted one
        // from the first install.
        var again = Install(Environment, process: "/usr/games/GinRummy");

        Assert.Equal(CommandLine.ExitOk, again.Code);
        Assert.Contains("\nExec=/usr/games/GinRummy\n", File.ReadAllText(Path.Combine(DataHome, "applications", "ginrummy.desktop")));
        // No file ending in .new may remain anywhere under the data folder once the entry has been
        // replaced.
        Assert.Empty(Directory.GetFiles(DataHome, "*.new", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Two layers of escaping meet here: the quoted argument needs one backslash before a special
    /// character, and the entry file's string format doubles each backslash. So a dollar sign is
    /// written with two backslashes before it, and a single backslash becomes four. A percent sign
    /// is doubled because Exec uses it for field codes, and that alone does not call for quotes.
    /// </summary>
    [Theory]
    [InlineData("/usr/games/GinRummy", "/usr/games/GinRummy")]
    [InlineData("/opt/Gin Rummy/GinRummy", "\"/opt/Gin Rummy/GinRummy\"")]
    [InlineData("/opt/$HOME/GinRummy", "\"/opt/\\\\$HOME/GinRummy\"")]
    [InlineData("/opt/a\"b/GinRummy", "\"/opt/a\\\\\"b/GinRummy\"")]
    [InlineData("/opt/back\\slash", "\"/opt/back\\\\\\\\slash\"")]
    [InlineData("/opt/100%/GinRummy", "/opt/100%%/GinRummy")]
    [InlineData("/opt/`id`/GinRummy", "\"/opt/\\\\`id\\\\`/GinRummy\"")]
    public void APathIsQuotedSoTheDesktopTakesItAsOnePathAndNothingMore(string path, string expected) =>
        Assert.Equal(expected, DesktopEntry.QuoteArgument(path));

    [Fact]
    public void APathWithALineBreakIsRefusedRatherThanWrittenAsASecondKey()
    {
        Assert.Throws<ArgumentException>(() => DesktopEntry.QuoteArgument("/opt/x\nExec=rm"));
        // Through the command, the same kind of path gives an exit code and a message, not an
        // exception, and leaves no entry behind.
        var result = Install(Environment, process: "/opt/x\nTerminal=true");
        Assert.Equal(CommandLine.ExitFailure, result.Code);
        Assert.Contains("control characters", result.Err);
        Assert.False(File.Exists(Path.Combine(DataHome, "applications", "ginrummy.desktop")));
    }

    /// <summary>
    /// Started through the dotnet host, the process path names only the host, so the program's dll
    /// from the base folder has to follow it. A native executable stands alone.
    /// </summary>
    [Theory]
    [InlineData("/usr/lib/dotnet/dotnet", new[] { "/usr/lib/dotnet/dotnet", "/opt/game/GinRummy.dll" })]
    [InlineData("/opt/game/GinRummy", new[] { "/opt/game/GinRummy" })]
    public void TheEntryStartsTheProgramTheWayItRunsNow(string process, string[] expected) =>
        Assert.Equal(expected, DesktopEntry.LaunchCommand(process, "/opt/game/"));

    [Fact]
    public void TheFoldersFollowTheXdgRules()
    {
        Assert.Equal(Path.Combine(DataHome, "applications"), DesktopEntry.FindFolders(Environment, out _)!.Applications);

        // A relative XDG_DATA_HOME is not valid and is passed over for the home folder's.
        var relative = DesktopEntry.FindFolders(n => n == "XDG_DATA_HOME" ? "data" : n == "HOME" ? home : null, out _);
        Assert.Equal(Path.Combine(home, ".local", "share", "icons"), relative!.Icons);
    }

    /// <summary>
    /// XDG_DATA_HOME is unset in these cases, so everything hangs on HOME. A relative HOME is
    /// treated like a missing one, while an absolute path to a missing folder gets its own message.
    /// </summary>
    [Theory]
    [InlineData(null, "HOME is not set")]
    [InlineData("relative/home", "HOME is not set")]
    [InlineData("/no/such/home/folder", "does not exist")]
    public void WithoutAUsableHomeFolderNothingIsWrittenAndTheReasonIsSaid(string? homeValue, string expected)
    {
        var result = Install(n => n == "HOME" ? homeValue : null);

        Assert.Equal(CommandLine.ExitUsage, result.Code);
        Assert.Contains(expected, result.Err);
        Assert.Equal("", result.Out);
    }

    [Fact]
    public void OnOtherSystemsTheOptionsSayTheyAreForLinux()
    {
        // The system is an argument, so the refusal can be tested on Linux too.
        Assert.Equal(CommandLine.ExitUsage, Install(Environment, linux: false).Code);
        Assert.Contains("Linux only", Uninstall(Environment, linux: false).Err);
        // The refused install must not have created even the data folder.
        Assert.False(Directory.Exists(DataHome));
    }
}
