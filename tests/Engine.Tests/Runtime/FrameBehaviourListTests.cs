/*
 * Checks that the world's kept list of behaviours never goes stale. Tests first step a few frames
 * so that the list is built and in use, then change the tree, a behaviour or the scene, and look
 * at which probes are updated in the frames that follow and in what order. One table-driven test
 * covers single changes; the others cover order, additions made during a frame and a change of
 * scene.
 */
using Engine;

namespace Engine.Tests.Runtime;

/// <summary>
/// The world keeps the list of behaviours it runs from one frame to the next while the tree stays the same; every
/// change to the tree or to a behaviour must show in the very next step that runs behaviours.
/// </summary>
public class FrameBehaviourListTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Returns how many updates the probe gets in the one frame after the change. The two frames
    /// before it let the world build its list and use it again, since a change made before the
    /// first frame would prove nothing about a kept list.
    /// </summary>
    private int UpdatesIn(Probe probe, Action change)
    {
        host.Step(2, 0.01);
        change();
        int before = probe.Calls.Count(c => c == "Update");
        host.Step(1, 0.01);
        return probe.Calls.Count(c => c == "Update") - before;
    }

    /// <summary>
    /// Each row names a change and the updates expected in the next frame, 1 if the probe should
    /// run and 0 if not. A new name needs its own arm in the test's switch, because an unknown one
    /// changes nothing and behaves like the first row.
    /// </summary>
    public static TheoryData<string, int> Changes => new()
    {
        { "nothing", 1 },
        { "disabled", 0 },
        { "node hidden", 0 },
        { "parent hidden", 0 },
        { "moved under a hidden node", 0 },
        { "node destroyed", 0 },
        { "behaviour destroyed", 0 },
        { "enabled again", 1 },
        { "shown again", 1 },
        { "moved out of a hidden node", 1 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_between_frames_shows_in_the_next_frame(string change, int updates)
    {
        var parent = host.Scene.Root.AddChild(new Node("parent"));
        var node = parent.AddChild(new Node("node"));
        var hidden = host.Scene.Root.AddChild(new Node("hidden"));
        hidden.SetActive(false);
        var probe = node.AddBehaviour<Probe>();
        // The three changes that bring the probe back need it switched off before the first frames
        // run, so that the list is built without it.
        if (change == "enabled again") probe.Enabled = false;
        if (change == "shown again") node.SetActive(false);
        if (change == "moved out of a hidden node") node.SetParent(hidden);

        Action act = change switch
        {
            "enabled again" => () => probe.Enabled = true,
            "shown again" => () => node.SetActive(true),
            "moved out of a hidden node" => () => node.SetParent(parent),
            "disabled" => () => probe.Enabled = false,
            "node hidden" => () => node.SetActive(false),
            "parent hidden" => () => parent.SetActive(false),
            "moved under a hidden node" => () => node.SetParent(hidden),
            "node destroyed" => node.Destroy,
            "behaviour destroyed" => probe.Destroy,
            _ => () => { },
        };

        Assert.Equal(updates, UpdatesIn(probe, act));
    }

    [Fact]
    public void Behaviours_that_come_back_or_arrive_run_again_in_tree_order()
    {
        var first = host.Scene.Root.AddChild(new Node("first"));
        var second = host.Scene.Root.AddChild(new Node("second"));
        var order = new List<string>();
        var a = first.AddBehaviour<Probe>();
        a.OnUpdate = () => order.Add("a");
        // Hidden before its behaviour is added, so the first two frames must run without b.
        second.SetActive(false);
        var b = second.AddBehaviour<Probe>();
        b.OnUpdate = () => order.Add("b");
        host.Step(2, 0.01);
        Assert.Equal(new[] { "a", "a" }, order);

        order.Clear();
        second.SetActive(true);
        host.Step(1, 0.01);
        Assert.Equal(new[] { "a", "b" }, order);

        order.Clear();
        // Only the order of the siblings changes here, not which behaviours run, and the next
        // frame must still follow it.
        second.SiblingIndex = 0;
        host.Step(1, 0.01);
        Assert.Equal(new[] { "b", "a" }, order);

        order.Clear();
        // Added to the node that already holds a, so c runs straight after a and both stay behind
        // b.
        var c = first.AddBehaviour<Probe>();
        c.OnUpdate = () => order.Add("c");
        host.Step(1, 0.01);
        Assert.Equal(new[] { "b", "a", "c" }, order);
    }

    [Fact]
    public void A_behaviour_added_during_an_update_starts_in_the_same_frame_and_updates_in_the_next()
    {
        var node = host.Scene.Root.AddChild(new Node("node"));
        var maker = node.AddBehaviour<Probe>();
        Probe? made = null;
        // The assignment happens only while made is null, so the second frame does not add another
        // child.
        maker.OnUpdate = () => made ??= node.AddChild(new Node("made")).AddBehaviour<Probe>();
        host.Step(1, 0.01);

        // Started by the frame's later walk (its routines' steps), first updated by the next frame.
        Assert.NotNull(made);
        Assert.DoesNotContain("Update", made!.Calls);
        host.Step(1, 0.01);
        Assert.Contains("Update", made.Calls);
    }

    [Fact]
    public void A_new_scene_runs_its_own_behaviours_only()
    {
        var old = host.Scene.Root.AddChild(new Node("old")).AddBehaviour<Probe>();
        host.Step(1, 0.01);
        host.World.Scenes.Register("next", scene => scene.Root.AddChild(new Node("new")).AddBehaviour<Probe>());
        host.World.Scenes.LoadScene("next");
        host.Step(1, 0.01);

        // Counted after the step that follows the load, so it makes no difference whether the old
        // scene still ran in that frame. From here on its count must stand still.
        int oldUpdates = old.Calls.Count(c => c == "Update");
        host.Step(2, 0.01);
        Assert.Equal(oldUpdates, old.Calls.Count(c => c == "Update"));
        var fresh = host.World.Scenes.Active.Root.Children.Single().GetBehaviour<Probe>()!;
        Assert.Contains("Update", fresh.Calls);
    }
}
