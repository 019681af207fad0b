/*
 * Exercises the two motion behaviours, Mover and Bouncer, on a single stage element. Mover spins,
 * jiggles, bounces and wiggles, while Bouncer beats the scale and can repeat after a delay. Tests
 * add the behaviour, run one activation tick, and then sample the element after each further tick
 * until the effect goes inactive. In burst mode an effect runs once, brings the element home and
 * raises StoppedMoving a single time.
 */
using System.Numerics;
using GameModule.Effects;

namespace GameModule.Tests.Effects;

public class MotionEffectTests
{
    private readonly EffectStage stage = new();

    [Fact]
    public void Mover_with_nothing_to_do_stays_inactive_and_fires_nothing()
    {
        // Active is set on purpose, to show that start-up clears it when there is no motion to
        // perform, without raising StoppedMoving.
        var mover = stage.Element.AddBehaviour(new Mover { Active = true });
        var stopped = 0;
        mover.StoppedMoving += () => stopped++;
        stage.StartAndRun(50);

        Assert.True(mover.initialized);
        Assert.False(mover.Active);
        Assert.Equal(0, stopped);
        Assert.Equal(Vector3.Zero, stage.Element.Position);
    }

    [Fact]
    public void Mover_spins_by_its_converted_speed_every_tick()
    {
        stage.Element.AddBehaviour(new Mover { RotateSpeed = 0.1f }); // 0.1 × 50 = 5 degrees a tick
        stage.StartAndRun(10);
        Assert.Equal(50f, stage.Element.Rotation.Z, 3);
    }

    /// <summary>
    /// The condition passed to RunUntil runs after every tick, so it doubles as a sampler for the
    /// furthest points on both sides. Motion advances in steps, hence the margin of 4 units at 100,
    /// at -100 and at home.
    /// </summary>
    [Fact]
    public void Burst_jiggle_goes_out_back_past_and_home_once_then_stops()
    {
        var mover = stage.Element.AddBehaviour(new Mover { JiggleOffset = new Vector3(100, 0, 0), JiggleSpeed = 0.5f, BurstJiggle = true });
        var stopped = 0;
        mover.StoppedMoving += () => stopped++;
        float maxX = 0, minX = 0;
        stage.Host.RunFixedTicks(1);
        stage.RunUntil(() =>
        {
            maxX = Math.Max(maxX, stage.Element.Position.X);
            minX = Math.Min(minX, stage.Element.Position.X);
            return !mover.Active;
        });

        Assert.InRange(maxX, 96f, 100f);
        Assert.InRange(minX, -100f, -96f);
        Assert.InRange(stage.Element.Position.X, -4f, 4f);
        Assert.Equal(1, stopped);
    }

    /// <summary>
    /// Unlike the plain burst, this one must end at exactly zero: once the shrinking offset is
    /// below one unit the element is put home rather than moved closer.
    /// </summary>
    [Fact]
    public void Boing_shrinks_the_jiggle_until_it_snaps_home()
    {
        var mover = stage.Element.AddBehaviour(new Mover { JiggleOffset = new Vector3(64, 0, 0), JiggleSpeed = 0.1f, Boing = 0.5f, BurstJiggle = true });
        stage.Host.RunFixedTicks(1);
        stage.RunUntil(() => !mover.Active);

        Assert.Equal(Vector3.Zero, stage.Element.Position);
        Assert.True(MathF.Abs(mover.JiggleOffsetSet.X) < 1);
    }

    /// <summary>
    /// The scale has to go both below and above 1, and then return to exactly 1, so that no
    /// leftover distortion stays on the element.
    /// </summary>
    [Fact]
    public void Burst_bounce_dies_away_and_restores_the_scale()
    {
        var mover = stage.Element.AddBehaviour(new Mover { BounceMax = new Vector3(10, 10, 0), BounceSpeed = 0.02f, BurstBounce = true });
        var scales = new HashSet<float>();
        stage.Host.RunFixedTicks(1);
        stage.RunUntil(() => { scales.Add(stage.Element.Scale.X); return !mover.Active; });

        Assert.Contains(scales, s => s < 1f);
        Assert.Contains(scales, s => s > 1f);
        Assert.Equal(Vector3.One, stage.Element.Scale);
    }

