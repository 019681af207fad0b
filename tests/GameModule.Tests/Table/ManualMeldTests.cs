using System.Numerics;
using Classes;
using Engine;
using Xunit;

namespace GameModule.Tests.Table;

// Every table registers with the process-wide notification centre, which is for one thread at a time.
[Collection(GlobalStateCollection.Name)]
public class ManualMeldTests
{
    private static Vector2 Between(TableFixture table, string left, string right)
    {
        var hand = table.Hand(PlayerId.One);
        var a = table.Sprite(hand, left).Node.Position.XY();
        var b = table.Sprite(hand, right).Node.Position.XY();
        return (a + b) / 2;
    }

    [Fact]
    public void Dropping_a_hand_card_between_two_others_moves_it_there_on_the_board()
    {
        var table = new TableFixture(meld: MeldOption.Manual);
        table.HumanToDiscard();
        var card = table.Sprite(table.Hand(PlayerId.One), "2C");

        // Melds stay where the cards were dealt (the taken card last).
        Assert.Equal("AH,2C,2H,3H,4S,5S,6S,7D,8D,9D,4C", TableFixture.Cards(table.Board.PlayerHand));

        table.Drag(card.Node.Position.XY(), Between(table, "6S", "7D"), steps: 12);

        Assert.Equal("", string.Join(",", table.Discards.Select(d => d.Type)));
        // The board took the card at the drop index and sorted its hand by the new melds.
        Assert.NotEqual("AH,2C,2H,3H,4S,5S,6S,7D,8D,9D,4C", TableFixture.Cards(table.Board.PlayerHand));
        Assert.Equal(TableFixture.Cards(table.Board.PlayerHand), TableFixture.Cards(table.Hand(PlayerId.One)));
        foreach (var cc in table.Hand(PlayerId.One).Cards)
            Assert.Equal(table.Board.PlayerHand.Cards.First(c => c.UniqueId == cc.Card.UniqueId).Group, cc.Card.Group);
    }

    [Fact]
    public void While_dragging_the_group_marks_follow_the_card_and_the_board_changes_only_on_the_drop()
    {
        var table = new TableFixture(meld: MeldOption.Manual);
        table.HumanToDiscard();
        var hand = table.Hand(PlayerId.One);
        string BoardGroups() => string.Join(",", table.Board.PlayerHand.Cards.Select(c => c.Group));
        string ShownGroups() => string.Join(",", table.Board.PlayerHand.Cards.Select(c => hand.ControllerForCard(c)!.Card.Group));
        var groups = BoardGroups();
        var order = TableFixture.Cards(table.Board.PlayerHand);
        Assert.Equal(groups, ShownGroups());

        // The two of clubs moved from between the ace and the two of hearts into the spades changes the melds.
        var from = table.Sprite(hand, "2C").Node.Position.XY();
        table.Host.Press(from);
        table.Host.MoveTo(from + new Vector2(0, 40));
        table.Host.MoveTo(Between(table, "6S", "7D"));

        Assert.NotEqual(groups, ShownGroups());
        Assert.Equal(7, hand.partedIndex);
        Assert.Equal(groups, BoardGroups());
        Assert.Equal(order, TableFixture.Cards(table.Board.PlayerHand));
        Assert.All(hand.Cards, c => Assert.Equal(c.Card.Group > 0, c.groupShadow.ActiveSelf));

        // Taken off the hand and let go: nothing moves on the board and the marks are the board's again.
        table.Host.MoveTo(new Vector2(-600, 150));
        Assert.Equal(-1, hand.partedIndex);
        table.Host.Release(new Vector2(-600, 150));
        Assert.Empty(table.Discards);
        Assert.Equal(order, TableFixture.Cards(table.Board.PlayerHand));
        Assert.Equal(groups, ShownGroups());
    }

    [Fact]
    public void A_stock_card_dragged_into_a_manual_hand_is_drawn_at_the_spot_it_was_dropped()
    {
        var table = new TableFixture(meld: MeldOption.Manual);
        table.Load();
        table.Deal(TableFixture.StackedDeal(TableFixture.MeldedHand, TableFixture.StrongHand, "4C"));
        table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.One));
        table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.Two));
        table.OpenTurn();

        table.Drag(TableFixture.At(table.View.deckOverlay), Between(table, "6S", "7D"), steps: 12);

        var move = Assert.Single(table.Draws);
        Assert.Equal(DrawType.Deck, move.Type);
        Assert.Equal(7, move.Index);
    }
}
