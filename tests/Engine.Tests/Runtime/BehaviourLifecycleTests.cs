/*
 * Checks when the world calls a behaviour's lifecycle methods, how frame time becomes fixed ticks
 * and what happens when a behaviour throws. The tests put a probe into the host's scene, step the
 * host by a number of frames of a given length and compare the calls recorded. Waking and enabling
 * happen as soon as the node is active in the scene, while Start and the updates come only from a
 * step. Each test has a fresh host, so its clock starts at zero.
 */
using Engine;

namespace Engine.Tests.Runtime;

public class BehaviourLifecycleTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void Behaviour_goes_through_awake_enable_start_update_and_destroy_in_order()
    {
        var node = host.Scene.Root.AddChild(new Node("thing"));
        var probe = node.AddBehaviour<Probe>();
        host.Step(2, 0.01);
        // Outside a frame the destruction is done at once, so both closing calls are recorded
        // without another step.
        node.Destroy();

        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnDestroy" }, probe.Without("FixedUpdate"));
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void Inactive_node_wakes_its_behaviour_on_first_activation_only()
    {
        var node = host.Scene.Root.AddChild(new Node("later"));
        node.SetActive(false);
        var probe = node.AddBehaviour<Probe>();
        host.Step(1, 0.01);
        Assert.Empty(probe.Calls);

        // No step follows, so the expected list has no Start. Awake comes once, while OnEnable
        // comes with each activation.
        node.SetActive(true);
        node.SetActive(false);
        node.SetActive(true);

        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable" }, probe.Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_behaviours_below_and_stops_their_updates()
    {
        var parent = host.Scene.Root.AddChild(new Node("parent"));
        var probe = parent.AddChild(new Node("child")).AddBehaviour<Probe>();
        host.Step(1, 0.01);
        // The child itself stays switched on; it is its parent's state that disables the probe and
        // keeps the next three frames from updating it.
        parent.SetActive(false);
        host.Step(3, 0.01);

        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "OnDisable" }, probe.Without("FixedUpdate"));
    }

    [Fact]
    public void Destroy_inside_a_frame_waits_for_the_end_of_the_frame()
    {
        var node = host.Scene.Root.AddChild(new Node("doomed"));
        var probe = node.AddBehaviour<Probe>();
        // Starts as true so that the test also fails if OnUpdate never runs.
        var destroyedDuringUpdate = true;
        probe.OnUpdate = () =>
        {
            node.Destroy();
            destroyedDuringUpdate = node.IsDestroyed;
        };
        host.Step(1, 0.01);

        Assert.False(destroyedDuringUpdate);
        Assert.True(node.IsDestroyed);
        Assert.Null(node.Parent);
        Assert.Empty(host.Scene.Root.Children);
    }

    /// <summary>
    /// A fixed tick is 0.02 seconds long, so a frame of 0.1 gives 5 and one of 0.01 gives none yet.
    /// The stall leaves about 0.333 seconds, which holds 16 whole ticks.
    /// </summary>
    [Theory]
    // frame length, fixed ticks expected
    [InlineData(0.02, 1)]
    [InlineData(0.1, 5)]
    [InlineData(0.01, 0)]
    [InlineData(5.0, 16)] // a stall is cut to a third of a second: catch-up stays bounded
    public void Fixed_ticks_accumulate_over_frames(double frame, int expectedTicks)
    {
        var probe = host.Scene.Root.AddChild(new Node()).AddBehaviour<Probe>();
        host.Step(1, frame);
        Assert.Equal(expectedTicks, probe.Calls.Count(c => c == "FixedUpdate"));
    }

    [Fact]
    public void Two_half_ticks_make_one_fixed_tick_and_time_scale_slows_game_time()
    {
        var probe = host.Scene.Root.AddChild(new Node()).AddBehaviour<Probe>();
        host.Step(2, 0.01);
        Assert.Single(probe.Calls, "FixedUpdate");

        host.Clock.TimeScale = 0.5f;
        host.Step(1, 0.1);
        // The first two frames gave 0.02 seconds at full speed and this one adds half of 0.1,
        // which makes 0.07.
        Assert.Equal(0.07, host.Clock.Time, 6);
        Assert.Equal(0.05f, host.Clock.DeltaTime, 6);
    }

    [Fact]
    public void A_failing_behaviour_is_logged_and_reported_while_others_keep_running()
    {
        // The host rethrows by default, so this must be off for the failure to be collected and
        // the frame to go on.
        host.ThrowOnError = false;
        var broken = host.Scene.Root.AddChild(new Node("broken")).AddBehaviour<Probe>();
        broken.OnUpdate = () => throw new InvalidOperationException("boom");
        var healthy = host.Scene.Root.AddChild(new Node("healthy")).AddBehaviour<Probe>();

        host.Step(2, 0.01);

        Assert.Equal(2, healthy.Calls.Count(c => c == "Update"));
        // One error for each frame: a behaviour that throws is not switched off and is run again
        // in the next frame.
        Assert.Equal(2, host.Errors.Count);
        Assert.Contains("boom", host.Errors[0].Message);
    }

    [Fact]
    public void Headless_host_rethrows_a_failure_by_default()
    {
        host.Scene.Root.AddChild(new Node()).AddBehaviour<Probe>().OnUpdate = () => throw new InvalidOperationException("boom");
        Assert.Throws<InvalidOperationException>(() => host.Step());
    }
}
