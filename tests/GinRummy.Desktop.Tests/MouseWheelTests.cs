/*
 * Checks how wheel deltas turn into scroll offsets. Each case builds a headless 1280 by 720 host
 * holding one 600 by 400 scroll view, steps it once, then passes its deltas to MouseWheel.Scroll
 * at a screen point and checks both the returned flag and the view's ScrollOffset. Offsets build
 * up from one delta to the next, so their order matters.
 */
using System.Numerics;
using Engine;
using GinRummy.Desktop.Window;

namespace GinRummy.Desktop.Tests;

public class MouseWheelTests
{
    /// <summary>
    /// The content is 600 taller than the view, and that is the end of the range: -12000 is 100
    /// notches, which at 90 each would be 9000, but the offset stops at 600. The wheel still counts
    /// as taken when the offset is already at a limit.
    /// </summary>
    [Theory]
    [InlineData("page", new[] { -120 }, true, 90f)] // one notch towards the player: further down the page
    [InlineData("page", new[] { -120, -240 }, true, 270f)]
    [InlineData("page", new[] { -120, 120 }, true, 0f)]
    [InlineData("page", new[] { 240 }, true, 0f)] // already at the top
    [InlineData("page", new[] { -12000 }, true, 600f)] // no further than the end
    [InlineData("outside", new[] { -120 }, false, 0f)]
    public void The_wheel_scrolls_the_view_under_the_pointer(string over, int[] deltas, bool taken, float offset)
    {
        var host = new HeadlessHost(1280, 720);
        var canvas = host.AddCanvas();
        var view = canvas.AddChild(new ScrollViewNode("page") { Size = new Vector2(600, 400), HitTestable = true });
        view.Content.Size = new Vector2(600, 1000);
        view.Content.AddChild(new ButtonNode("row") { Size = new Vector2(600, 100) });
        host.Step();
        var at = host.ToScreen(over == "page" ? Vector2.Zero : new Vector2(800, 0));

        var results = deltas.Select(d => MouseWheel.Scroll(host.World, at, d)).ToList();

        Assert.All(results, r => Assert.Equal(taken, r));
        Assert.Equal(offset, view.ScrollOffset.Y, 1);
    }
}

public class MouseWheelAcrossTests
{
    /// <summary>
    /// With Vertical off the same delta moves X and leaves Y at 0. The limit is the spare width,
    /// 1000 - 600 = 400.
    /// </summary>
    [Theory]
    [InlineData(new[] { -120 }, 90f)] // towards the player: further along the row
    [InlineData(new[] { -120, 120 }, 0f)]
    [InlineData(new[] { -12000 }, 400f)] // no further than the end
    public void A_row_that_only_scrolls_across_takes_the_wheel_across(int[] deltas, float offset)
    {
        var host = new HeadlessHost(1280, 720);
        var canvas = host.AddCanvas();
        var view = canvas.AddChild(new ScrollViewNode("row") { Size = new Vector2(600, 400), Horizontal = true, Vertical = false });
        view.Content.Size = new Vector2(1000, 400);
        host.Step();

        foreach (var delta in deltas) Assert.True(MouseWheel.Scroll(host.World, host.ToScreen(Vector2.Zero), delta));

        Assert.Equal(new Vector2(offset, 0), view.ScrollOffset);
    }
}
