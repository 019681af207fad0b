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
/// not), and to <see cref="RestFrameSeconds"/> once nothing has moved for a moment; a frame is drawn when something moved, at <see cref="AmbientSeconds"/> when only decoration changes, and
/// once every <see cref="StillSeconds"/> when nothing changes at all, so a table waiting for the player costs next to
/// nothing. Pure logic on the caller's clock (seconds), so it is tested on a virtual one.
/// </summary>
public sealed class FrameScheduler
{
    public const double FrameSeconds = 1.0 / 60;

    /// <summary>The frame time once nothing has moved for <see cref="SettleSeconds"/>: input is still read 30 times a second.</summary>
    public const double IdleFrameSeconds = 1.0 / 30;

    /// <summary>
    /// The frame time at rest where input cuts the wait between frames short (an X display): the player's mouse or
    /// key wakes the next frame at once, so the rest rate only decides how soon the game's own timers are seen.
    /// Two of these make <see cref="AmbientSeconds"/>.
    /// </summary>
    public const double WakeableIdleFrameSeconds = 1.0 / 8;

    /// <summary>The frame time at rest in use: <see cref="IdleFrameSeconds"/> unless the host can be woken by input.</summary>
    public double RestFrameSeconds { get; set; } = IdleFrameSeconds;

    /// <summary>Whether frames run at the rest rate now (nothing has moved for <see cref="SettleSeconds"/>).</summary>
    public bool Resting(double now) => now - lastMoved > SettleSeconds;

    /// <summary>How long after the last movement the frames slow to <see cref="IdleFrameSeconds"/>.</summary>
    public const double SettleSeconds = 0.5;

    private double lastMoved = double.NegativeInfinity;

    /// <summary>How often a picture whose only change is decoration is drawn.</summary>
    public const double AmbientSeconds = 0.25;

    /// <summary>How often a picture that does not change is drawn again (a window uncovered, a driver that lost it).</summary>
    public const double StillSeconds = 1.0;

    private double nextFrame = double.NegativeInfinity;
    private double lastDraw = double.NegativeInfinity;
    private bool mustDraw = true;

    /// <summary>Seconds to wait before the next frame may start: 0 when it is due.</summary>
    public double WaitBeforeFrame(double now) => Math.Max(0, nextFrame - now);

    private double lastStart = double.NegativeInfinity;

    /// <summary>
    /// Seconds to wait before input may start the next frame early (at rest, where input cuts the wait short): never
    /// sooner than a full-rate frame after the last one began, so a stream of events cannot run frames faster.
    /// </summary>
    public double WaitBeforeInputFrame(double now) => Math.Min(WaitBeforeFrame(now), Math.Max(0, lastStart + FrameSeconds - now));

    /// <summary>
    /// A frame starts now: the next one is due a frame later. A frame that starts late does not pull later frames
    /// forward to catch up (that would only burst them); the schedule restarts from now, as it does after a frame
    /// that input started early.
    /// </summary>
    public void FrameStarted(double now)
    {
        double period = Resting(now) ? RestFrameSeconds : FrameSeconds;
        nextFrame = now - nextFrame > period || nextFrame - now > FrameSeconds / 2 ? now + period : nextFrame + period;
        lastStart = now;
    }

    /// <summary>Something moved (or the player acted): frames go back to the full rate at once.</summary>
    public void Moved(double now)
    {
        lastMoved = now;
        nextFrame = Math.Min(nextFrame, now);
    }

    /// <summary>The next frame is drawn whatever changed: the window was resized, shown or lost its picture.</summary>
    public void Invalidate() => mustDraw = true;

    /// <summary>Whether the last frame drawn was drawn because it had to be (the first, or after <see cref="Invalidate"/>).</summary>
    public bool LastDrawWasForced { get; private set; }

    /// <summary>Whether this frame is drawn, given what changed since the previous frame; a drawn frame is remembered.</summary>
    public bool ShouldDraw(double now, PictureChange change)
    {
        double since = now - lastDraw;
        if (change == PictureChange.Moved) lastMoved = now;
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
            LastDrawWasForced = mustDraw;
            mustDraw = false;
        }
        return draw;
    }
}

/// <summary>How a frame that is drawn paints the window.</summary>
public enum FramePaint
{
    /// <summary>The whole picture, straight to the window.</summary>
    Whole,

    /// <summary>Only the decoration's areas, over the picture the window still holds.</summary>
    AreasInWindow,

    /// <summary>Nothing painted: the picture the window still holds is shown again.</summary>
    ShowAgain,

    /// <summary>The kept picture brought up to date (only the decoration's areas, when it is current) and copied to the window.</summary>
    FromKeptPicture,
}

public static class FramePainting
{
    /// <summary>
    /// How a drawn frame paints: whole when something moved, when the frame had to be drawn, or when every frame is
    /// drawn whole (screenshots, window tests); else only what decoration changed, in the window itself where it
    /// keeps its picture from frame to frame, or through the game's own kept picture where it does not.
    /// </summary>
    public static FramePaint Choose(PictureChange change, bool forced, bool everyFrameWhole, bool windowKeepsPicture)
    {
        if (everyFrameWhole || forced || change == PictureChange.Moved) return FramePaint.Whole;
        if (!windowKeepsPicture) return FramePaint.FromKeptPicture;
        return change == PictureChange.Ambient ? FramePaint.AreasInWindow : FramePaint.ShowAgain;
    }
}
