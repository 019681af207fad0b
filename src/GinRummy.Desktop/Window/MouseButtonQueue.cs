using System.Numerics;
using Engine;

namespace GinRummy.Desktop.Window;

/// <summary>
/// Hands the left mouse button to the engine without losing quick clicks. The window reads the mouse once a frame;
/// a tap on a touchpad (or any click shorter than a frame) is pressed and released between two reads and would
/// never be seen. The presses and releases are therefore written down as they arrive and replayed in order at the
/// next read; the read state only settles the frames in which nothing was written down (no watch available).
/// </summary>
internal sealed class MouseButtonQueue
{
    private readonly object gate = new();
    private readonly List<(bool Down, Vector2 At)> pending = new();
    private bool down;
    private Vector2 last;
    private bool seen;

    /// <summary>A press (<paramref name="isDown"/>) or release at a window position, as it happened.</summary>
    public void Record(bool isDown, Vector2 at)
    {
        lock (gate) pending.Add((isDown, at));
    }

    /// <summary>
    /// Feeds the written-down transitions, then the frame's read state, to <paramref name="input"/>; when the window
    /// is not active the transitions are dropped and only the state is remembered.
    /// </summary>
    public void Feed(PointerInput input, bool polledDown, Vector2 polledAt, bool active)
    {
        List<(bool Down, Vector2 At)> events;
        lock (gate)
        {
            events = new List<(bool, Vector2)>(pending);
            pending.Clear();
        }
        if (!active)
        {
            down = polledDown;
            last = polledAt;
            seen = true;
            return;
        }
        foreach (var (isDown, at) in events)
        {
            if (isDown == down) continue;
            if (isDown)
            {
                if (!seen || at != last) input.PointerMove(0, at);
                input.PointerDown(0, at);
            }
            else input.PointerUp(0, at);
            down = isDown;
            last = at;
            seen = true;
        }
        // A frame with written-down events trusts them; the read state only settles the frames without any.
        if (events.Count == 0 && polledDown && !down) input.PointerDown(0, polledAt);
        else if (events.Count == 0 && !polledDown && down) input.PointerUp(0, polledAt);
        else if (!seen || polledAt != last) input.PointerMove(0, polledAt);
        if (events.Count == 0) down = polledDown;
        last = polledAt;
        seen = true;
    }
}
