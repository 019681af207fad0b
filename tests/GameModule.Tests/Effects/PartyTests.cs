/*
 * Tests the particle emitter Party: how many particles live, where they move, how they are
 * coloured and when they are cleaned up. Most tests add an emitter to the stage element, adjust
 * its parts before the first tick, run the activation frame, and then read LiveCount, the particle
 * list or the nodes on the canvas. Seeds make the random draws repeatable. Two limits run through
 * the tests: live particles never exceed MaxParticles, and hiding or destroying the emitter takes
 * its particles with it.
 */
using System.Numerics;
using Engine;
using GameModule.Effects;
using Xunit;

namespace GameModule.Tests.Effects;

public class PartyTests
{
    private readonly EffectStage stage = new();

    /// <summary>
    /// The nested braces set properties on the parts that Party has already created and do not
    /// replace them. Callers may still change the result after adding it to an element, because the
    /// effect starts only at the end of the activation frame.
    /// </summary>
    private static Party Burst(int count, float life = 0.4f, int? seed = 5) => new()
    {
        Seed = seed,
        Creator = { MaxParticles = count, SpriteImage = [new Sprite("dot")] },
        Spawner = { Burst = true, FxArea = new Vector2(100, 100) },
        Mover = { Speed = 300, Delta = new Vector3(0, 1, 0), RandomDelta = true, RandomSpeed = true, Gravity = new Vector3(0, -200, 0) },
        Fader = { Life = life, RandomLife = true },
    };

    /// <summary>
    /// Searches the whole canvas and includes inactive nodes, so finding a node does not mean the
    /// particle is alive. The tree is walked anew at each use.
    /// </summary>
    private IEnumerable<Node> ParticleNodes() => stage.Canvas.SelfAndDescendants().Where(n => n.Name is "particle" or "trail");

    /// <summary>
    /// A pop every 0.1 s is due every 5 ticks, so 100 ticks give the empty pool many chances to
    /// fail.
    /// </summary>
    [Fact]
    public void An_emitter_with_no_particles_produces_nothing_and_never_fails()
    {
        var party = stage.Element.AddBehaviour(new Party { Creator = { MaxParticles = 0 }, Spawner = { PopPop = 0.1f } });
        stage.StartAndRun(100);
        Assert.Equal(0, party.LiveCount);
        Assert.Empty(ParticleNodes());
    }

    [Fact]
    public void A_burst_runs_out_after_its_life_leaving_no_live_particle_and_says_so_once()
    {
        var party = stage.Element.AddBehaviour(Burst(30));
        int emptied = 0;
        party.Emptied += () => emptied++;
        stage.Host.RunFixedTicks(2);
        Assert.Equal(30, party.LiveCount);
        Assert.All(ParticleNodes(), n => Assert.False(n.HitTestable));

        // Life 0.4 s drawn up to 1.5 times: 30 ticks at 50 a second, and a tick of waiting first.
        int ticks = stage.RunUntil(() => party.LiveCount == 0);
        Assert.InRange(ticks, 10, 32);
        Assert.True(party.IsEmpty);
        // Waits on after the last particle has gone, to show that Emptied is not raised again
        // while the emitter stays empty.
        stage.Run(20);
        Assert.Equal(1, emptied);
        Assert.DoesNotContain(ParticleNodes(), n => n.ActiveSelf);
    }

    // A steady emitter replaces its dead, a repeating pop adds whole batches: neither ever has more than the pool.
    [Theory]
    [InlineData(12, false, 0f)]
    [InlineData(12, true, 0.1f)]
    [InlineData(40, false, 0.3f)]
    public void The_live_particles_never_outnumber_the_pool(int max, bool burst, float popPop)
    {
        var party = stage.Element.AddBehaviour(Burst(max, life: 0.3f));
        party.Spawner.Burst = burst;
        party.Spawner.PopPop = popPop;
        party.Trailer.Delay = 0.02f;
        party.Trailer.Fader.Life = 0.5f;
        stage.Host.RunFixedTicks(1);
        int most = 0, trails = 0;
        for (int i = 0; i < 300; i++)
        {
            stage.Run(1);
            most = Math.Max(most, party.LiveCount);
            trails = Math.Max(trails, party.TrailCount);
            Assert.InRange(party.LiveCount, 0, max);
            Assert.InRange(party.TrailCount, 0, max);
        }
        // Reaching the maximum at least once shows that the pool is really used up; without this,
        // an emitter that makes too few particles would pass the range checks.
        Assert.Equal(max, most);
        Assert.True(trails > 0, "trails follow the particles");
        // Each particle may have one trail beside it, so the number of nodes is bounded by twice
        // the pool.
        Assert.InRange(ParticleNodes().Count(), 0, 2 * max);
    }

