using GinRummy.Desktop.Window;

namespace GinRummy.Desktop.Tests;

/// <summary>
/// The test of whether the window keeps its picture, against model drivers: the corner each one shows at the start
/// of a frame is what the frame it keeps from left there. Times are seconds since the window opened.
/// </summary>
public class WindowPictureProbeTests
{
    private static readonly (byte, byte, byte) Felt = (19, 77, 42);

    /// <summary>
    /// Runs drawn frames a sixtieth of a second apart until the probe answers or <paramref name="frames"/> pass. The
    /// driver gives the corner at the start of each frame from the corners left by the frames drawn so far.
    /// </summary>
    private static (bool? Answer, int MarksLeft) Run(Func<int, List<(byte, byte, byte)>, (byte, byte, byte)> driver, int frames = 600)
    {
        var probe = new WindowPictureProbe();
        var left = new List<(byte, byte, byte)>();
        int marks = 0;
        for (int frame = 0; frame < frames && probe.WindowKeepsPicture is null; frame++)
        {
            if (probe.MarkToFind is not null)
            {
                var (r, g, b) = driver(frame, left);
                probe.Found(r, g, b);
            }
            var mark = probe.MarkToLeave(frame / 60.0);
            if (mark is not null) marks++;
            left.Add(mark ?? Felt);
        }
        return (probe.WindowKeepsPicture, marks);
    }

    private static (byte, byte, byte) LastFrame(int frame, List<(byte, byte, byte)> left) => left[^1];

    private static (byte, byte, byte) FrameBeforeLast(int frame, List<(byte, byte, byte)> left) => left.Count >= 2 ? left[^2] : ((byte)0, (byte)0, (byte)0);

    [Fact]
    public void AWindowThatShowsTheLastFrameAgainKeepsItsPictureAfterTwoMarks()
    {
        var (answer, marks) = Run(LastFrame);

        Assert.True(answer);
        Assert.Equal(WindowPictureProbe.Marks.Length, marks);
    }

    [Fact]
    public void AWindowThatSwapsTwoBuffersDoesNot()
    {
        Assert.False(Run(FrameBeforeLast).Answer);
    }

    [Fact]
    public void AWindowThatLosesItsPictureWhileItIsBeingMappedIsStillFoundToKeepIt()
    {
        // New, empty buffers for the first second and a half; the probe's first test fails and the next passes.
        var (answer, marks) = Run((frame, left) => frame < 90 ? ((byte)0, (byte)0, (byte)0) : left[^1]);

        Assert.True(answer);
        Assert.True(marks > WindowPictureProbe.Marks.Length);
    }

    [Fact]
    public void AWindowThatShowsSomethingElseEveryTimeIsGivenUpOnAfterAFewTests()
    {
        var (answer, marks) = Run((_, _) => ((byte)0, (byte)0, (byte)0));

        Assert.False(answer);
        Assert.Equal(WindowPictureProbe.Attempts, marks);
    }

    [Fact]
    public void NoMarkIsLeftWhileTheWindowSettlesAndNoneOnceTheAnswerIsKnown()
    {
        var probe = new WindowPictureProbe();
        Assert.Null(probe.MarkToLeave(WindowPictureProbe.SettleSeconds / 2));
        Assert.Null(probe.MarkToFind);

        var first = probe.MarkToLeave(WindowPictureProbe.SettleSeconds);
        Assert.Equal(WindowPictureProbe.Marks[0], first);
        probe.Found(first!.Value.R, first.Value.G, first.Value.B);
        var second = probe.MarkToLeave(2);
        probe.Found(second!.Value.R, second.Value.G, second.Value.B);

        Assert.True(probe.WindowKeepsPicture);
        Assert.Null(probe.MarkToLeave(3));
        Assert.Null(probe.MarkToFind);
    }

    [Fact]
    public void AMarkLostToAResizeIsLeftAgainAndAWindowThatCannotBeReadIsTakenNotToKeepItsPicture()
    {
        var probe = new WindowPictureProbe();
        var mark = probe.MarkToLeave(2);
        probe.MarkLost();
        Assert.Null(probe.MarkToFind);
        Assert.Null(probe.WindowKeepsPicture);
        Assert.Equal(mark, probe.MarkToLeave(2.1));

        probe.CannotRead();
        Assert.False(probe.WindowKeepsPicture);
        Assert.Null(probe.MarkToLeave(3));
    }
}
