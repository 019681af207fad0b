using Classes;
using GameModule.Table;
using Xunit;

namespace GameModule.Tests.Table;

// Every table registers with the process-wide notification centre, which is for one thread at a time.
[Collection(GlobalStateCollection.Name)]
public class DeadwoodLabelTests
{
    [Theory]
    [InlineData(PlayerId.Two)] // the human is dealt first
    [InlineData(PlayerId.One)] // the human deals: the computer decides first
    public void The_label_shows_nothing_while_the_cards_are_dealt_and_the_hands_deadwood_once_they_are(PlayerId dealer)
    {
        var table = new TableFixture();
        table.Load();
        // The human's hand: three melds and the 2 of clubs, deadwood 2.
        var move = TableFixture.StackedDeal(TableFixture.MeldedHand, TableFixture.StrongHand, "4C", dealerSeat: dealer);
        if (dealer == PlayerId.One) move = TableFixture.StackedDeal(TableFixture.StrongHand, TableFixture.MeldedHand, "4C", dealerSeat: dealer);
        table.Board.DealCards(move);
        table.View.ApplyMove(move);

        for (var t = 0.0; t < 2.0; t += 0.25)
        {
            table.Run(0.25);
            Assert.Equal("", table.View.DeadwoodText);
        }
        table.RunUntilCompleted();
        Assert.Equal("Deadwood: 2", table.View.DeadwoodText);
    }

    [Theory]
    // Eleven cards: the figure counts all of them, the second part what the best discard leaves (never the card
    // just taken from the pile, here the up-card).
    [InlineData(TableFixture.MeldedHand, "4C", GameVariant.Regular, "Deadwood: 6, 4 after the best discard")]
    [InlineData("AH,2H,3H,4S,5S,6S,9C,9D,KS,QD", "8H", GameVariant.Regular, "Deadwood: 46, 36 after the best discard")]
    // A queen taken to a king: the king goes.
    [InlineData("AH,2H,3H,4S,5S,6S,7D,8D,9D,KC", "QH", GameVariant.Regular, "Deadwood: 20, 10 after the best discard")]
    public void With_eleven_cards_the_label_adds_the_deadwood_after_the_best_discard(string hand, string up, GameVariant variant, string expected)
    {
        var table = new TableFixture(variant);
        table.HumanToDiscard(human: hand, up: up);

        Assert.Equal(11, table.Board.PlayerHand.Count);
        Assert.Equal(expected, table.View.DeadwoodText);
    }

    [Fact]
    public void After_the_discard_the_label_is_back_to_the_ten_cards_figure()
    {
        var table = new TableFixture();
        table.HumanToDiscard(up: "4C");
        var card = table.Board.PlayerHand.Cards.First(c => c.ToShortString() == "2C");
        table.Apply(new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = card });

        Assert.Equal("Deadwood: 4", table.View.DeadwoodText);
    }
}
