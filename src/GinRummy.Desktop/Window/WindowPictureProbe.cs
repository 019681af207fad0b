namespace GinRummy.Desktop.Window;

/// <summary>
/// Finds out whether the window still holds the last picture shown when the next frame begins (a driver that copies
/// the finished frame to the screen, as software rendering does, rather than swapping two buffers). Where it does, a
/// frame in which only decoration changed repaints just the decoration's areas in the window itself and a still
/// picture is shown again without painting anything; elsewhere the game keeps a copy of its own.
/// <para>
/// Two drawn frames in turn each leave a one-pixel mark in the window's top-left corner, each read back before the
/// next frame paints. Both marks must be found: a driver that swaps buffers shows the frame before last, which holds
/// the other mark or none, and fails the test. The window's first moments are left out (while it is being mapped
/// the driver may give it new buffers), and a failed test is tried again a few times, a while apart, before the
/// answer is no.
/// Until the answer is known the game behaves as if the window kept nothing.
/// </para>
/// </summary>
public sealed class WindowPictureProbe
{
    /// <summary>The two marks, dark enough to pass unseen for the one frame each is shown (red, green, blue).</summary>
    public static readonly (byte R, byte G, byte B)[] Marks = [(12, 40, 23), (23, 40, 12)];

    /// <summary>Seconds after the window opens before the first mark is left, and after a failed test before the next.</summary>
    public const double SettleSeconds = 1.0;

    /// <summary>Tests that fail before the answer is no.</summary>
    public const int Attempts = 3;

    private int found;
    private int failed;
    private bool markShown;
    private bool justFailed;
    private double notBefore = SettleSeconds;

    /// <summary>Whether the window keeps its picture: none until both marks were looked for.</summary>
    public bool? WindowKeepsPicture { get; private set; }

    /// <summary>The mark the window should hold now, when the last frame drawn left one; else none.</summary>
    public (byte R, byte G, byte B)? MarkToFind => markShown ? Marks[found] : null;

    /// <summary>
    /// A frame drawn whole, <paramref name="secondsOpen"/> after the window opened, asks which mark to leave in the
    /// corner; none while the window settles and once the answer is known.
    /// </summary>
    public (byte R, byte G, byte B)? MarkToLeave(double secondsOpen)
    {
        if (WindowKeepsPicture is not null) return null;
        if (justFailed)
        {
            justFailed = false;
            notBefore = secondsOpen + SettleSeconds;
        }
        if (secondsOpen < notBefore) return null;
        markShown = true;
        return Marks[found];
    }

    /// <summary>What the window's corner held at the start of the frame after a mark was left.</summary>
    public void Found(byte r, byte g, byte b)
    {
        if (!markShown) return;
        markShown = false;
        if ((r, g, b) != Marks[found])
        {
            found = 0;
            justFailed = true;
            if (++failed == Attempts) WindowKeepsPicture = false;
            return;
        }
        if (++found == Marks.Length) WindowKeepsPicture = true;
    }

    /// <summary>
    /// The window was resized or its device reset before the mark could be read: the mark shown is void, and the
    /// next whole frame leaves it again.
    /// </summary>
    public void MarkLost() => markShown = false;

    /// <summary>The window's picture cannot be read back at all: the answer is no.</summary>
    public void CannotRead()
    {
        markShown = false;
        WindowKeepsPicture = false;
    }
}
