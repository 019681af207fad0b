/*
 * Checks the effects as the table and the dialogs use them: bursts at the end of a hand, theme
 * decorations, the shadow under a dragged card, the match-end celebration and dialog shadows.
 * Table tests bring a TableFixture to a known position, move its clock on by seconds or single
 * steps and then look at the effects layer, the decorations or the particles in the scenes. Dialog
 * tests need no table and run on a bare HeadlessHost. Settings and the motion switch are shared by
 * the process, so these tests belong to the collection that runs one at a time.
 */
using System.Numerics;
using Classes;
using Common;
using Engine;
using GameModule.Effects;
using GameModule.Menus;
using GameModule.Table;
using GameModule.Tests.Storage;
using Xunit;
using TableFixture = GameModule.Tests.Table.TableFixture;

namespace GameModule.Tests.Effects;

// Tables register with the process-wide notification centre and read the shared preference store.
[Collection(GlobalStateCollection.Name)]
public class TableEffectsTests : GameStateTest
{
    /// <summary>
    /// Looks through the persistent scene as well as the active one, so a particle that outlives a
    /// scene change is still found.
    /// </summary>
    private static IEnumerable<Node> Particles(HeadlessHost host) =>
        host.World.Scenes.Active.Root.SelfAndDescendants().Concat(host.World.Scenes.Persistent.Root.SelfAndDescendants())
            .Where(n => n.Name is "particle" or "trail");

    /// <summary>
    /// Null when no burst of that name is in the layer, either because it never began or because it
    /// has been cleared away.
    /// </summary>
    private static Node? Celebration(GameView view, string name) => view.effectsLayer.Find(Celebrations.NodePrefix + name);

    /// <summary>
    /// Brings the human to the discard, then goes out by throwing 2C, so the hand in use must hold
    /// that card or First throws. The move is applied to the board before the view, because the
    /// view shows a result the board has already worked out.
    /// </summary>
    private static void GoOut(TableFixture table, DiscardType type, string up = "10D", string computer = TableFixture.StrongHand)
    {
        table.HumanToDiscard(computer: computer, up: up);
        var move = new DiscardMove(type, PlayerId.One) { Card = table.Board.PlayerHand.Cards.First(c => c.ToShortString() == "2C") };
        table.Board.ApplyDiscardMove(move);
        table.View.ApplyMove(move);
    }

    [Theory]
    [InlineData(DiscardType.Gin, "Gin", "10D")]
    [InlineData(DiscardType.Knock, null, "KC")]
    public void The_end_of_hand_display_bursts_for_a_gin_and_the_burst_leaves_nothing_behind(DiscardType type, string? burst, string up)
    {
        var table = new TableFixture();
        // The knock keeps the king taken from the pile (a knock with nothing left over would be gin) against a
        // defender it beats.
        GoOut(table, type, up, type == DiscardType.Knock ? "KH,KD,KS,QH,QD,QS,JH,JD,9C,5C" : TableFixture.StrongHand);
        // The burst starts with the hand's score line, 3.45 s into the display.
        table.Run(3.3);
        // At 3.3 s the score line is still 0.15 s away; the 0.4 s that follow carry the display to
        // 3.7 s, just past it.
        Assert.Equal(0, table.View.RunningCelebrations);
        table.Run(0.4);
        if (burst == null)
        {
            // A knock reaches the same moment with no burst, so the checks on particles below do
            // not apply to it.
            Assert.Equal(0, table.View.RunningCelebrations);
            return;
        }
        var node = Assert.IsType<Node>(Celebration(table.View, burst));
        var party = node.GetBehaviour<Party>()!;
        // All the particles of the preset are alive at once, which makes it a burst and not a slow
        // stream.
        Assert.Equal(PartyPresets.Gin.Build().Creator.MaxParticles, party.LiveCount);
        // Particles fly over cards and buttons and must let clicks through.
        Assert.All(Particles(table.Host), p => Assert.False(p.HitTestable));

        table.Run(4);
        // By 7.7 s the burst has ended by itself; its node is destroyed and not just hidden, so
        // the layer does not fill up hand after hand.
        Assert.Equal(0, table.View.RunningCelebrations);
        Assert.True(node.IsDestroyed);
        Assert.Empty(table.View.effectsLayer.Children);
    }

