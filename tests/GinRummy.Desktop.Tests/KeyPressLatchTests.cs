/*
 * Checks that key presses between frames are counted once each, with held-key repeats ignored
 * until the key is released.
 */
using GinRummy.Desktop.Window;

namespace GinRummy.Desktop.Tests;

public class KeyPressLatchTests
{
    [Theory]
    [InlineData("down up", 1)] // pressed and released between two frames
    [InlineData("down", 1)]
    [InlineData("down down down up", 1)] // auto-repeat while held
    [InlineData("down up down up", 2)]
    [InlineData("up", 0)]
    [InlineData("", 0)]
    public void Each_press_counts_once_until_it_is_taken(string events, int presses)
    {
        var latch = new KeyPressLatch();
        foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (e == "down") latch.Down(); else latch.Up();

        Assert.Equal(presses, latch.Take());
        // Taking the count also clears it, so the next frame does not act on the same press again.
        Assert.Equal(0, latch.Take());
    }
}
