namespace GinRummy.Desktop.Window;

/// <summary>
/// Counts the presses of one key from the window's key events, so that a press released before the next frame is
/// not lost; a key held down (the system's auto-repeat) counts once until it is released.
/// </summary>
internal sealed class KeyPressLatch
{
    private readonly object gate = new();
    private bool held;
    private int presses;

    public void Down()
    {
        lock (gate)
        {
            if (held) return;
            held = true;
            presses++;
        }
    }

    public void Up()
    {
        lock (gate) held = false;
    }

    /// <summary>The presses since the last call.</summary>
    public int Take()
    {
        lock (gate)
        {
            var taken = presses;
            presses = 0;
            return taken;
        }
    }
}
