using System.Numerics;
using Engine;
using GinRummy.Desktop.Window;

namespace GinRummy.Desktop.Tests;

public class MouseButtonQueueTests
{
    // One frame of the window: the button events that arrived since the last read, then the read state.
    public sealed record Frame(string Events, bool PolledDown, bool OnButton = true, bool Active = true);

    public static TheoryData<string, Frame[], int, bool> Cases => new()
    {
        // A tap shorter than a frame: pressed and released between two reads.
        { "tap inside one frame", [new("down up", false)], 1, false },
        { "press and release in two frames", [new("down", true), new("up", false)], 1, false },
        { "a double tap inside one frame", [new("down up down up", false)], 2, false },
        // Nothing written down (no event watch): the read state alone still clicks.
        { "read state only", [new("", true), new("", false)], 1, false },
        { "held across frames", [new("down", true), new("", true), new("", true)], 0, true },
        { "release written down late", [new("down", true), new("up", true), new("", false)], 1, false },
        { "window not active", [new("down up", false, Active: false)], 0, false },
        { "released away from the button", [new("down", true), new("up", false, OnButton: false)], 0, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Presses_and_releases_reach_the_engine_in_order(string what, Frame[] frames, int clicks, bool pressedAfter)
    {
        var host = new HeadlessHost(1280, 720);
        var canvas = host.AddCanvas();
        var clicked = 0;
        canvas.AddChild(new ButtonNode("ok", onClick: () => clicked++) { Size = new Vector2(200, 100) });
        var onButton = host.ToScreen(Vector2.Zero);
        var offButton = host.ToScreen(new Vector2(700, 400));
        var queue = new MouseButtonQueue();

        foreach (var frame in frames)
        {
            var at = frame.OnButton ? onButton : offButton;
            foreach (var e in frame.Events.Split(' ', StringSplitOptions.RemoveEmptyEntries)) queue.Record(e == "down", at);
            queue.Feed(host.World.Input, frame.PolledDown, at, frame.Active);
            host.Step();
        }

        Assert.True(clicks == clicked, $"{what}: {clicked} clicks");
        Assert.Equal(pressedAfter, host.World.Input.IsPressed(0));
    }
}