    /// <summary>
    /// Builds its own stage so that two runs share nothing. Many random features are switched on at
    /// once, and the result lists all positions followed by all rotations, so a difference in any
    /// single draw shows up.
    /// </summary>
    private static List<Vector3> Run(int? seed)
    {
        var stage = new EffectStage();
        var party = stage.Element.AddBehaviour(Burst(25, life: 2f, seed: seed));
        party.Mover.SwirlVelocity = new Vector2(3, 5);
        party.Mover.SwirlRadius = new Vector2(2, 2);
        party.Mover.RandomVelocity = true;
        party.Shaper.Rotate = new Vector3(0, 0, 90);
        party.Shaper.RandomRotate = true;
        stage.StartAndRun(40);
        return party.party.Select(p => p.Obj.Position).Concat(party.party.Select(p => p.Obj.Rotation)).ToList();
    }

    [Fact]
    public void A_seeded_emitter_moves_its_particles_the_same_way_on_every_run()
    {
        var first = Run(seed: 42);
        Assert.Equal(first, Run(seed: 42));
        // A different seed must give a different outcome, or the equality above would also hold
        // for an emitter that ignores its seed.
        Assert.NotEqual(first, Run(seed: 43));
    }

    [Fact]
    public void With_no_life_and_no_fade_out_particles_live_until_they_leave_the_view()
    {
        var party = stage.Element.AddBehaviour(new Party
        {
            Seed = 1,
            Creator = { MaxParticles = 10 },
            Spawner = { Burst = true, ResetOffscreen = true },
            Mover = { Gravity = new Vector3(0, -500, 0) },
        });
        stage.StartAndRun(0);
        Assert.Equal(10, party.LiveCount);
        // The element is 100 high: a particle falls out of it within a fraction of a second.
        stage.RunUntil(() => party.LiveCount == 0, limit: 50);

        // The same emitter without gravity never leaves the view, and after 500 ticks, or 10 s, it
        // still has every particle. Leaving the view was therefore what ended the others.
        var still = new EffectStage();
        var resting = still.Element.AddBehaviour(new Party { Seed = 1, Creator = { MaxParticles = 10 }, Spawner = { Burst = true, ResetOffscreen = true } });
        still.StartAndRun(500);
        Assert.Equal(10, resting.LiveCount);
    }

    [Fact]
    public void A_bouncing_particle_turns_back_at_the_edge_of_the_view_instead_of_dying()
    {
        var party = stage.Element.AddBehaviour(new Party
        {
            Seed = 3,
            Creator = { MaxParticles = 5 },
            Spawner = { Burst = true, ResetOffscreen = true },
            Mover = { Bounce = true, Speed = 400, Delta = new Vector3(1, 0, 0) },
        });
        stage.StartAndRun(200);
        Assert.Equal(5, party.LiveCount);
        // Half the 200 wide element is 100, and 30 more is allowed on each side. ResetOffscreen is
        // on, so a particle that left the view without turning would be lost from the count.
        Assert.All(party.party, p => Assert.InRange(p.Obj.Position.X, -100 - 30, 100 + 30));
    }

    [Fact]
    public void A_changed_area_is_measured_again_when_the_next_particle_is_made()
    {
        var party = stage.Element.AddBehaviour(new Party { Seed = 2, Creator = { MaxParticles = 4 }, Fader = { Life = 0.1f } });
        stage.StartAndRun(2);
        Assert.Equal(new Vector2(200, 100), party.View);
        stage.Element.Size = new Vector2(600, 300);
        // A life of 0.1 s is 5 ticks, so 20 ticks see particles die and be replaced, and it is the
        // making of a replacement that refreshes View. The new half width of 300 then bounds the
        // positions.
        stage.Run(20);
        Assert.Equal(new Vector2(600, 300), party.View);
        Assert.All(party.party, p => Assert.InRange(p.Obj.Position.X, -300, 300));
    }

