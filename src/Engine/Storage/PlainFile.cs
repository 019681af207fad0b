using System.Runtime.InteropServices;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>A file the game opens is something else: a link to a device, a pipe, a folder.</summary>
public sealed class NotAPlainFileException(string path, string what, string kind)
    : IOException($"the {what} {path} is {kind}, not a plain file; the game does not open it (move it away and start again)")
{
    public string Path { get; } = path;
}

/// <summary>
/// The files of the data folder (the store, its lock, the log, the painted-picture cache) are opened only when
/// they are plain files. A link that leads to a device (reading /dev/zero never ends), a pipe (opening one waits
/// for a writer for ever), a socket or a folder is refused with one line naming the file. A link that leads
/// nowhere (its target was removed) is named in the log and removed, so a plain file takes its place.
/// </summary>
public static class PlainFile
{
    /// <summary>
    /// Throws <see cref="NotAPlainFileException"/> when <paramref name="path"/> is there and is not a plain file
    /// (or a link to one); removes a dangling link. Nothing there: nothing to do.
    /// </summary>
    public static void Check(string path, string what)
    {
        var info = new FileInfo(path);
        string? link = null;
        try
        {
            link = info.LinkTarget;
        }
        catch (IOException)
        {
        }

        if (link is not null && LeadsNowhere(info))
        {
            Log.Warning($"The {what} {path} was a link to {StoreProblems.Quote(link, 200)}, which leads nowhere; it is removed and a plain file takes its place.");
            File.Delete(path);
            return;
        }

        if (Directory.Exists(path)) throw new NotAPlainFileException(path, what, "a folder");
        if (!File.Exists(path)) return;
        if (KindOf(path) is { } kind)
            throw new NotAPlainFileException(path, what, link is null ? kind : $"a link to {StoreProblems.Quote(link, 200)}, {kind}");
    }

    private static bool LeadsNowhere(FileInfo link)
    {
        try
        {
            var target = link.ResolveLinkTarget(returnFinalTarget: true);
            return target is null || !File.Exists(target.FullName) && !Directory.Exists(target.FullName);
        }
        catch (IOException)
        {
            // A loop of links, or one too many in a row: it leads nowhere either.
            return true;
        }
    }

    /// <summary>What the file (after its links) is when it is not a plain file; none for a plain file or when the system cannot say.</summary>
    internal static string? KindOf(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        int mode = Mode(path);
        if (mode < 0) return null;
        return (mode & 0xF000) switch
        {
            0x8000 => null,
            0x1000 => "a pipe",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            0x4000 => "a folder",
            _ => "not a plain file",
        };
    }

    /// <summary>The file's type and permission bits (stat, following links), or -1 when the system cannot say.</summary>
    private static int Mode(string path)
    {
        var buffer = new byte[512];
        try
        {
            int result;
            try
            {
                result = Stat(path, buffer);
            }
            catch (EntryPointNotFoundException)
            {
                // Older C libraries export stat only through its versioned form.
                result = XStat(RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 1 : 0, path, buffer);
            }

            if (result != 0) return -1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }

        // Where st_mode sits in the system's struct stat.
        if (OperatingSystem.IsMacOS()) return BitConverter.ToUInt16(buffer, 4);
        if (OperatingSystem.IsLinux())
        {
            return RuntimeInformation.ProcessArchitecture switch
            {
                Architecture.X64 => (int)BitConverter.ToUInt32(buffer, 24),
                Architecture.Arm64 => (int)BitConverter.ToUInt32(buffer, 16),
                _ => -1,
            };
        }

        return -1;
    }

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);

    [DllImport("libc", EntryPoint = "__xstat", SetLastError = true)]
    private static extern int XStat(int version, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);
}
