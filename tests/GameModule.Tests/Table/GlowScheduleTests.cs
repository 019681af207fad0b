/*
 * Drives a TableHighlight on a headless host frame by frame and checks when it pulses, where its
 * opacity settles and when it reports ambient motion. Each test gets a fresh host and glow from
 * Glow(), sets flags on it, then either advances time or records every frame with Watch. The flags
 * must be set before time is advanced, since the glow only changes as the host steps. The reduce
 * motion preference is shared state, which the last test changes while a glow is live.
 */
using System.Numerics;
using Common;
using Engine;
using GameModule.Table;
using GameModule.Tests.Storage;
using Xunit;

namespace GameModule.Tests.Table;

// The glow reads "Reduce motion" from the shared preference store.
[Collection(GlobalStateCollection.Name)]
public class GlowScheduleTests : GameStateTest
{
    private static (HeadlessHost Host, TableHighlight Glow) Glow()
    {
        var host = new HeadlessHost(1280, 720);
        var canvas = host.AddCanvas();
        // Opacity starts at 0, so any brightness seen later comes from the behaviour and not from
        // the node's setup.
        var node = canvas.AddChild(new ImageNode("DeckHighlight", new Sprite("UI/Glow")) { Size = new Vector2(200, 280), Opacity = 0 });
        var glow = node.AddBehaviour(new TableHighlight());
        host.Step();
        return (host, glow);
    }

    /// <summary>The glow's opacity at each frame over the time, with whether it counted as decoration in motion.</summary>
    private static List<(float Opacity, bool Ambient)> Watch(HeadlessHost host, TableHighlight glow, double seconds)
    {
        var seen = new List<(float, bool)>();
        // One step counts as a sixtieth of a second, so 30 seconds gives 1800 samples; rounding
        // keeps a product just under a whole number from losing a frame.
        for (int frames = (int)Math.Round(seconds * 60); frames > 0; frames--)
        {
            host.Step();
            seen.Add((glow.Node.Opacity, glow.Node.AmbientMotion));
        }
        return seen;
    }

    private static void Activate(TableHighlight glow)
    {
        glow.SetBool(TableHighlight.PresentFlag, true);
        glow.SetBool(TableHighlight.ActiveFlag, true);
    }

    [Fact]
    public void The_glow_pulses_its_beats_and_then_holds_still()
    {
        var (host, glow) = Glow();
        Activate(glow);

        var pulsing = Watch(host, glow, TableHighlight.PulseLastsSeconds);
        Assert.True(pulsing.Max(f => f.Opacity) > 0.8f);
        // The first 60 frames are skipped because the glow rises from 0 there, which would satisfy
        // the minimum without any dip between beats.
        Assert.True(pulsing.Skip(60).Min(f => f.Opacity) < 0.3f);
        Assert.Contains(pulsing, f => f.Ambient);

        // A little after the last beat the glow stands at its resting brightness, not moving, for good.
        host.Advance(0.5);
        var resting = Watch(host, glow, 30);
        Assert.All(resting, f => Assert.Equal((TableHighlight.RestingOpacity, false), f));
    }

    [Fact]
    public void A_glow_asked_for_again_pulses_again()
    {
        var (host, glow) = Glow();
        Activate(glow);
        host.Advance(10);
        Assert.False(glow.Pulsing);

        glow.SetBool(TableHighlight.ActiveFlag, false);
        host.Advance(1);
        Assert.Equal(0f, glow.Node.Opacity);
        glow.SetBool(TableHighlight.ActiveFlag, true);

        var again = Watch(host, glow, TableHighlight.PulseLastsSeconds);
        Assert.True(again.Max(f => f.Opacity) > 0.8f);
        host.Advance(1);
        Assert.False(glow.Pulsing);
        Assert.Equal(TableHighlight.RestingOpacity, glow.Node.Opacity);
    }

    [Fact]
    public void A_glow_lit_fully_by_a_dragged_card_does_not_pulse_and_settles_at_full()
    {
        var (host, glow) = Glow();
        Activate(glow);
        // Set before any frame has run since Activate, so the full light takes over before a pulse
        // can show; the second that follows lets the opacity reach 1.
        glow.SetBool(TableHighlight.EnabledFlag, true);
        host.Advance(1);

        var lit = Watch(host, glow, 2);
        Assert.All(lit, f => Assert.Equal((1f, false), f));
    }

    [Fact]
    public void With_reduce_motion_the_glow_never_pulses()
    {
        SettingsAccessLayer.UpdateReduceMotion(true);
        var (host, glow) = Glow();
        Activate(glow);
        // Waits out the entrance, because every sampled frame below must equal the resting opacity
        // exactly.
        host.Advance(TableHighlight.EntranceSeconds + 0.5);

        var still = Watch(host, glow, TableHighlight.PulseLastsSeconds);
        Assert.All(still, f => Assert.Equal((TableHighlight.RestingOpacity, false), f));

        // Turned on in the middle of a pulse, the pulse stops at once and the glow eases to rest.
        SettingsAccessLayer.UpdateReduceMotion(false);
        glow.SetBool(TableHighlight.ActiveFlag, false);
        // Clearing and setting the flag again asks for a new pulse, and 0.4 seconds later it is
        // still under way.
        glow.SetBool(TableHighlight.ActiveFlag, true);
        host.Advance(0.4);
        Assert.True(glow.Pulsing);
        SettingsAccessLayer.UpdateReduceMotion(true);
        host.Step();
        Assert.False(glow.Pulsing);
        Assert.False(glow.Node.AmbientMotion);
        host.Advance(1);
        Assert.Equal(TableHighlight.RestingOpacity, glow.Node.Opacity);
    }
}
