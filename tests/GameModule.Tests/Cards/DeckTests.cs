/*
 * Checks the decks that Deck can build: their size, card order, distinct identifiers, and the
 * types for which it returns null.
 */
using CardLibrary;

namespace GameModule.Tests.Cards;

public class DeckTests
{
    [Theory]
    [InlineData(DeckType.Cribbage, 52)]
    [InlineData(DeckType.Klondike, 52)]
    [InlineData(DeckType.SpiteMalice, 104)]
    [InlineData(DeckType.StandardJoker, 54)]
    public void DecksByType(DeckType type, int count)
    {
        var deck = Deck.DeckFromType(type)!;

        Assert.Equal(count, deck.Count);
        // Identifiers must differ even in the 104-card deck, where each rank and suit occurs
        // twice.
        Assert.Equal(count, deck.cards.Select(c => c.UniqueId).Distinct().Count());
        Assert.All(deck.cards, c => Assert.Equal((CardType.Regular, CardState.FaceDown), (c.Type, c.CurrentState)));
    }

    [Theory]
    [InlineData(DeckType.Pinochle)]
    [InlineData(DeckType.DoublePinochle)]
    [InlineData(DeckType.Spiderette1Suit)]
    [InlineData(DeckType.Spider2Suits)]
    public void OtherTypesGiveNoDeck(DeckType type) => Assert.Null(Deck.DeckFromType(type));

    [Fact]
    public void StandardOrderIsClubsDiamondsSpadesHeartsAceToKing()
    {
        // Each suit fills 13 places, so the aces of the first three suits stand at 0, 13 and 26.
        // DealCard takes from the end, which is the king of hearts.
        var deck = Deck.NewStandardDeck(1);

        Assert.Equal("AC", deck[0].ToShortString());
        Assert.Equal("AD", deck[13].ToShortString());
        Assert.Equal("AS", deck[26].ToShortString());
        Assert.Equal("KH", deck.DealCard()!.ToShortString());
    }

    [Fact]
    public void JokerDeckEndsWithTwoJokersAndTwoDecksRepeatEachCard()
    {
        var jokers = Deck.NewStandardJokerDeck(1);
        Assert.Equal("0J,1J", CardCollection.JoinShortText(jokers.cards.TakeLast(2).ToList()));

        var two = Deck.DeckFromType(DeckType.SpiteMalice)!;
        Assert.All(two.cards.GroupBy(c => c.ToShortString()), g => Assert.Equal(2, g.Count()));
        // Zero or a negative number of decks gives an empty deck, not null or an exception.
        Assert.Empty(Deck.NewStandardDeck(0).cards);
        Assert.Empty(Deck.NewStandardDeck(-1).cards);
    }
}
