/*
 * Covers two behaviours that draw on a child overlay instead of changing the element itself:
 * Fader, which pulses a coloured sheet, and Framer, which plays a series of sprites. Each creates
 * its overlay during the activation frame, under the name "fader" or "animator", and the tests
 * find it by that name. With nothing to show, both stay inactive and add no child. Timings are
 * given in seconds and checked in ticks of 0.02 s.
 */
using Engine;
using GameModule.Effects;

namespace GameModule.Tests.Effects;

public class OverlayEffectTests
{
    private readonly EffectStage stage = new();

    [Fact]
    public void Fader_without_fade_times_stays_inactive_and_adds_nothing()
    {
        var fader = stage.Element.AddBehaviour(new Fader());
        stage.StartAndRun(20);
        Assert.False(fader.Active);
        Assert.Null(stage.Element.Find("fader"));
    }

    /// <summary>
    /// Fade in and fade out take 0.2 s, or 10 ticks, each, with a hold of 0.1 s, or 5 ticks,
    /// between them. That is why at least five samples must equal full alpha exactly, while the
    /// last one is back at zero.
    /// </summary>
    [Fact]
    public void Burst_fader_pulses_its_overlay_once()
    {
        var fader = stage.Element.AddBehaviour(new Fader { FadeIn = 0.2f, FadeDelay = 0.1f, FadeOut = 0.2f, BurstFader = true, Colour = Color.Red });
        var alphas = new List<float>();
        stage.Host.RunFixedTicks(1);
        var overlay = Assert.IsType<ImageNode>(stage.Element.Find("fader"));
        Assert.Equal(stage.Element.Size, overlay.Size);
        stage.RunUntil(() => { alphas.Add(overlay.Tint.A); return !fader.Active; });

        Assert.Equal(1f, alphas.Max(), 3);
        Assert.True(alphas.Count(a => a == 1f) >= 5, "holds for its delay");
        Assert.Equal(0f, alphas[^1], 3);
        Assert.Equal(1f, overlay.Tint.R);
    }

    /// <summary>
    /// Hiding and showing the element activates the behaviour a second time. The overlay from the
    /// first start must be kept, since another one would lie on top of it.
    /// </summary>
    [Fact]
    public void Fader_starts_once_per_component()
    {
        var fader = stage.Element.AddBehaviour(new Fader { FadeIn = 0.2f, FadeOut = 0.2f });
        stage.StartAndRun(2);
        stage.Element.SetActive(false);
        stage.Element.SetActive(true);
        stage.StartAndRun(2);
        Assert.Single(stage.Element.Children, c => c.Name == "fader");
        Assert.True(fader.Active);
    }

    /// <summary>
    /// One frame gives nothing to alternate with, so it is treated like none and no overlay
    /// appears.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Framer_with_fewer_than_two_frames_shows_nothing_and_does_nothing(int frames)
    {
        var framer = stage.Element.AddBehaviour(new Framer
        {
            SpriteImage = Enumerable.Range(0, frames).Select(i => (Sprite?)new Sprite($"f{i}")).ToArray(),
            AnimationSpeed = 0.02f,
        });
        stage.StartAndRun(20);
        Assert.False(framer.Active);
        Assert.Null(stage.Element.Find("animator"));
    }

    [Fact]
    public void Burst_flip_book_shows_each_frame_in_turn_then_removes_its_overlay()
    {
        var framer = stage.Element.AddBehaviour(new Framer
        {
            SpriteImage = [new Sprite("f0"), new Sprite("f1"), new Sprite("f2")],
            AnimationSpeed = 0.04f, // two ticks a frame
            LoopDelay = 1f,
            AnimateOnEnable = true,
            BurstAnimation = true,
        });
        stage.Host.RunFixedTicks(1);
        var overlay = Assert.IsType<ImageNode>(stage.Element.Find("animator"));
        var shown = new List<string>();
        stage.RunUntil(() =>
        {
            // A sprite is noted only when it differs from the last one noted, so a frame held for
            // two ticks counts once. The overlay is removed as the burst ends, so it is checked
            // for destruction before its sprite is read.
            if (!overlay.IsDestroyed && (shown.Count == 0 || shown[^1] != overlay.Sprite!.TexturePath)) shown.Add(overlay.Sprite!.TexturePath);
            return !framer.Active;
        });

        Assert.Equal(new[] { "f0", "f1", "f2" }, shown);
        Assert.Null(stage.Element.Find("animator"));
    }

    [Fact]
    public void Looping_flip_book_waits_its_loop_delay_between_rounds()
    {
        var framer = stage.Element.AddBehaviour(new Framer
        {
            SpriteImage = [new Sprite("f0"), new Sprite("f1")],
            AnimationSpeed = 0.02f,
            LoopDelay = 0.2f, // 10 ticks
            AnimateOnEnable = true,
        });
        stage.Host.RunFixedTicks(1);
        var overlay = (ImageNode)stage.Element.Find("animator")!;
        // Holds the tick number of every sprite change. The distance between neighbours tells the
        // two kinds of wait apart: one tick of 0.02 s between frames and at least 10 ticks for the
        // 0.2 s loop delay.
        var changes = new List<long>();
        var last = overlay.Sprite!.TexturePath;
        for (var i = 0; i < 60; i++)
        {
            stage.Run(1);
            if (overlay.Sprite!.TexturePath != last)
            {
                last = overlay.Sprite.TexturePath;
                changes.Add(stage.Host.Clock.FixedTickCount);
            }
        }

        Assert.True(framer.Active);
        var gaps = changes.Zip(changes.Skip(1), (a, b) => b - a).ToList();
        Assert.Contains(gaps, g => g <= 2);   // frames within a round
        Assert.Contains(gaps, g => g >= 10);  // the pause between rounds
    }
}
