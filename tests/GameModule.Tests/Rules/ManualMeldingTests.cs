using Classes;

namespace GameModule.Tests.Rules;

public class ManualMeldingTests
{
    private static GinPlayerHand Manual(string cards)
    {
        var hand = new GinPlayerHand(cards) { MeldOption = MeldOption.Manual };
        hand.ComputeMelds();
        return hand;
    }

    [Theory]
    // Forwards the run is dropped (17); backwards the set is dropped (14): the backward reading wins.
    [InlineData("7C,7D,7H,8H,9H", "7H,8H,9H;", 14)]
    // The run gives up 5H and splits; 4H is left over.
    [InlineData("5C,5D,5H,4H,6H,7H,8H", "5C,5D,5H;6H,7H,8H;", 4)]
    // The joker stands for 7S.
    [InlineData("5S,6S,0J,8S", "5S,6S,0J,8S;", 0)]
    // The joker carries over from the broken set 5H-joker into the queens.
    [InlineData("5H,0J,QC,QD", "0J,QC,QD;", 5)]
    // Only neighbours meld: the same cards apart make nothing.
    [InlineData("7C,2D,7D,KS,7H", "", 33)]
    public void MeldsAreReadOffTheOrder(string cards, string identity, int deadwood)
    {
        var hand = Manual(cards);

        Assert.Equal(identity, hand.GenerateMeldIdentity());
        Assert.Equal(deadwood, hand.DeadwoodCount);
        foreach (var card in hand.cards) Assert.Equal(hand.GetMeldIndex(card) + 1, card.Group);
    }

    [Fact]
    public void ASetKeepsThePlayersOrder()
    {
        var hand = Manual("9S,9C,9D");
        Assert.Equal("9S,9C,9D;", hand.GenerateMeldIdentity());
    }

    [Fact]
    public void GinOrderPutsMeldsFirstThenLooseCardsByRank()
    {
        var hand = new GinPlayerHand("9S,KS,5H,2D,9C,7H,6H,9D") { MeldOption = MeldOption.Automatic };
        hand.ComputeMelds();

        hand.SortHand();

        Assert.Equal("5H,6H,7H,9C,9D,9S,2D,KS", hand.ToShortString());
    }

    [Theory]
    [InlineData(MeldType.Series, "KS,2D,3S", "2D,3S,KS")]
    [InlineData(MeldType.Rank, "KS,2D,3S", "2D,3S,KS")]
    [InlineData(MeldType.Rank, "KS,3D,3C", "3C,3D,KS")]
    [InlineData(MeldType.Series, "KS,3D,3C", "3C,3D,KS")]
    [InlineData(MeldType.Series, "KS,5H,2C,4H,3H", "3H,4H,5H,2C,KS")]
    public void SortButtonOrders(MeldType type, string cards, string expected)
    {
        var hand = new GinPlayerHand(cards);
        hand.ComputeMelds();

        hand.SortHand(type);

        Assert.Equal(expected, hand.ToShortString());
    }

    [Fact]
    public void ManualOrderKeepsLooseCardsAndMeldsWhereThePlayerPutThem()
    {
        var hand = Manual("KS,2D,9C,9S,9D,AH");

        hand.SortHand();

        Assert.Equal("KS,2D,9C,9S,9D,AH", hand.ToShortString());
    }

    [Theory]
    // A set built at the right: it stays there, it does not jump to the left end of the hand.
    [InlineData("AH,KS,2D,9C,9S,QD,9D", "9D", 5, "AH,KS,2D,9C,9S,9D,QD")]
    // A run built in the middle keeps its place, its cards in run order.
    [InlineData("KS,5H,QD,3H,4H,JC", "5H", 3, "KS,QD,3H,4H,5H,JC")]
    public void A_meld_built_by_moving_a_card_stays_where_it_was_built(string cards, string moved, int to, string after)
    {
        var hand = Manual(cards);
        var card = hand.Cards.First(c => c.ToShortString() == moved);

        hand.MoveCardToIndex(card, to);
        hand.ComputeMelds();
        hand.SortHand();

        Assert.Equal(after, hand.ToShortString());
        Assert.NotEmpty(hand.Melds);
    }
}
