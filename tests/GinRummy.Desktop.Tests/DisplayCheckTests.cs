/*
 * Checks how display settings turn into places to connect to, and that a display counts only when
 * such a place answers. XEndPoints is tested on its own. HasDisplay takes its environment lookup
 * and its connection test as functions, so it runs first on made-up answers and then with the real
 * CanConnect on a live socket. The last class starts the built program as a child process without
 * a usable display and checks its output and exit code.
 */
using System.Net.Sockets;
using GinRummy.Desktop.Window;
using static GinRummy.Desktop.Window.DisplayCheck;

namespace GinRummy.Desktop.Tests;

public class DisplayCheckTests
{
    /// <summary>
    /// The order is part of the check: the socket file first, then the same path after a NUL
    /// character, which is how Linux marks an abstract socket name. The screen number is dropped,
    /// so :12.1 gives X12.
    /// </summary>
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":12.1", "/tmp/.X11-unix/X12")]
    [InlineData("unix:3", "/tmp/.X11-unix/X3")]
    public void A_local_display_is_its_server_socket_then_the_abstract_name(string display, string path) =>
        Assert.Equal([new EndPointTry(path, null, 0), new EndPointTry("\0" + path, null, 0)], XEndPoints(display));

    /// <summary>
    /// The port is 6000 plus the display number, so localhost:10.0 gives 6010. The brackets around
    /// an IPv6 address are removed.
    /// </summary>
    [Theory]
    [InlineData("localhost:10.0", "localhost", 6010)]
    [InlineData("192.168.1.4:0", "192.168.1.4", 6000)]
    [InlineData("[::1]:2", "::1", 6002)]
    public void A_display_on_a_host_is_its_port(string display, string host, int port) =>
        Assert.Equal([new EndPointTry(null, host, port)], XEndPoints(display));

    /// <summary>
    /// Malformed values give an empty list, not an exception.
    /// </summary>
    [Theory]
    [InlineData("nonsense")]
    [InlineData(":x")]
    [InlineData(":-1")]
    [InlineData("host:")]
    public void A_value_naming_no_display_has_nowhere_to_try(string display) => Assert.Empty(XEndPoints(display));

    [Theory]
    [InlineData(null, null, false)] // nothing set: a console or a service
    [InlineData(":5", null, false)] // a server that is gone
    [InlineData(":7", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(":5", "wayland-1", false)] // the compositor's socket is not there
    public void A_display_counts_only_when_it_answers(string? display, string? wayland, bool expected)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = "/run/user/1000" };
        // Only these two sockets answer. WAYLAND_DISPLAY is joined to XDG_RUNTIME_DIR, so
        // wayland-0 is found here and wayland-1 is not.
        string?[] answering = ["/tmp/.X11-unix/X7", "/run/user/1000/wayland-0"];

        Assert.Equal(expected, HasDisplay(name => environment.GetValueOrDefault(name), place => answering.Contains(place.SocketPath)));
    }

    [Fact]
    public void A_socket_is_reached_only_while_something_listens_on_it()
    {
        string folder = Directory.CreateTempSubdirectory("display-check").FullName;
        try
        {
            string path = Path.Combine(folder, "X9");
            using (var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
            {
                server.Bind(new UnixDomainSocketEndPoint(path));
                server.Listen(1);
                // DISPLAY holds the full path of a socket here, not a display number, and that
                // path is tried as it stands.
                Assert.True(HasDisplay(name => name == "DISPLAY" ? path : null, CanConnect));
            }
            // Leaving the using block closed the listener, so the same path must now fail.
            Assert.False(HasDisplay(name => name == "DISPLAY" ? path : null, CanConnect));
            // A socket that was never created gives false, not an exception.
            Assert.False(CanConnect(new EndPointTry(Path.Combine(folder, "none"), null, 0)));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

/// <summary>The program itself started without a desktop: one line, exit 1, no picture.</summary>
public sealed class NoDisplayProgramTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ginrummy-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(null, new string[0])]
    [InlineData(":59999", new string[0])] // a server that is not there
    [InlineData(null, new[] { "--screenshot", "picture.png", "--frames", "2" })]
    [InlineData(null, new[] { "table-preview", "dealt", "--screenshot", "picture.png" })]
    public async Task Without_a_display_the_window_says_so_and_exits(string? display, string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(GinRummy.Desktop.Cli.CommandLine).Assembly.Location);
        // Keeps the child's data inside the temporary folder, away from the user's own.
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Path.Combine(folder, "data"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // The child inherits the test runner's variables. Without removing them, a run on a
        // desktop would find a display and open a window.
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;

        using var process = System.Diagnostics.Process.Start(start)!;
        // Both pipes are read at the same time. If standard output were left unread, a child that
        // filled its pipe would block and never close standard error.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = await process.StandardError.ReadToEndAsync();
        bool exited = process.WaitForExit(60_000);
        // A child that overstays is killed with its descendants before the assertion fails, so it
        // does not outlive the test.
        if (!exited) process.Kill(entireProcessTree: true);

        Assert.True(exited);
        Assert.Equal(1, process.ExitCode);
        Assert.Equal(DisplayCheck.NoDisplayMessage, stderr.TrimEnd());
        Assert.Equal("", await stdout);
        // The relative picture name resolves against the working folder, so this is where a
        // screenshot would have landed.
        Assert.False(File.Exists(Path.Combine(folder, "picture.png")));
    }
}
