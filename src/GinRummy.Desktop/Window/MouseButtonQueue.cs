using System.Numerics;
using Engine;

namespace GinRummy.Desktop.Window;

/// <summary>
/// Hands the left mouse button and the pointer's path to the engine without losing quick gestures. The window reads
/// the mouse once a frame; a tap on a touchpad (or any click shorter than a frame) is pressed and released between
/// two reads and would never be seen, and a pointer that reports absolute positions (a tablet, a virtual machine, a
/// remote desktop) may go away and come back between two reads, or leave the read position behind altogether.
/// The presses, releases and moves are therefore written down as they arrive and replayed in order at the next
/// read; the read state only settles what nothing written down said (no watch available).
/// </summary>
internal sealed class MouseButtonQueue
{
    private enum Kind { Down, Up, Move }

    private readonly object gate = new();
    private readonly List<(Kind Kind, Vector2 At)> pending = new();
    private bool down;
    private Vector2 last;
    private bool seen;

    /// <summary>A press (<paramref name="isDown"/>) or release at a window position, as it happened.</summary>
    public void Record(bool isDown, Vector2 at)
    {
        lock (gate) pending.Add((isDown ? Kind.Down : Kind.Up, at));
    }

    /// <summary>The pointer reached a window position, as it happened.</summary>
    public void RecordMove(Vector2 at)
    {
        lock (gate) pending.Add((Kind.Move, at));
    }

    /// <summary>
    /// Feeds the written-down transitions and moves, then the frame's read state, to <paramref name="input"/>; when
    /// the window is not active the events are dropped and only the state is remembered. True when anything had been
    /// written down since the last read (the player used the mouse, even if the read state shows nothing of it).
    /// </summary>
    public bool Feed(PointerInput input, bool polledDown, Vector2 polledAt, bool active)
    {
        List<(Kind Kind, Vector2 At)> events;
        lock (gate)
        {
            events = new List<(Kind, Vector2)>(pending);
            pending.Clear();
        }
        if (!active)
        {
            down = polledDown;
            last = polledAt;
            seen = true;
            return events.Count > 0;
        }
        var buttons = 0;
        var moved = false;
        for (var i = 0; i < events.Count; i++)
        {
            var (kind, at) = events[i];
            if (kind == Kind.Move)
            {
                // Without a press only where the pointer ends up matters (hover); a press follows the whole path.
                if (!down && i + 1 < events.Count && events[i + 1].Kind == Kind.Move) continue;
                if (!seen || at != last) input.PointerMove(0, at);
                moved = true;
            }
            else
            {
                var isDown = kind == Kind.Down;
                buttons++;
                if (isDown == down) continue;
                if (isDown)
                {
                    if (!seen || at != last) input.PointerMove(0, at);
                    input.PointerDown(0, at);
                }
                else input.PointerUp(0, at);
                down = isDown;
            }
            last = at;
            seen = true;
        }
        // A frame with written-down events trusts them; the read state only settles the frames without any. When the
        // moves were written down too, the read position may lag behind them (or never move): it is not used.
        if (buttons == 0 && polledDown && !down) input.PointerDown(0, moved ? last : polledAt);
        else if (buttons == 0 && !polledDown && down) input.PointerUp(0, moved ? last : polledAt);
        else if (!moved && (!seen || polledAt != last)) input.PointerMove(0, polledAt);
        if (buttons == 0) down = polledDown;
        if (!moved) last = polledAt;
        seen = true;
        return events.Count > 0;
    }
}
