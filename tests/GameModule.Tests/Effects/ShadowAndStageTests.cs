/*
 * Checks the shadow behaviours and the step-by-step Stage on a small scene that EffectStage builds
 * and ticks. Each test adds its nodes and behaviours first, starts the scene, runs a counted
 * number of ticks and then reads the nodes back, so the tick counts are part of what is tested.
 * Shadow tests change the caster, the light or the position source between ticks and compare
 * positions and tints. Stage tests build a list of steps through one helper and follow which notes
 * show and which steps have completed.
 */
using System.Numerics;
using Engine;
using GameModule.Effects;
using Xunit;

namespace GameModule.Tests.Effects;

public class ShadowTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no scene, tick count or shadow
    /// carries over from one test to the next.
    /// </summary>
    private readonly EffectStage stage = new();

    /// <summary>
    /// The node a shadow element is put into. A shadow that has no box, either its own or the
    /// manager's, makes no element at all.
    /// </summary>
    private Node Box() => stage.Canvas.AddChild(new Node("box"), 0);

    [Fact]
    public void A_caster_without_a_shadow_box_gets_no_shadow_and_stays_inactive()
    {
        var shadow = stage.Element.AddBehaviour(new Shadow());
        // This one asks for a manager while the scene has none, the second way of ending up
        // without a box.
        var managed = stage.Canvas.AddChild(new ImageNode("other")).AddBehaviour(new Shadow { UseShadowManager = true });
        stage.StartAndRun(10);
        Assert.False(shadow.Active);
        Assert.Null(shadow.ShadowElement);
        Assert.Null(managed.ShadowElement);
        // Searching the whole canvas also rules out an element that was made but not kept in
        // ShadowElement.
        Assert.Null(stage.Canvas.FindDescendant("shadow"));
    }

    [Fact]
    public void Hiding_the_caster_removes_its_shadow_on_the_next_tick()
    {
        var shadow = stage.Element.AddBehaviour(new Shadow { ShadowBox = Box() });
        stage.StartAndRun(2);
        // Held in a local so that the destruction of this very node can be checked after the
        // caster is hidden.
        var element = Assert.IsType<ImageNode>(shadow.ShadowElement);
        Assert.Equal(stage.Element.Size, element.Size);
        // The shadow must not catch clicks meant for what lies around its caster.
        Assert.False(element.HitTestable);

        stage.Element.SetActive(false);
        stage.Run(1);
        Assert.True(element.IsDestroyed);
        Assert.Null(stage.Canvas.FindDescendant("shadow"));
    }

    [Fact]
    public void The_shadow_follows_its_caster_at_its_offset_and_takes_its_transparency()
    {
        var shadow = stage.Element.AddBehaviour(new Shadow { ShadowBox = Box(), Offset = new Vector2(10, -12), ShadowColour = new Color(0, 0, 0, 0.5f) });
        stage.StartAndRun(1);
        // The caster changes only after the first tick, so the next one has to follow it; a shadow
        // placed once at the start would fail.
        stage.Element.Position = new Vector3(300, 200, 0);
        stage.Element.Scale = new Vector3(2, 2, 1);
        stage.Element.Rotation = new Vector3(0, 0, 15);
        stage.Element.Opacity = 0.3f;
        stage.Run(1);
        var element = shadow.ShadowElement!;
        // The offset grows with the caster's scale but does not turn with its rotation: 300 + 10 *
        // 2 = 320 and 200 - 12 * 2 = 176, in spite of the 15 degrees.
        Assert.Equal(new Vector2(320, 176), element.Position.XY());
        Assert.Equal(new Vector3(2, 2, 1), element.Scale);
        Assert.Equal(15, element.Rotation.Z, 3);
        // The alpha is the caster's opacity of 0.3, neither the shadow colour's 0.5 nor the
        // product of the two.
        Assert.Equal(0.3f, element.Tint.A, 3);
    }

    // The shadow leans away from the light by an eighth of the distance, never further than the longest shadow.
    [Theory]
    [InlineData(0, 400, 0, -30)]
    [InlineData(80, 0, -10, 0)]
    [InlineData(-120, -40, 15, 5)]
    [InlineData(-1000, -1000, 30, 30)]
    public void The_shadow_leans_away_from_the_light(float lightX, float lightY, float leanX, float leanY)
    {
        var light = stage.Canvas.AddChild(new ImageNode("light") { Position = new Vector3(lightX, lightY, 0) }).AddBehaviour(new ShadowLight());
        var shadow = stage.Element.AddBehaviour(new Shadow { ShadowBox = Box(), ShadowLight = light, MaxLength = 30 });
        stage.StartAndRun(2);
        // The limit holds for each axis by itself. A light at (-1000, -1000) gives 125 on both,
        // cut to 30 and 30, although that lean is longer than 30 as a vector; 400 gives 50, cut to
        // 30, while -120 and -40 give 15 and 5 uncut.
        Assert.Equal(new Vector2(leanX, leanY), shadow.Controller!.Lean);
        Assert.Equal(new Vector2(leanX, leanY), shadow.ShadowElement!.Position.XY());
        // The light's own image is made fully transparent, so it serves as a position and is not
        // seen.
        Assert.Equal(0f, ((ImageNode)light.Node).Tint.A);
    }

    [Fact]
    public void With_the_manager_the_shadow_takes_the_scenes_box_and_colour()
    {
        var box = Box();
        stage.Canvas.AddBehaviour(new ShadowManager { ShadowBox = box, ShadowColour = new Color(0.2f, 0, 0, 0.4f), Offset = new Vector2(5, -5) });
        // The shadow sets nothing but the flag, so the box, colour and offset below can come only
        // from the manager.
        var shadow = stage.Element.AddBehaviour(new Shadow { UseShadowManager = true });
        stage.StartAndRun(2);
        Assert.Same(box, shadow.ShadowElement!.Parent);
        Assert.Equal(new Color(0.2f, 0, 0, 0.4f), shadow.ShadowElement.Tint);
        Assert.Equal(new Vector2(5, -5), shadow.ShadowElement.Position.XY());
    }

    [Fact]
    public void A_light_without_a_sensor_stays_put_and_one_with_a_position_source_follows_it()
    {
        var still = stage.Canvas.AddChild(new Node("still") { Position = new Vector3(50, 60, 0) }).AddBehaviour(new ShadowLight { DeviceControlsLight = true });
        var source = stage.Canvas.AddChild(new Node("source"));
        var moving = stage.Canvas.AddChild(new Node("moving") { Position = new Vector3(10, 10, 0) })
            .AddBehaviour(new ShadowLight { PositionSource = source, IgnoreSourceY = true });
        // This tick runs before the source moves, so the light knows where the source began.
        stage.StartAndRun(1);
        source.Position = new Vector3(100, 70, 0);
        stage.Run(3);
        Assert.Equal(new Vector3(50, 60, 0), still.Node.Position);
        // The light moves by as much as the source did and does not jump onto it: 10 + 100 = 110.
        // The 70 in Y is ignored, and three ticks do not add the shift three times.
        Assert.Equal(new Vector3(110, 10, 0), moving.Node.Position);
    }
}

