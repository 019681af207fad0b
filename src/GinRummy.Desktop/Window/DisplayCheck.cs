using System.Net.Sockets;

namespace GinRummy.Desktop.Window;

/// <summary>
/// Whether a Linux desktop is there to open the window on. Without an X server or a Wayland compositor the window
/// library falls back to drawing nowhere, and the game would run unseen until killed; so the window's commands
/// look first and stop with one line. An X display counts when its server accepts a connection (a DISPLAY left
/// over from a closed session points at nothing); a Wayland display when its socket is there. Windows and macOS
/// always have a desktop.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "No display: set DISPLAY or WAYLAND_DISPLAY, or run under a desktop session";

    /// <summary>How long a display on another machine may take to answer.</summary>
    private static readonly TimeSpan RemoteTimeout = TimeSpan.FromSeconds(2);

    /// <summary>The line to stop with, or null when the window can open (or this is not a Linux desktop).</summary>
    public static string? Problem(Func<string, string?> environment) =>
        !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || HasDisplay(environment, CanConnect) ? null : NoDisplayMessage;

    /// <summary>Whether DISPLAY names a server that answers or WAYLAND_DISPLAY a socket that is there.</summary>
    public static bool HasDisplay(Func<string, string?> environment, Func<EndPointTry, bool> connect)
    {
        if (environment("WAYLAND_DISPLAY") is { Length: > 0 } wayland && WaylandSocket(wayland, environment("XDG_RUNTIME_DIR")) is { } socket
            && connect(new EndPointTry(socket, null, 0)))
        {
            return true;
        }
        return environment("DISPLAY") is { Length: > 0 } display && XEndPoints(display).Any(connect);
    }

    /// <summary>One place to try: a local socket's path, or a host and port.</summary>
    public sealed record EndPointTry(string? SocketPath, string? Host, int Port);

    /// <summary>The Wayland socket's path: WAYLAND_DISPLAY itself when absolute, else under the runtime folder.</summary>
    public static string? WaylandSocket(string name, string? runtimeDir) =>
        Path.IsPathRooted(name) ? name : runtimeDir is { Length: > 0 } ? Path.Combine(runtimeDir, name) : null;

    /// <summary>
    /// Where the X server of a DISPLAY value ("[host]:number[.screen]") listens: a local display at its socket
    /// (the file, then the abstract name the servers also use on Linux), another host at port 6000 + number.
    /// A value that is a socket's path is tried as it is. Nothing for a value that names no display.
    /// </summary>
    public static IReadOnlyList<EndPointTry> XEndPoints(string display)
    {
        if (display.StartsWith('/')) return [new EndPointTry(display, null, 0)];
        int colon = display.LastIndexOf(':');
        if (colon < 0) return [];
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number)
            || number > 59535)
        {
            return [];
        }
        if (host.StartsWith("unix", StringComparison.Ordinal) && (host.Length == 4 || host[4] == '/')) host = "";
        if (host.Length == 0)
        {
            string path = $"/tmp/.X11-unix/X{number}";
            return [new EndPointTry(path, null, 0), new EndPointTry("\0" + path, null, 0)];
        }
        return [new EndPointTry(null, host.Trim('[', ']'), 6000 + number)];
    }

    /// <summary>Whether a connection to the place succeeds; it is closed again at once.</summary>
    public static bool CanConnect(EndPointTry place)
    {
        try
        {
            if (place.SocketPath is { } path)
            {
                bool isAbstract = path.StartsWith('\0');
                if (!isAbstract && !File.Exists(path)) return false;
                using var local = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                local.Connect(new UnixDomainSocketEndPoint(path));
                return true;
            }
            using var remote = new Socket(SocketType.Stream, ProtocolType.Tcp);
            using var timeout = new CancellationTokenSource(RemoteTimeout);
            remote.ConnectAsync(place.Host!, place.Port, timeout.Token).AsTask().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
