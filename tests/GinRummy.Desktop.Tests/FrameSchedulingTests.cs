using System.Numerics;
using Engine;
using GameModule.Table;
using GinRummy.Desktop.Window;

namespace GinRummy.Desktop.Tests;

/// <summary>
/// The window's frame loop on a virtual clock: the pacing of frames, and which frames are drawn when the table
/// moves, only pulses, or stands still. Each frame "costs" a fixed time, so no real time is involved.
/// </summary>
public class FrameSchedulingTests
{
    /// <summary>Runs the scheduler's loop for the given seconds; each frame's change comes from the function. Returns frames run and drawn.</summary>
    private static (int Frames, int Drawn) Run(FrameScheduler scheduler, double seconds, Func<double, PictureChange> change, double frameCost = 0.002)
    {
        double now = 0;
        int frames = 0, drawn = 0;
        while (true)
        {
            now += scheduler.WaitBeforeFrame(now);
            if (now >= seconds) return (frames, drawn);
            scheduler.FrameStarted(now);
            if (scheduler.ShouldDraw(now, change(now))) drawn++;
            frames++;
            now += frameCost;
        }
    }

    [Theory]
    // Something moves every frame: sixty frames a second, all drawn.
    [InlineData(PictureChange.Moved, 600, 599, 601)]
    // Only the glow pulses: after the first half second the frames run thirty a second (input, clock), a few are drawn.
    [InlineData(PictureChange.Ambient, 300, 35, 45)]
    // Nothing changes: one picture a second keeps the window fresh.
    [InlineData(PictureChange.None, 300, 9, 11)]
    public void FramesArePacedAndDrawnOnlyAsOftenAsThePictureNeeds(PictureChange change, int frames, int fewestDrawn, int mostDrawn)
    {
        var result = Run(new FrameScheduler(), 10.0, _ => change);

        Assert.InRange(result.Frames, frames - 1, frames + 1);
        Assert.InRange(result.Drawn, fewestDrawn, mostDrawn);
    }

    [Fact]
    public void ALateFrameRestartsTheScheduleInsteadOfBurstingToCatchUp()
    {
        var scheduler = new FrameScheduler();
        scheduler.Moved(0);
        scheduler.FrameStarted(0);
        Assert.Equal(FrameScheduler.FrameSeconds, scheduler.WaitBeforeFrame(0), 9);

        // The frame took a tenth of a second: the next one starts at once, the one after a whole frame later.
        Assert.Equal(0, scheduler.WaitBeforeFrame(0.1));
        scheduler.FrameStarted(0.1);
        Assert.Equal(FrameScheduler.FrameSeconds, scheduler.WaitBeforeFrame(0.1), 9);
    }

    [Fact]
    public void FramesSlowDownWhenNothingMovesAndSpeedUpAtOnceWhenThePlayerActs()
    {
        var scheduler = new FrameScheduler();
        scheduler.Moved(0);
        scheduler.FrameStarted(0.1);
        Assert.Equal(FrameScheduler.FrameSeconds, scheduler.WaitBeforeFrame(0.1), 9);

        // Still for a second: thirty frames a second.
        scheduler.FrameStarted(1.1);
        Assert.Equal(FrameScheduler.IdleFrameSeconds, scheduler.WaitBeforeFrame(1.1), 9);

        // The mouse moves: the next frame is due now, and the ones after at the full rate.
        scheduler.Moved(1.11);
        Assert.Equal(0, scheduler.WaitBeforeFrame(1.11));
        scheduler.FrameStarted(1.11);
        Assert.Equal(FrameScheduler.FrameSeconds, scheduler.WaitBeforeFrame(1.11), 9);
    }

    [Fact]
    public void WhereInputWakesTheLoopATableAtRestRunsEightFramesASecondAndStillPulsesFourTimes()
    {
        var scheduler = new FrameScheduler { RestFrameSeconds = FrameScheduler.WakeableIdleFrameSeconds };

        var (frames, drawn) = Run(scheduler, 10.0, _ => PictureChange.Ambient);

        // Eight a second (against thirty without the wake); the glow drawn every other frame.
        Assert.InRange(frames, 79, 81);
        Assert.InRange(drawn, 38, 42);
    }