    [Fact]
    public void A_board_loaded_while_a_burst_runs_shows_no_stale_effect()
    {
        var table = new TableFixture();
        GoOut(table, DiscardType.Gin);
        table.Run(3.8);
        // At 3.8 s the burst is 0.35 s old. Without this check the test would also pass if no
        // burst had ever started.
        Assert.Equal(1, table.View.RunningCelebrations);

        table.Load(TableFixture.NewBoard(GameVariant.Regular, 3));
        // One step is enough: loading a board ends the burst at once and does not wait for it to
        // run out.
        table.Host.Step();
        Assert.Equal(0, table.View.RunningCelebrations);
        Assert.Empty(table.View.effectsLayer.Children);
    }

    [Fact]
    public void A_scene_change_in_the_middle_of_a_burst_leaves_no_particle_anywhere()
    {
        var table = new TableFixture();
        // An empty scene to go to, so a particle found there can only have come from the table.
        table.Host.World.Scenes.Register("Elsewhere", _ => { });
        GoOut(table, DiscardType.Gin);
        table.Run(3.8);
        // Makes sure that there are particles to lose, otherwise the last check would prove
        // nothing.
        Assert.NotEmpty(Particles(table.Host));

        table.Host.LoadScene("Elsewhere");
        table.Host.Step(2);
        Assert.Empty(Particles(table.Host));
    }

    [Fact]
    public void The_theme_decoration_follows_the_theme_its_setting_and_reduced_motion()
    {
        var table = new TableFixture();
        table.Run(1);
        var layer = table.View.decorations!;
        // The emitter's node name has parts divided by colons, and the second one is the
        // decoration.
        Assert.Equal("Leaves", layer.CurrentEmitter!.Node.Name.Split(':')[1]);
        Assert.NotEmpty(Particles(table.Host));

        SettingsAccessLayer.UpdateTheme((Theme)1);
        table.Run(1);
        Assert.Equal("Snow", layer.CurrentEmitter!.Node.Name.Split(':')[1]);
        // The theme's number is also its index in themeParticles: theme 1 uses the emitter in slot
        // 1.
        Assert.Same(layer.CurrentEmitter.Node, table.View.themeBackdrop!.themeParticles[1]);

        DecorationSettings.UpdateTableDecorations(false);
        table.Host.Step();
        Assert.Null(layer.CurrentEmitter);
        Assert.Empty(Particles(table.Host));
        // The setting is kept as the text "False", so the stored form is checked besides the
        // effect.
        Assert.Equal("False", Store.GetString(DecorationSettings.TableDecorationsKey));

        DecorationSettings.UpdateTableDecorations(true);
        table.Run(1);
        Assert.NotNull(layer.CurrentEmitter);
        // Reduced motion removes the decoration although its own setting is still on, and it comes
        // back when motion is allowed again.
        SettingsAccessLayer.UpdateReduceMotion(true);
        table.Host.Step();
        Assert.Null(layer.CurrentEmitter);
        // Play answers null when motion is reduced, so callers have to expect that no node comes
        // back.
        Assert.Null(Celebrations.Play(table.View.effectsLayer, PartyPresets.Gin, Vector2.Zero));
        SettingsAccessLayer.UpdateReduceMotion(false);
        table.Host.Step();
        Assert.NotNull(layer.CurrentEmitter);
        // MotionAllowed is static and would stay off for later tests if an assertion failed here,
        // hence the finally.
        try
        {
            Celebrations.MotionAllowed = false;
            table.Host.Step();
            Assert.Null(layer.CurrentEmitter);
            Assert.Null(Celebrations.Play(table.View.effectsLayer, PartyPresets.Gin, Vector2.Zero));
        }
        finally
        {
            Celebrations.MotionAllowed = true;
        }
    }

