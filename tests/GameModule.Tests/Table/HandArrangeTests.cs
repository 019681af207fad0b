/*
 * Checks that dragging a card to the front of the human's hand reorders it without making a move
 * or changing the melds, in both the draw and the discard stage. The table is dealt and brought to
 * the stage by applied moves, then the turn is opened before the pointer drag.
 */
using System.Numerics;
using Classes;
using GameModule.Table;

namespace GameModule.Tests.Table;

// Dragging a card within the hand rearranges it in automatic melding too.
[Collection(GlobalStateCollection.Name)]
public class HandArrangeTests
{
    [Theory]
    [InlineData(GameStage.Discard)]
    [InlineData(GameStage.Draw)]
    public void A_card_dragged_to_the_front_of_the_hand_stays_there_and_the_melds_stay_found(GameStage stage)
    {
        var table = new TableFixture();
        table.Load();
        table.Deal(TableFixture.StackedDeal(TableFixture.MeldedHand, TableFixture.StrongHand, "4C"));
        // Taking the up card leaves the human with a discard to make; two passes instead leave the
        // human still to draw.
        if (stage == GameStage.Discard) table.Apply(new CardDrawMove(DrawType.Discard, PlayerId.One) { Card = table.Board.DiscardPile.GetLastCard() });
        else
        {
            table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.One));
            table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.Two));
        }
        table.OpenTurn();
        var melds = table.Board.PlayerHand.Melds.Count;
        var deadwood = table.Board.PlayerHand.DeadwoodCount;
        var fan = table.Hand(PlayerId.One);
        var two = table.Sprite(fan, "2C");
        var first = fan.Cards[0];

        // Releasing 40 units left of the first card asks for the slot before it.
        table.Drag(TableFixture.OnCard(two), TableFixture.OnCard(first) - new Vector2(40, 0), steps: 10);
        table.Run(1);

        Assert.Empty(table.Discards);
        Assert.Empty(table.Draws);
        // The board's hand and the fan on screen keep separate orders, so both must show the 2C
        // first.
        Assert.Equal("2C", table.Board.PlayerHand.Cards[0].ToShortString());
        Assert.Equal("2C", fan.Cards[0].Card.ToShortString());
        Assert.Equal((melds, deadwood), (table.Board.PlayerHand.Melds.Count, table.Board.PlayerHand.DeadwoodCount));
        Assert.True(table.View.TouchEnabled);
    }
}
