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

    [Theory]
    [InlineData("down up", true, true)]
    [InlineData("move", true, true)]
    [InlineData("down up", false, true)]
    [InlineData("", true, false)]
    public void A_frame_hears_whether_the_mouse_was_used_even_when_the_read_state_shows_nothing(string events, bool active, bool used)
    {
        // A click quicker than a frame leaves the read state as it was: the frame loop must still know the player acted.
        var host = new HeadlessHost(1280, 720);
        host.AddCanvas();
        var queue = new MouseButtonQueue();
        var at = new Vector2(100, 100);
        queue.Feed(host.World.Input, false, at, active: true);
        foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (e == "move") queue.RecordMove(at + new Vector2(5, 0));
            else queue.Record(e == "down", at);
        }

        Assert.Equal(used, queue.Feed(host.World.Input, false, at, active));
        Assert.False(queue.Feed(host.World.Input, false, at, active));
    }

    // A press that a node follows by dragging: what it heard, in order.
    private sealed class DragLog : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public readonly List<string> Heard = new();
        public void OnBeginDrag(PointerEvent e) => Heard.Add($"begin {e.ScreenPosition.X:0},{e.ScreenPosition.Y:0}");
        public void OnDrag(PointerEvent e) => Heard.Add($"drag {e.ScreenPosition.X:0},{e.ScreenPosition.Y:0}");
        public void OnEndDrag(PointerEvent e) => Heard.Add($"end {e.ScreenPosition.X:0},{e.ScreenPosition.Y:0}");
        public void OnPointerClick(PointerEvent e) => Heard.Add("click");
    }

    // Absolute pointer motion: the positions arrive as events, and the once-a-frame read may lag behind or stay put.
    // Each frame is its written-down events ("down X,Y", "move X,Y", "up X,Y") and the read button and position.
    public static TheoryData<string, string[], string> PathCases => new()
    {
        // Away and back inside one frame: the press travelled, so it is a drag that ends where it began, not a click.
        { "away and back in one frame", ["down 100,100 move 400,100 move 105,100 up 105,100 | up 100,100"],
            "begin 400,100; drag 400,100; drag 105,100; end 105,100" },
        // The read position never moves: the written-down moves carry the drag, frame by frame.
        { "read position stuck at the press",
            ["down 100,100 | down 100,100", "move 300,250 | down 100,100", "move 104,100 | down 100,100", "up 104,100 | up 100,100"],
            "begin 300,250; drag 300,250; drag 104,100; end 104,100" },
        // Many moves in a frame without a press: only the last one matters, and nothing is pressed.
        { "hovering only", ["move 50,50 move 60,60 move 900,600 | up 10,10"], "" },
        // A short wobble stays a click.
        { "a click with a wobble", ["down 100,100 move 104,102 up 104,102 | up 104,102"], "click" },
    };

    [Theory]
    [MemberData(nameof(PathCases))]
    public void Written_down_moves_carry_a_press_the_read_position_misses(string what, string[] frames, string expected)
    {
        var host = new HeadlessHost(1280, 720);
        var canvas = host.AddCanvas(1280, 720);
        var target = new ImageNode("card") { Size = new Vector2(1280, 720) };
        canvas.AddChild(target);
        var log = target.AddBehaviour<DragLog>();
        var queue = new MouseButtonQueue();
        static Vector2 Point(string text)
        {
            var xy = text.Split(',');
            return new Vector2(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        foreach (var frame in frames)
        {
            var parts = frame.Split('|');
            var words = parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var i = 0; i < words.Length; i += 2)
            {
                if (words[i] == "move") queue.RecordMove(Point(words[i + 1]));
                else queue.Record(words[i] == "down", Point(words[i + 1]));
            }
            var read = parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            queue.Feed(host.World.Input, read[0] == "down", Point(read[1]), active: true);
            host.Step();
        }

        Assert.True(expected == string.Join("; ", log.Heard), $"{what}: heard '{string.Join("; ", log.Heard)}'");
        Assert.False(host.World.Input.IsPressed(0));
    }
}
