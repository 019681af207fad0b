using GinRummy.Desktop.Window;
using Xunit;

namespace GinRummy.Desktop.Tests;

public class WindowFitTests
{
    public static TheoryData<string, int, int, int, int, int, int, int, int> Cases() => new()
    {
        // A 1280x720 screen with a 28 px panel and a 30 px title bar: the default no longer fits, so it shrinks,
        // keeping its shape, until window and frame are inside the usable area.
        { "default on a 1280x720 screen", 0, 0, 1280, 692, 2, 32, 1173, 660 },
        // A large screen: the default as it is.
        { "default on a 1920x1080 screen", 0, 0, 1920, 1052, 2, 32, 1280, 720 },
        // A size remembered on a 1920x1080 screen, used on a 560x890 one: the nearest of its shape that fits.
        { "a wide size on a tall screen", 1280, 720, 560, 862, 2, 32, 558, 320 },
        // A tall size remembered on a tall screen, used on a big one: it fits, so it stays.
        { "a tall size on a big screen", 560, 890, 1920, 1052, 2, 32, 560, 890 },
        // A tall size larger than a 1280x720 screen stays tall.
        { "a tall size on a small wide screen", 900, 1400, 1280, 692, 2, 32, 424, 660 },
        // A size that fits is kept to the pixel.
        { "a size that fits", 1000, 600, 1280, 692, 2, 32, 1000, 600 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_first_size_fits_the_usable_area_less_the_frame(string what, int rememberedW, int rememberedH,
        int usableW, int usableH, int frameW, int frameH, int w, int h)
    {
        (int, int)? remembered = rememberedW == 0 ? null : (rememberedW, rememberedH);

        var size = WindowFit.FirstSize(null, remembered, new ScreenRoom(usableW, usableH, frameW, frameH));

        Assert.True((w, h) == size, $"{what}: {size}");
        Assert.True(size.Width + frameW <= usableW && size.Height + frameH <= usableH, what);
    }

    [Fact]
    public void A_size_asked_for_stands_and_an_unknown_screen_keeps_the_remembered_size()
    {
        var room = new ScreenRoom(800, 600, 2, 32);
        Assert.Equal((1920, 1080), WindowFit.FirstSize((1920, 1080), (640, 480), room));
        Assert.Equal((900, 1400), WindowFit.FirstSize(null, (900, 1400), null));
        Assert.Equal(WindowSizeMemory.Default, WindowFit.FirstSize(null, null, null));
    }

    [Fact]
    public void Even_a_tiny_screen_gets_a_window_no_smaller_than_the_least_side()
    {
        var size = WindowFit.FirstSize(null, null, new ScreenRoom(300, 200));
        Assert.True(size.Width >= WindowOptions.MinimumSide && size.Height >= WindowOptions.MinimumSide);
    }

    [Fact]
    public void The_window_and_its_frame_are_centred_in_the_usable_area()
    {
        var room = new ScreenRoom(1280, 692, 2, 32);
        Assert.Equal((70, 28 + 10), WindowFit.Centred((0, 28), room, (1138, 640)));
    }
}
