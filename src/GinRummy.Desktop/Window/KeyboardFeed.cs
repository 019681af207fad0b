using Engine;
using Microsoft.Xna.Framework.Input;

namespace GinRummy.Desktop.Window;

/// <summary>
/// Turns the window's key events into the game's key intents, in one place: arrows, Tab and Shift+Tab, Enter or
/// Space, Home and End, and the letters. Presses are queued as they come, so a quick press between two frames is not lost; the
/// queue is handed to the engine at the start of each frame. Escape stays the back key (<see cref="KeyPressLatch"/>).
/// </summary>
internal sealed class KeyboardFeed
{
    private readonly object gate = new();
    private readonly Queue<KeyPress> pending = new();

    /// <summary>The intent of a key, or none for keys the game does not use.</summary>
    public static KeyPress? Map(Keys key, bool shift) => key switch
    {
        Keys.Left => new KeyPress(KeyIntent.Left, Shift: shift),
        Keys.Right => new KeyPress(KeyIntent.Right, Shift: shift),
        Keys.Up => new KeyPress(KeyIntent.Up),
        Keys.Down => new KeyPress(KeyIntent.Down),
        Keys.Tab => new KeyPress(shift ? KeyIntent.Previous : KeyIntent.Next),
        Keys.Enter or Keys.Space => new KeyPress(KeyIntent.Activate),
        Keys.Home => new KeyPress(KeyIntent.Home),
        Keys.End => new KeyPress(KeyIntent.End),
        >= Keys.A and <= Keys.Z => KeyPress.Of((char)('A' + (key - Keys.A))),
        _ => null,
    };

    public void Down(Keys key)
    {
        var state = Keyboard.GetState();
        if (Map(key, state.IsKeyDown(Keys.LeftShift) || state.IsKeyDown(Keys.RightShift)) is not { } press) return;
        lock (gate) pending.Enqueue(press);
    }

    /// <summary>Hands the queued presses to the world's keys, oldest first; true when there were any.</summary>
    public bool Deliver(World world)
    {
        List<KeyPress> presses;
        lock (gate)
        {
            presses = pending.ToList();
            pending.Clear();
        }
        foreach (var press in presses) world.Keys.Press(press);
        return presses.Count > 0;
    }
}