    [Fact]
    public void InputStartsAFrameAtRestEarlyButNeverSoonerThanAFullRateFrameAfterTheLast()
    {
        var scheduler = new FrameScheduler { RestFrameSeconds = FrameScheduler.WakeableIdleFrameSeconds };
        scheduler.Moved(0);
        scheduler.FrameStarted(1.0);
        Assert.True(scheduler.Resting(1.0));
        Assert.Equal(FrameScheduler.WakeableIdleFrameSeconds, scheduler.WaitBeforeFrame(1.0), 9);

        // Right after a frame, input has to wait for a full-rate frame's time; later it may start one at once.
        Assert.Equal(FrameScheduler.FrameSeconds - 0.005, scheduler.WaitBeforeInputFrame(1.005), 9);
        Assert.Equal(0, scheduler.WaitBeforeInputFrame(1.05));

        // A frame that input started early: the schedule counts from it, not from the frame it came before.
        scheduler.FrameStarted(1.05);
        Assert.Equal(FrameScheduler.WakeableIdleFrameSeconds, scheduler.WaitBeforeFrame(1.05), 9);
    }

    [Fact]
    public void TheFirstFrameAndAnInvalidatedOneAreDrawnWhateverChanged()
    {
        var scheduler = new FrameScheduler();
        Assert.True(scheduler.ShouldDraw(0, PictureChange.None));
        Assert.False(scheduler.ShouldDraw(0.1, PictureChange.None));
        scheduler.Invalidate();
        Assert.True(scheduler.ShouldDraw(0.2, PictureChange.None));
        Assert.False(scheduler.ShouldDraw(0.3, PictureChange.Ambient));
        Assert.True(scheduler.ShouldDraw(0.45, PictureChange.Ambient));
    }

    [Fact]
    public void AMoveAmongIdleFramesIsDrawnAtOnce()
    {
        // Idle but for one move every second, half a second in.
        double nextMove = 0.5;
        var result = Run(new FrameScheduler(), 10.0, now =>
        {
            if (now < nextMove) return PictureChange.None;
            nextMove += 1;
            return PictureChange.Moved;
        });

        // The first frame, the ten moves, and no still-picture refresh (a move is never a second away).
        Assert.InRange(result.Drawn, 10, 12);
    }

    /// <summary>A headless table: a glow with its pulse, and a card that may move; the watch reads the real draw list.</summary>
    private static (HeadlessHost Host, TableHighlight Glow, ImageNode Card) Table()
    {
        var host = new HeadlessHost(1280, 720);
        var canvas = host.AddCanvas();
        var glowNode = canvas.AddChild(new ImageNode("DeckHighlight", new Sprite("UI/Glow")) { Size = new Vector2(200, 280) });
        var glow = glowNode.AddBehaviour(new TableHighlight());
        var card = canvas.AddChild(new ImageNode("Card", new Sprite("Cards/AS")) { Size = new Vector2(120, 170) });
        host.Step();
        return (host, glow, card);
    }

