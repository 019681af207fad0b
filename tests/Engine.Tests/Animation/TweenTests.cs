/*
 * Checks how tweens on a node move, ease, chain, cancel and finish, using simulated frames instead
 * of real time. HeadlessHost.Step(n, dt) runs n frames of dt seconds, so the expected values
 * follow from n times dt. The test framework builds a new instance for each test, so host and card
 * are never shared between tests.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tests.Runtime;

namespace Engine.Tests.Animation;

public class TweenTests
{
    private readonly HeadlessHost host = new();
    private readonly Node card;

    public TweenTests()
    {
        card = host.Scene.Root.AddChild(new Node("card"));
    }

    [Fact]
    public void Move_reaches_its_target_exactly_when_its_time_is_up()
    {
        // Three frames of 0.1 s are 60% of 0.5 s, hence X = 60 on the way to 100. Two more frames
        // use up the time, and the end position is then compared without tolerance.
        var tween = card.MoveTo(new Vector3(100, 50, 0), 0.5, Ease.Linear);
        host.Step(3, 0.1);
        Assert.Equal(60f, card.Position.X, 3);
        Assert.False(tween.IsFinished);

        host.Step(2, 0.1);
        Assert.Equal(new Vector3(100, 50, 0), card.Position);
        Assert.True(tween.IsCompleted);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InElastic)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InBounce)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutBounce)]
    public void Every_easing_starts_at_zero_ends_at_one_and_is_continuous(Ease ease)
    {
        Assert.Equal(0f, Easing.Apply(ease, 0f), 4);
        Assert.Equal(1f, Easing.Apply(ease, 1f), 4);
        // Back and elastic curves may leave the range 0 to 1, so only the change between
        // neighbouring samples is bounded: less than 0.05 for a step of 0.001.
        for (var i = 1; i <= 1000; i++)
        {
            var jump = MathF.Abs(Easing.Apply(ease, i / 1000f) - Easing.Apply(ease, (i - 1) / 1000f));
            Assert.True(jump < 0.05f, $"{ease} jumps by {jump} near {i / 1000f}");
        }
    }

    /// <summary>
    /// At 0.5 the quadratic gives 0.25 and the cubic 0.125; the Out forms mirror them to 0.75 and
    /// 0.875, and InOut crosses the middle at 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    public void Easing_midpoints(Ease ease, float expected) => Assert.Equal(expected, Easing.Apply(ease, 0.5f), 4);

    [Fact]
    public void Rotate_scale_and_fade_drive_their_own_properties()
    {
        // All three run at once for the same 0.25 s, which five frames of 0.05 s fill, so none may
        // replace or hold up another.
        card.RotateTo(new Vector3(0, 90, 0), 0.25);
        card.ScaleTo(2f, 0.25);
        card.FadeTo(0f, 0.25);
        host.Step(5, 0.05);

        Assert.Equal(new Vector3(0, 90, 0), card.Rotation);
        Assert.Equal(new Vector3(2), card.Scale);
        Assert.Equal(0f, card.Opacity);
    }

    [Fact]
    public void Delay_and_chaining_run_one_after_the_other_and_completion_callbacks_fire_once()
    {
        var completions = new List<string>();
        card.MoveTo(new Vector2(100, 0), 0.2, Ease.Linear).WithDelay(0.1).OnComplete(() => completions.Add("move"))
            .Then(() => card.FadeTo(0, 0.2, Ease.Linear).OnComplete(() => completions.Add("fade")));

        // The first frame is used up by the 0.1 s delay, so X is still 0. The next two cover the
        // 0.2 s move, with the fade not yet visible; five more leave ample time for the 0.2 s
        // fade.
        host.Step(1, 0.1);
        Assert.Equal(0f, card.Position.X);
        host.Step(2, 0.1);
        Assert.Equal(100f, card.Position.X, 3);
        Assert.Equal(1f, card.Opacity);
        host.Step(5, 0.1);

        Assert.Equal(0f, card.Opacity);
        Assert.Equal(new[] { "move", "fade" }, completions);
    }

    [Fact]
    public void Cancel_stops_in_place_without_callbacks_and_takes_the_chain_along()
    {
        var called = false;
        var move = card.MoveTo(new Vector2(100, 0), 1, Ease.Linear).OnComplete(() => called = true);
        // Then hands back the chained tween before it has started, which lets the test see that
        // cancelling the move cancels it too.
        var fade = move.Then(() => card.FadeTo(0, 0.1));
        host.Step(5, 0.1);
        move.Cancel();
        // Two more seconds would finish both the move and the fade if either were still alive; X
        // has to stay at 50, where half of the first second left it.
        host.Step(20, 0.1);

        Assert.Equal(50f, card.Position.X, 3);
        Assert.False(called);
        Assert.True(fade.IsCancelled);
        Assert.Equal(1f, card.Opacity);
    }

    [Fact]
    public void Complete_jumps_to_the_end_at_once()
    {
        var done = false;
        var tween = card.MoveTo(new Vector2(100, 0), 1).OnComplete(() => done = true);
        // No frame is stepped afterwards, so the position and the callback must both be settled
        // inside this call.
        tween.Complete();
        Assert.Equal(100f, card.Position.X);
        Assert.True(done);
    }

    [Fact]
    public void A_new_move_replaces_a_running_move_of_the_same_node()
    {
        var first = card.MoveTo(new Vector2(100, 0), 1, Ease.Linear);
        host.Step(5, 0.1);
        var second = card.MoveTo(new Vector2(0, 100), 0.5, Ease.Linear);
        // The fade begins while the second move runs but drives another property, so it must not
        // cancel that move. Ten frames of 0.1 s finish the 0.5 s move and the 1 s fade.
        var fade = card.FadeTo(0.5f, 1);
        host.Step(10, 0.1);

        Assert.True(first.IsCancelled);
        Assert.True(second.IsCompleted);
        Assert.Equal(new Vector2(0, 100), card.Position.XY());
        Assert.True(fade.IsCompleted);
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween()
    {
        var probe = card.AddBehaviour<Probe>();
        var arrivedAt = -1.0;
        IEnumerator Deal()
        {
            // The routine must resume in the frame that ends the tween: at 0.05 s a frame that is
            // 0.5, while one frame late would read 0.55. The initial -1 shows a routine that never
            // resumed.
            yield return card.MoveTo(new Vector2(10, 0), 0.5);
            arrivedAt = host.Clock.Time;
        }
        probe.StartCoroutine(Deal());
        host.Advance(1.0, 0.05);

        Assert.Equal(0.5, arrivedAt, 6);
    }

    [Fact]
    public void Destroying_the_node_cancels_its_tweens()
    {
        var tween = card.MoveTo(new Vector2(10, 0), 0.5);
        card.Destroy();
        // Frames run before the check, so the cancellation need not happen inside Destroy itself.
        host.Step(40);
        Assert.True(tween.IsCancelled);
    }
}
