/*
 * Changes settings through SettingsAccessLayer and checks that the display follows: card faces,
 * the size of the human hand, and the times and slides of animations. Most tests note a value
 * first, change the setting and compare with the noted value, so they need not know the layout's
 * numbers. Where a setting is switched back, the first value must return as well.
 */
using Classes;
using Common;
using Engine;
using GameModule.Table;
using GameModule.Effects;
using GameModule.Tests.Effects;
using GameModule.Tests.Storage;

namespace GameModule.Tests.Table;

// The appearance settings change the table at once, while a hand is in play.
[Collection(GlobalStateCollection.Name)]
public class AppearanceTests : GameStateTest
{
    /// <summary>
    /// The sprite's name stands for the picture, so a repaint shows up as a changed path. The cast
    /// makes the lookup fail if the face is not an image node.
    /// </summary>
    private static string FaceOf(TableFixture table, string card) =>
        ((ImageNode)table.Sprite(table.Hand(PlayerId.One), card).FaceObject!).Sprite!.Name;

    [Fact]
    public void The_four_colour_deck_repaints_clubs_and_diamonds_at_once_and_leaves_hearts_and_spades()
    {
        var table = new TableFixture();
        table.HumanToDiscard();
        Assert.Equal("Cards/Faces/Diamonds-7", FaceOf(table, "7D"));

        SettingsAccessLayer.UpdateFourColourDeck(true);

        Assert.Equal("Cards/Faces/FourColour/Diamonds-7", FaceOf(table, "7D"));
        Assert.Equal("Cards/Faces/FourColour/Clubs-4", FaceOf(table, "4C"));
        Assert.Equal("Cards/Faces/Hearts-1", FaceOf(table, "AH"));
        // A card made after the switch must take the new deck too, not just the cards that were on
        // the table when the setting changed.
        var later = CardFactory.controllerForCard(new CardLibrary.PlayingCard(9, CardLibrary.PlayingCardSuit.Clubs));
        Assert.Equal("Cards/Faces/FourColour/Clubs-9", ((ImageNode)later.FaceObject!).Sprite!.Name);

        SettingsAccessLayer.UpdateFourColourDeck(false);
        Assert.Equal("Cards/Faces/Diamonds-7", FaceOf(table, "7D"));
    }

    [Fact]
    public void Large_cards_enlarge_the_human_hand_only_and_keep_it_inside_the_table()
    {
        var table = new TableFixture();
        table.HumanToDiscard();
        var normal = table.View.HumanHandScale;
        var opponent = table.Hand(PlayerId.Two).cardScale;
        // The bottom edge is the hand's centre less half the scaled card height. Enlarging about a
        // fixed centre would push this edge down, so the centre has to rise by half the growth for
        // the later comparison to hold.
        var bottom = table.Hand(PlayerId.One).Node.Position.Y - TableArt.CardHeight * normal / 2;

        SettingsAccessLayer.UpdateCardSize(CardSize.Large);
        // The hand's scale changes with the setting, but the cards get a second to reach it before
        // a card's own scale is read.
        table.Run(1);

        Assert.Equal(normal * GameView.LargeCardScale, table.View.HumanHandScale, 3);
        Assert.Equal(opponent, table.Hand(PlayerId.Two).cardScale);
        var card = table.Hand(PlayerId.One).Cards[0];
        Assert.Equal(normal * GameView.LargeCardScale, card.Node.Scale.X, 3);
        Assert.Equal(bottom, table.Hand(PlayerId.One).Node.Position.Y - TableArt.CardHeight * table.View.HumanHandScale / 2, 1);

        SettingsAccessLayer.UpdateCardSize(CardSize.Normal);
        Assert.Equal(normal, table.View.HumanHandScale, 3);
    }

    [Fact]
    public void Reduce_motion_shortens_every_card_movement_but_not_the_turns_waits()
    {
        var table = new TableFixture();
        table.Load();
        var plain = table.View.deckFan.duration;

        SettingsAccessLayer.UpdateReduceMotion(true);

        Assert.True(plain > GameView.ReducedMotionSeconds);
        Assert.All(table.View.playerHands.Append(table.View.deckFan), fan => Assert.Equal(GameView.ReducedMotionSeconds, fan.duration));
        // TravelSeconds is read from the type and not from this view, so the setting reaches
        // beyond the one table.
        Assert.Equal(GameView.ReducedMotionSeconds, GameView.TravelSeconds);
        // The deal keeps its pace: its waits are the same whatever the motion setting.
        table.View.ApplyMove(table.Board.DealCards());
        Assert.InRange(table.RunUntilCompleted(), 2.1, 2.25);
        SettingsAccessLayer.UpdateReduceMotion(false);
        Assert.Equal(plain, table.View.deckFan.duration);
        Assert.Equal(GameView.CardTravelSeconds, GameView.TravelSeconds);
    }

    [Fact]
    public void Reduce_motion_lets_dialogs_fade_without_sliding_and_banners_show_without_growing()
    {
        SettingsAccessLayer.UpdateReduceMotion(true);
        var stage = new EffectStage();
        stage.Element.Size = new System.Numerics.Vector2(800, 600);
        var pop = stage.Element.AddBehaviour(new Pop { scrollInDirection = ScrollDirections.Up, scrollOutDirection = ScrollDirections.Down });
        stage.StartAndRun(0);
        // Both offsets are zero although scrolling up and down was asked for, which leaves the
        // fade without a slide.
        Assert.Equal((System.Numerics.Vector3.Zero, System.Numerics.Vector3.Zero), (pop.posStart, pop.posEnd));

        var table = new TableFixture();
        table.Load();
        var banner = table.View.knockEffects[1];
        banner.Play();
        table.Host.Step(2);
        // Full scale two frames after Play shows that no growth is under way.
        Assert.Equal(System.Numerics.Vector3.One, banner.Node.Scale);
    }
}
