/*
 * Follows the Pop effect, which slides and fades a dialog in from outside its parent and later out
 * again. AddPop prepares an 800 × 600 dialog and records each completion with its tick number, so
 * tests can check both that a report came and when. The usual path is the activation frame, the
 * entrance to posMid, a call to BumpOut, and the exit to posEnd, after which the dialog is put
 * back at rest. Ticks last 0.02 s.
 */
using System.Numerics;
using Engine;
using GameModule.Effects;

namespace GameModule.Tests.Effects;

public class PopTests
{
    private readonly EffectStage stage = new();
    private readonly List<string> events = new();

    private Pop AddPop(ScrollDirections into, ScrollDirections outOf)
    {
        stage.Element.Size = new Vector2(800, 600);
        var pop = stage.Element.AddBehaviour(new Pop { scrollInDirection = into, scrollOutDirection = outOf });
        pop.bumpInComplete += () => events.Add($"in@{stage.Host.Clock.FixedTickCount}");
        pop.bumpOutComplete += () => events.Add($"out@{stage.Host.Clock.FixedTickCount}");
        return pop;
    }

    /// <summary>
    /// A direction names the way the dialog travels, so entering Up starts below the parent. The
    /// distance is half of both sizes added: (1080 + 600) / 2 = 840 vertically and (1920 + 800) / 2
    /// = 1360 horizontally.
    /// </summary>
    [Theory]
    // entrance direction, start position; exit direction, end position (parent 1920 × 1080, dialog 800 × 600)
    [InlineData(ScrollDirections.Up, 0f, -840f, ScrollDirections.Down, 0f, -840f)]
    [InlineData(ScrollDirections.Down, 0f, 840f, ScrollDirections.Up, 0f, 840f)]
    [InlineData(ScrollDirections.Left, 1360f, 0f, ScrollDirections.Right, 1360f, 0f)]
    [InlineData(ScrollDirections.Right, -1360f, 0f, ScrollDirections.Left, -1360f, 0f)]
    public void Entrance_and_exit_start_and_end_just_outside_the_parent(
        ScrollDirections into, float startX, float startY, ScrollDirections outOf, float endX, float endY)
    {
        var pop = AddPop(into, outOf);
        stage.StartAndRun(0);

        Assert.Equal(new Vector3(startX, startY, 0), pop.posStart);
        Assert.Equal(new Vector3(endX, endY, 0), pop.posEnd);
        Assert.Equal(Vector3.Zero, pop.posMid);
    }

    [Fact]
    public void Entrance_slides_and_fades_in_over_its_time_then_reports_once()
    {
        AddPop(ScrollDirections.Up, ScrollDirections.Down);
        // The activation step takes up the first tick, which is why the 18 fade steps end on tick
        // 19.
        stage.Host.Step(1, 0.02);
        Assert.Equal(0f, stage.Element.Opacity);

        stage.Run(9); // about half of 0.35 s
        Assert.InRange(stage.Element.Position.Y, -840f + 1, -1f);
        Assert.InRange(stage.Element.Opacity, 0.3f, 0.7f);

        stage.Run(30);
        // The slide ends once within a unit of the resting place.
        Assert.True(Vector3.Distance(Vector3.Zero, stage.Element.Position) <= 1f);
        Assert.Equal(1f, stage.Element.Opacity);
        Assert.Single(events);
        // 0.35 s at 50 ticks a second: the fade needs 18 steps.
        Assert.Equal("in@19", events[0]);
    }

    [Fact]
    public void Exit_runs_from_where_the_dialog_is_and_reports_after_the_fade_then_returns_to_rest()
    {
        var pop = AddPop(ScrollDirections.Up, ScrollDirections.Down);
        stage.StartAndRun(40);
        pop.BumpOut();
        stage.Run(9);
        Assert.InRange(stage.Element.Position.Y, -839f, -1f);
        // Halfway through the exit only the entrance has been reported.
        Assert.Single(events);

        stage.Run(30);

        Assert.Equal(2, events.Count);
        Assert.StartsWith("out@", events[1]);
        Assert.Equal(0f, stage.Element.Opacity);
        // The dialog is back at its resting place but still fully transparent, so the jump from
        // the end position is not seen. With initialized cleared, it is ready to be set up afresh.
        Assert.Equal(pop.posMid, stage.Element.Position);
        Assert.False(pop.initialized);
    }

    [Fact]
    public void Without_directions_it_fades_in_place()
    {
        // A resting place away from the origin makes an unwanted move to zero visible. The set
        // must end with this single position after all 30 ticks.
        stage.Element.Position = new Vector3(30, 40, 0);
        AddPop(ScrollDirections.None, ScrollDirections.None);
        var positions = new HashSet<Vector3>();
        stage.Host.Step(1, 0.02);
        for (var i = 0; i < 30; i++)
        {
            stage.Run(1);
            positions.Add(stage.Element.Position);
        }

        Assert.Equal(new[] { new Vector3(30, 40, 0) }, positions);
        Assert.Equal(1f, stage.Element.Opacity);
        Assert.Single(events);
    }

    [Fact]
    public void A_separate_fade_group_fades_while_the_panel_stays_opaque()
    {
        var dim = stage.Canvas.AddChild(new ImageNode("dim"));
        dim.SetSiblingIndexBehind(stage.Element);
        var pop = AddPop(ScrollDirections.Up, ScrollDirections.Up);
        pop.fadeTransform = dim;
        stage.StartAndRun(1);
        Assert.Equal(1f, stage.Element.Opacity);
        // One tick of a 0.35 s fade is about 0.02 / 0.35 = 0.06, so the dim layer has only just
        // begun to show.
        Assert.InRange(dim.Opacity, 0.01f, 0.2f);
    }

    [Fact]
    public void Closing_before_the_entrance_began_still_exits_and_reports()
    {
        var pop = AddPop(ScrollDirections.Up, ScrollDirections.Down);
        // Called before the first tick, so the exit request has to survive the start-up that
        // follows. Whether an entrance is reported as well is left open.
        pop.BumpOut();
        stage.StartAndRun(40);
        Assert.Contains(events, e => e.StartsWith("out@"));
    }
}

internal static class NodeOrder
{
    /// <summary>
    /// Copies the index that the other node holds at this moment, and later reordering is not
    /// followed. In its one use the moved node was added after the other, so it moves down to that
    /// place.
    /// </summary>
    public static void SetSiblingIndexBehind(this Node node, Node other) => node.SiblingIndex = other.SiblingIndex;
}
