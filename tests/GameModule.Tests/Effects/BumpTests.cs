/*
 * Drives the Bump effect, which slides and fades an element in, pauses, and then slides and fades
 * it out. Each test sets the effect up through AddBump, runs the activation frame with
 * StartAndRun, and steps ticks of 0.02 s until the effect reports or goes inactive. The completion
 * callbacks write "in" and "out" to a shared list, so the tests can check both the order and the
 * number of reports.
 */
using System.Numerics;
using Engine;
using GameModule.Effects;

namespace GameModule.Tests.Effects;

public class BumpTests
{
    private readonly EffectStage stage = new();
    private readonly List<string> events = new();

    /// <summary>
    /// Settings and callbacks are in place before the behaviour joins the element, so nothing
    /// raised during the first frame can be missed.
    /// </summary>
    private Bump AddBump(Action<Bump.clsBump> configure)
    {
        var bump = new Bump();
        configure(bump.Settings);
        bump.Settings.BumpInComplete += () => events.Add("in");
        bump.Settings.BumpOutComplete += () => events.Add("out");
        return stage.Element.AddBehaviour(bump);
    }

    [Fact]
    public void Without_offsets_or_fades_it_never_activates_and_shows_the_element()
    {
        var bump = AddBump(_ => { });
        stage.StartAndRun(30);

        Assert.False(bump.Active);
        Assert.Equal(1f, stage.Element.Opacity);
        Assert.Empty(events);
    }

    /// <summary>
    /// Only the sign of the offset matters here: -5 starts at the same distance as -1 would. That
    /// distance is half of both sizes added, (1000 + 200) / 2 = 600 across and (600 + 100) / 2 =
    /// 350 up or down, while the other axis keeps its resting value.
    /// </summary>
    [Theory]
    // in-offset, start position (container 1000 × 600, element 200 × 100 resting at (50, 20))
    [InlineData(1f, 0f, 600f, 20f)]
    [InlineData(-1f, 0f, -600f, 20f)]
    [InlineData(0f, 1f, 50f, 350f)]
    [InlineData(0f, -5f, 50f, -350f)]
    public void From_outside_a_container_it_starts_just_beyond_the_edge(float inX, float inY, float startX, float startY)
    {
        var container = stage.Canvas.AddChild(new Node("container") { Size = new Vector2(1000, 600) });
        stage.Element.SetParent(container);
        stage.Element.Position = new Vector3(50, 20, 0);
        var bump = AddBump(s => { s.SourceScene = container; s.BumpInOffset = new Vector2(inX, inY); });
        stage.StartAndRun(0);

        Assert.Equal(new Vector3(startX, startY, 0), bump.startPos);
        stage.RunUntil(() => !bump.Active);
        // The slide may stop up to one unit short of its target, so an exact comparison would be
        // too strict.
        Assert.True(Vector3.Distance(new Vector3(50, 20, 0), stage.Element.Position) <= 1f);
        Assert.Equal(new[] { "in" }, events);
    }

    [Fact]
    public void Fades_in_pauses_then_slides_out_and_fades_out_and_deletes_itself()
    {
        var bump = AddBump(s =>
        {
            s.BumpInOffset = new Vector2(0, -300);
            s.BumpOutOffset = new Vector2(400, 0);
            s.FadeIn = 0.2f;
            s.FadeOut = 0.2f;
            s.BumpPause = 0.5f;
            s.BumpSpeed = 0.3f;
            s.DeleteMe = true;
        });
        stage.StartAndRun(0);
        // Without a source scene the offset is a plain distance from the resting place, which is
        // the origin here.
        Assert.Equal(new Vector3(0, -300, 0), stage.Element.Position);
        Assert.Equal(0f, stage.Element.Opacity);

        var inTicks = stage.RunUntil(() => events.Contains("in"));
        Assert.InRange(inTicks, 10, 20); // the slide takes 0.3 s, the fade 0.2 s
        Assert.Equal(1f, stage.Element.Opacity);

        stage.Run(20); // inside the 25-tick pause nothing moves
        Assert.True(Vector3.Distance(Vector3.Zero, stage.Element.Position) <= 1f);

        // The exit has to finish before DeleteMe destroys the element, so "out" is already
        // recorded when this wait ends.
        stage.RunUntil(() => stage.Element.IsDestroyed);
        Assert.Equal(new[] { "in", "out" }, events);
    }

    [Fact]
    public void Triggered_exit_waits_for_the_call()
    {
        var bump = AddBump(s => { s.BumpInOffset = new Vector2(-200, 0); s.BumpOutOffset = new Vector2(0, 500); s.TriggerBumpOut = true; s.NoLerp = true; });
        stage.StartAndRun(0);
        // With TriggerBumpOut set, the effect goes inactive after the entrance, and the next 30
        // ticks must not start the exit by themselves.
        stage.RunUntil(() => !bump.Active);
        stage.Run(30);
        Assert.Equal(new[] { "in" }, events);

        bump.TriggerBumpOut();
        stage.RunUntil(() => !bump.Active);

        Assert.Equal(new[] { "in", "out" }, events);
        Assert.True(Vector3.Distance(new Vector3(0, 500, 0), stage.Element.Position) <= 1f);
    }
}