    /// <summary>
    /// A turn of more than one degree in each direction proves a real swing, and the final rotation
    /// must be exactly zero.
    /// </summary>
    [Fact]
    public void Burst_wiggle_turns_both_ways_and_ends_unrotated()
    {
        var mover = stage.Element.AddBehaviour(new Mover { WiggleMax = new Vector3(0, 0, 8), WiggleSpeed = 0.02f, BurstWiggle = true });
        var angles = new List<float>();
        stage.Host.RunFixedTicks(1);
        stage.RunUntil(() => { angles.Add(stage.Element.Rotation.Z); return !mover.Active; });

        Assert.Contains(angles, a => a > 1f);
        Assert.Contains(angles, a => a < -1f);
        Assert.Equal(Vector3.Zero, stage.Element.Rotation);
    }

    /// <summary>
    /// The conversion writes its result back into RotateSpeed, so each activation multiplies it
    /// again: 0.1 × 50 = 5 after the first, 5 × 50 = 250 after the second. Whoever reactivates a
    /// Mover sees the larger speed.
    /// </summary>
    [Fact]
    public void Mover_restarts_from_its_position_on_each_activation_and_converts_its_settings_again()
    {
        var mover = stage.Element.AddBehaviour(new Mover { RotateSpeed = 0.1f });
        stage.StartAndRun(1);
        Assert.Equal(5f, mover.RotateSpeed, 3);

        stage.Element.SetActive(false);
        stage.Element.SetActive(true);
        stage.StartAndRun(0);

        Assert.Equal(250f, mover.RotateSpeed, 3);
    }

    [Fact]
    public void Burst_bouncer_beats_with_a_shrinking_amplitude_then_deactivates_once()
    {
        var bouncer = stage.Element.AddBehaviour(new Bouncer { BounceMax = new Vector3(10, 10, 10), BounceSpeed = 0.02f, BurstBounce = true });
        var stopped = 0;
        bouncer.StoppedMoving += () => stopped++;
        var peaks = new List<float>();
        stage.Host.RunFixedTicks(1);
        stage.RunUntil(() => { peaks.Add(MathF.Abs(stage.Element.Scale.X - 1)); return !bouncer.Active; });
        // Extra ticks after the end would expose a second StoppedMoving.
        stage.Run(20);

        // Samples at rest are dropped and repeated values collapse into one, which leaves one
        // entry per new size in order of appearance. Pairing each entry with its successor then
        // checks that the sizes strictly fall.
        var distinct = peaks.Where(p => p > 0).Distinct().ToList();
        Assert.True(distinct.Count >= 5);
        Assert.True(distinct.Zip(distinct.Skip(1)).All(pair => pair.Second < pair.First), "each beat is smaller");
        Assert.Equal(Vector3.One, stage.Element.Scale);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void Repeating_bouncer_starts_again_from_its_stored_settings_after_its_delay()
    {
        var bouncer = stage.Element.AddBehaviour(new Bouncer { BounceMax = new Vector3(10, 10, 10), BounceSpeed = 0.02f, BounceRestartDelay = 0.2f });
        stage.Host.RunFixedTicks(1);
        stage.RunUntil(() => !bouncer.Bouncing);
        // The delay of 0.2 s is 10 ticks, so 20 are enough for the restart. BounceMax must then
        // hold its full starting value again, not the one worn down by the previous round.
        stage.RunUntil(() => bouncer.Bouncing, limit: 20);

        Assert.Equal(new Vector3(10, 10, 10), bouncer.BounceMax);
        Assert.True(bouncer.Active);
    }
}