public class StageTests
{
    private readonly EffectStage host = new();

    /// <summary>
    /// Gives each step its own note node and records completions by number counted from 1, the way
    /// stageindex counts. The elements are set before the Stage is added, so the steps are whole
    /// when it starts.
    /// </summary>
    private (Stage Stage, List<Node> Notes, List<int> Completed) Build(params Stage.clsStage[] steps)
    {
        var notes = new List<Node>();
        var completed = new List<int>();
        foreach (var (step, i) in steps.Select((s, i) => (s, i)))
        {
            step.Element = host.Element.AddChild(new Node("note" + i));
            notes.Add(step.Element);
            int n = i + 1;
            step.StageCompleted += () => completed.Add(n);
        }
        // The stage gets a list of its own, which it empties when the last step is done; the
        // caller's array stays as it was.
        var stage = host.Element.AddBehaviour(new Stage { stage = steps.ToList() });
        return (stage, notes, completed);
    }

    [Fact]
    public void A_step_with_no_timer_and_no_click_completes_in_the_tick_it_becomes_current()
    {
        var (stage, notes, completed) = Build(new Stage.clsStage(), new Stage.clsStage(), new Stage.clsStage { TapContinue = true });
        host.Host.RunFixedTicks(1);
        // After the first fixed tick the notes are all hidden, including that of the first step.
        Assert.All(notes, n => Assert.False(n.ActiveSelf));
        host.Run(1);
        // Steps 1 and 2 have nothing to wait for and both complete within one tick; step 3 needs a
        // click, so the chain stops there with its note showing.
        Assert.Equal([1, 2], completed);
        Assert.Equal(3, stage.stageindex);
        Assert.True(notes[2].ActiveSelf);
        Assert.False(notes[0].ActiveSelf);
    }

