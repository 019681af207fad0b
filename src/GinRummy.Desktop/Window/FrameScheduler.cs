namespace GinRummy.Desktop.Window;

/// <summary>What changed in the picture since the previous frame.</summary>
public enum PictureChange
{
    /// <summary>Nothing: the frame would paint the same picture again.</summary>
    None,

    /// <summary>Only slow decoration changed (the glow pulsing round the stock while the player thinks).</summary>
    Ambient,

    /// <summary>Something the player watches moved, appeared or changed.</summary>
    Moved,
}

/// <summary>
/// When the window runs its next frame and whether that frame is drawn. Frames are paced to
/// <see cref="FrameSeconds"/> (the display's rate when it does not hold the frames itself, as a virtual screen does
/// not); a frame is drawn when something moved, at <see cref="AmbientSeconds"/> when only decoration changes, and
/// once every <see cref="StillSeconds"/> when nothing changes at all, so a table waiting for the player costs next to
/// nothing. Pure logic on the caller's clock (seconds), so it is tested on a virtual one.
/// </summary>
public sealed class FrameScheduler
{
    public const double FrameSeconds = 1.0 / 60;

    /// <summary>How often a picture whose only change is decoration is drawn.</summary>
    public const double AmbientSeconds = 0.25;

    /// <summary>How often a picture that does not change is drawn again (a window uncovered, a driver that lost it).</summary>
    public const double StillSeconds = 1.0;

    private double nextFrame = double.NegativeInfinity;
    private double lastDraw = double.NegativeInfinity;
    private bool mustDraw = true;

    /// <summary>Seconds to wait before the next frame may start: 0 when it is due.</summary>
    public double WaitBeforeFrame(double now) => Math.Max(0, nextFrame - now);

    /// <summary>
    /// A frame starts now: the next one is due a frame later. A frame that starts late does not pull later frames
    /// forward to catch up (that would only burst them); the schedule restarts from now.
    /// </summary>
    public void FrameStarted(double now)
    {
        nextFrame = now - nextFrame > FrameSeconds ? now + FrameSeconds : nextFrame + FrameSeconds;
    }

    /// <summary>The next frame is drawn whatever changed: the window was resized, shown or lost its picture.</summary>
    public void Invalidate() => mustDraw = true;

    /// <summary>Whether this frame is drawn, given what changed since the previous frame; a drawn frame is remembered.</summary>
    public bool ShouldDraw(double now, PictureChange change)
    {
        double since = now - lastDraw;
        bool draw = mustDraw || change switch
        {
            PictureChange.Moved => true,
            // A small allowance, so a frame that arrives a hair early does not wait a whole frame more.
            PictureChange.Ambient => since >= AmbientSeconds - FrameSeconds / 2,
            _ => since >= StillSeconds - FrameSeconds / 2,
        };
        if (draw)
        {
            lastDraw = now;
            mustDraw = false;
        }
        return draw;
    }
}