    private static int DrawnOver(HeadlessHost host, FrameScheduler scheduler, PictureWatch watch, int frames)
    {
        int drawn = 0;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            if (scheduler.ShouldDraw(host.Clock.UnscaledTime, watch.Compare(host.World.BuildDrawList()))) drawn++;
        }
        return drawn;
    }

    [Fact]
    public void APulsingGlowAloneIsDrawnAtTheLowRateAndAMovingCardAtEveryFrame()
    {
        var (host, glow, card) = Table();
        var scheduler = new FrameScheduler();
        var watch = new PictureWatch();
        glow.SetBool(TableHighlight.PresentFlag, true);
        glow.SetBool(TableHighlight.ActiveFlag, true);

        // The entrance is motion: every frame of it is drawn.
        int entranceFrames = (int)Math.Ceiling(TableHighlight.EntranceSeconds * 60) - 1;
        Assert.Equal(entranceFrames, DrawnOver(host, scheduler, watch, entranceFrames));
        host.Advance(0.5);

        // Waiting for the player: two seconds of pulse, four pictures a second.
        Assert.InRange(DrawnOver(host, scheduler, watch, 120), 7, 9);

        // A card slides: every frame is drawn again.
        card.MoveTo(new Vector3(400, 0, 0), 0.5f);
        Assert.Equal(20, DrawnOver(host, scheduler, watch, 20));
    }

    [Fact]
    public void AStillTableIsDrawnOnceASecond()
    {
        var (host, _, _) = Table();
        var scheduler = new FrameScheduler();
        var watch = new PictureWatch();
        DrawnOver(host, scheduler, watch, 60);

        Assert.InRange(DrawnOver(host, scheduler, watch, 300), 4, 6);
    }

    [Theory]
    // Something moved, the frame had to be drawn, or every frame is drawn whole: the whole picture.
    [InlineData(PictureChange.Moved, false, false, true, FramePaint.Whole)]
    [InlineData(PictureChange.Ambient, true, false, true, FramePaint.Whole)]
    [InlineData(PictureChange.None, false, true, true, FramePaint.Whole)]
    // At rest, in a window that keeps its picture: only the decoration's areas, or nothing at all.
    [InlineData(PictureChange.Ambient, false, false, true, FramePaint.AreasInWindow)]
    [InlineData(PictureChange.None, false, false, true, FramePaint.ShowAgain)]
    // At rest, in a window that does not: through the kept picture.
    [InlineData(PictureChange.Ambient, false, false, false, FramePaint.FromKeptPicture)]
    [InlineData(PictureChange.None, false, false, false, FramePaint.FromKeptPicture)]
    public void AFrameAtRestPaintsOnlyWhatChangedAndOnlyWhereTheWindowCanKeepTheRest(
        PictureChange change, bool forced, bool everyFrameWhole, bool windowKeepsPicture, FramePaint expected)
    {
        Assert.Equal(expected, FramePainting.Choose(change, forced, everyFrameWhole, windowKeepsPicture));
    }

    [Fact]
    public void TheAreasToRepaintIncludeWhereTheDecorationWasInTheLastFrameDrawnNotJustTheFrameBefore()
    {
        var host = new HeadlessHost(1280, 720);
        var canvas = host.AddCanvas();
        var leaf = canvas.AddChild(new ImageNode("Leaf", new Sprite("UI/Glow")) { Size = new Vector2(20, 20), AmbientMotion = true });
        var watch = new PictureWatch();
        host.Step();
        watch.Compare(host.World.BuildDrawList());
        watch.Drawn();
        var shown = Assert.Single(watch.AmbientAreas);

        // The leaf drifts over three frames that are not drawn, far from where the window last showed it.
        for (int i = 1; i <= 3; i++)
        {
            leaf.AnchoredPosition = new Vector2(200 * i, 0);
            host.Step();
            Assert.Equal(PictureChange.Ambient, watch.Compare(host.World.BuildDrawList()));
        }

        // Painting this frame must clear the leaf where it was shown, and paint it where it is now.
        Assert.Contains(watch.AmbientAreas, area => Covers(area, shown));
        var now = host.World.BuildDrawList().Single(item => item.Node == leaf);
        Assert.Contains(watch.AmbientAreas, area => Covers(area, Bounds(now)));

        // Once drawn, the next frame's areas start from the leaf's new place only.
        watch.Drawn();
        host.Step();
        watch.Compare(host.World.BuildDrawList());
        Assert.DoesNotContain(watch.AmbientAreas, area => Covers(area, shown));
    }

    private static bool Covers(Rect outer, Rect inner) =>
        outer.X <= inner.X + 0.01f && outer.Y <= inner.Y + 0.01f && outer.XMax >= inner.XMax - 0.01f && outer.YMax >= inner.YMax - 0.01f;

    private static Rect Bounds(DrawItem item)
    {
        var (a, b, c, d) = item.ScreenCorners;
        float left = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), right = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float top = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), bottom = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(left, top, right - left, bottom - top);
    }
}