    [Fact]
    public void Steps_wait_out_their_timers_and_clicks_in_order_then_the_list_empties()
    {
        var (stage, notes, completed) = Build(
            new Stage.clsStage { Timer = 5 },
            new Stage.clsStage { TapContinue = true, Timer = 2 },
            new Stage.clsStage { TapContinue = true, Dismiss = true });
        int finished = 0;
        stage.Finished += () => finished++;
        host.Host.RunFixedTicks(1);
        host.Run(5);
        // A timer of 5 lasts through five full ticks, and the sixth completes the step.
        Assert.Empty(completed);
        host.Run(1);
        Assert.Equal([1], completed);
        host.Run(3);
        Assert.True(notes[1].ActiveSelf);
        // The timer of 2 ran out long ago, but a step with TapContinue still waits for its click.
        host.Run(20);
        Assert.Equal([1], completed);

        // Stands in for the click; the completion is seen on the tick after it.
        stage.IncrementStage();
        host.Run(1);
        Assert.Equal([1, 2], completed);
        Assert.True(notes[2].ActiveSelf);
        stage.IncrementStage();
        host.Run(1);
        Assert.Equal([1, 2, 3], completed);
        // Finishing the last step empties the list, raises Finished once and, with Dismiss set on
        // that step, leaves the stage's node inactive.
        Assert.Empty(stage.stage);
        Assert.Equal(1, finished);
        Assert.False(host.Element.ActiveSelf);
    }

    [Fact]
    public void A_step_goes_on_by_the_move_it_asks_for_and_a_passed_over_step_never_shows()
    {
        // The steps' conditions capture these variables, so changing one here alters what the
        // stage sees on its next tick.
        bool moved = false, skip = false, show = false;
        var (stage, notes, completed) = Build(
            new Stage.clsStage { TapContinue = true, ContinueWhen = () => moved },
            new Stage.clsStage { TapContinue = true, ShowWhen = () => show, SkipWhen = () => skip },
            new Stage.clsStage { TapContinue = true });
        host.StartAndRun(3);
        Assert.True(notes[0].ActiveSelf);
        // ContinueWhen completes a step that would otherwise wait for a click; IncrementStage is
        // not called in this test.
        moved = true;
        host.Run(1);
        Assert.Equal([1], completed);
        host.Run(5);
        // Step 2 is current now, but ShowWhen is false, so its note stays hidden while the stage
        // waits.
        Assert.False(notes[1].ActiveSelf);
        skip = true;
        host.Run(1);
        // A skipped step still raises StageCompleted, and the next note shows in the same tick.
        Assert.Equal([1, 2], completed);
        Assert.False(notes[1].ActiveSelf);
        Assert.True(notes[2].ActiveSelf);
    }
}