    [Fact]
    public void A_dragged_card_casts_a_shadow_just_below_it_until_it_is_let_go()
    {
        var table = new TableFixture();
        table.HumanToDiscard();
        var card = table.Hand(PlayerId.One).Cards[^1];
        var from = TableFixture.OnCard(card);
        table.Host.Press(from);
        table.Host.MoveTo(from + new Vector2(0, 120));
        table.Host.MoveTo(from + new Vector2(30, 200));
        table.Host.Step(2);
        // Kept in a local because the view drops dragShadow on release, while the node's
        // destruction is still to be checked.
        var shadow = table.View.dragShadow!.ShadowElement!;
        Assert.Same(card.Node.Parent, shadow.Parent);
        // One place before the card among the same siblings puts the shadow directly under the
        // card and above the cards that come earlier.
        Assert.Equal(card.Node.SiblingIndex - 1, shadow.SiblingIndex);
        // The table's light is above the table: the lifted card's shadow falls below it.
        Assert.True(shadow.Position.Y < card.Node.Position.Y);
        Assert.Same(table.View.tableLight, table.View.dragShadow.Controller!.lightsource);

        table.Host.Release(from + new Vector2(30, 200));
        table.Host.Step(2);
        Assert.Null(table.View.dragShadow);
        Assert.True(shadow.IsDestroyed);
    }

    [Fact]
    public void The_end_of_a_match_celebrates_a_win_and_a_new_level_behind_the_dialog()
    {
        var host = new HeadlessHost();
        var root = host.AddCanvas().AddChild(new Node("Dialog"));
        root.AddChild(new Node("Backdrop"));
        root.AddChild(new Node("Panel"));
        Celebrations.MatchEnded(root, won: true, levelGained: true);
        var names = root.Children.Select(c => c.Name).ToList();
        // The effects go in between Backdrop and Panel, so they play over the dimmed table but
        // never cover the dialog's text and buttons.
        Assert.Equal(["Backdrop", "Celebration:CoinShower", "Celebration:LevelGlow", "Celebration:MatchWon", "Panel"], names);

        // Eight seconds outlast all three effects, and the dialog has to be left with just its own
        // two children.
        host.Advance(8);
        Assert.Equal(["Backdrop", "Panel"], root.Children.Select(c => c.Name));
        Celebrations.MatchEnded(root, won: false, levelGained: false);
        // A lost match without a new level adds nothing, so the count stays at two.
        Assert.Equal(2, root.ChildCount);
    }

    [Fact]
    public void Every_dialog_lies_on_a_drop_shadow_that_goes_with_its_panel()
    {
        var host = new HeadlessHost();
        var dialog = SettingsDialog.Create(host.AddCanvas());
        host.Step(3);
        var root = dialog.Node;
        var shadow = Assert.IsType<ImageNode>(root.Find("shadow"));
        // The shadow is a sibling of the panel, one place before it, and not its child; a child
        // would be drawn over the panel.
        Assert.Equal(dialog.Panel.SiblingIndex - 1, shadow.SiblingIndex);
        Assert.Equal(dialog.Panel.Size, shadow.Size);

        dialog.DismissSelected();
        // Gives the closing of the dialog time to finish before the shadow is looked for.
        host.Advance(1);
        Assert.Null(root.Find("shadow"));
    }

    [Fact]
    public void The_decorations_row_of_the_settings_switches_and_stores_them()
    {
        var host = new HeadlessHost();
        var dialog = SettingsDialog.Create(host.AddCanvas());
        host.Step(2);
        Assert.Equal("On", dialog.CaptionOf("Decorations"));
        dialog.ToggleDecorations();
        // The caption changes within the call, with no step of the host in between.
        Assert.Equal("Off", dialog.CaptionOf("Decorations"));
        // Read from the settings and not from the dialog, to show that the choice was stored as
        // well as displayed.
        Assert.False(DecorationSettings.GetTableDecorations());
        dialog.ToggleDecorations();
        Assert.Equal("On", dialog.CaptionOf("Decorations"));
        Assert.True(DecorationSettings.GetTableDecorations());
    }
}