    /// <summary>
    /// The life of 5 s rules out that particles simply expired within these few ticks. After
    /// showing the element again the activation frame has to run once more, hence StartAndRun and
    /// not Run.
    /// </summary>
    [Fact]
    public void Hiding_the_element_ends_the_show_and_showing_it_again_starts_afresh()
    {
        var party = stage.Element.AddBehaviour(Burst(20, life: 5f));
        stage.StartAndRun(5);
        stage.Element.SetActive(false);
        stage.Run(1);
        Assert.Equal(0, party.LiveCount);
        Assert.Empty(ParticleNodes());

        stage.Element.SetActive(true);
        stage.StartAndRun(2);
        Assert.Equal(20, party.LiveCount);
    }

    [Fact]
    public void Particles_on_another_layer_go_when_the_emitter_is_destroyed()
    {
        var layer = stage.Canvas.AddChild(new Node("layer"));
        var party = stage.Element.AddBehaviour(Burst(15, life: 5f));
        // The particles hang under this other node, so destroying the element does not remove them
        // as descendants; the emitter has to do it.
        party.Creator.AlternateParent = layer;
        stage.StartAndRun(3);
        Assert.Equal(15, layer.ChildCount);
        stage.Element.Destroy();
        stage.Run(1);
        Assert.Equal(0, layer.ChildCount);
    }

    [Fact]
    public void Pulsar_particles_show_the_pulsar_colours_with_their_own_alpha()
    {
        Color[] colours = [Color.Red, Color.Blue];
        var party = stage.Element.AddBehaviour(new Party
        {
            Seed = 9,
            Creator = { MaxParticles = 20 },
            Mixer = { PulsarColour = colours, PulsarDelay = 0.04f },
            Fader = { FadeIn = 0.2f },
        });
        stage.StartAndRun(40);
        // Alpha is forced to 1 so that only the colour is compared. Both colours must occur at the
        // same moment, which shows that the particles do not all change in step.
        var seen = party.party.Select(p => p.Img.Tint with { A = 1 }).ToHashSet();
        Assert.Subset(colours.ToHashSet(), seen);
        Assert.Equal(2, seen.Count);
        // 40 ticks are 0.8 s, well past the fade-in of 0.2 s, so the pulsar colour must not have
        // overwritten the alpha that the fade reached.
        Assert.All(party.party, p => Assert.Equal(1f, p.Img.Tint.A, 3));
    }

    /// <summary>
    /// With speed and gravity at zero, particles stay where they were made, so their positions
    /// reveal the origin of the batch. A life of 0.05 s ends long before the next pop at 0.2 s, or
    /// 10 ticks, so the second reading contains only the new batch, which starts from another
    /// point.
    /// </summary>
    [Fact]
    public void A_repeating_pop_starts_each_batch_from_one_point()
    {
        var party = stage.Element.AddBehaviour(Burst(6, life: 0.05f));
        party.Spawner.PopPop = 0.2f;
        party.Mover.Speed = 0;
        party.Mover.Gravity = Vector3.Zero;
        stage.StartAndRun(1);
        var origins = party.party.Select(p => p.Obj.Position).Distinct().ToList();
        Assert.Single(origins);
        stage.Run(10);
        Assert.Equal(6, party.LiveCount);
        Assert.Single(party.party.Select(p => p.Obj.Position).Distinct());
        Assert.NotEqual(origins[0], party.party[0].Obj.Position);
    }

    [Fact]
    public void Every_preset_builds_and_runs_within_its_pool()
    {
        foreach (var preset in PartyPresets.All)
        {
            // A fresh stage for each preset keeps the emitters from sharing a canvas.
            var stage = new EffectStage();
            var party = stage.Element.AddBehaviour(preset.Build());
            party.Seed = 11;
            stage.StartAndRun(150);
            Assert.InRange(party.LiveCount, 0, party.Creator.MaxParticles);
        }
        Assert.Equal(PartyPresets.MatchWonParticles, PartyPresets.LargestParticleCount);
    }
}
