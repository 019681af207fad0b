/*
 * Checks the card list that hands and decks are built on: reading and writing its short text,
 * lookup, dealing, moving, copying, shuffling and sorting. Much of it rests on card identity: a
 * copy keeps its card's identifier, while a card made from the same text gets a new one. Expected
 * orders are mostly written as short text, so the round trip in the first test supports the
 * others.
 */
using CardLibrary;

namespace GameModule.Tests.Cards;

public class CardCollectionTests
{
    private const string TenCards = "AD,7S,3S,8D,5C,10H,8H,9C,JD,KS";

    [Fact]
    public void ShortTextRoundTripsWithNewIdentifiers()
    {
        var original = new CardCollection(TenCards);
        var read = new CardCollection(original.ToShortString());

        Assert.Equal(TenCards, original.ToShortString());
        Assert.Equal(original.cards.Select(c => (c.rank, c.suit)), read.cards.Select(c => (c.rank, c.suit)));
        // Rank and suit match, but ContainsCard goes by identity, so none of the newly read cards
        // is found in the original.
        Assert.DoesNotContain(read.cards, c => original.ContainsCard(c));
        Assert.Equal($"[CardCollection: Cards={TenCards}]", original.ToString());
    }

    /// <summary>
    /// Null and empty text give no cards, but two commas split into three empty pieces, and each
    /// becomes a card of rank 0 in Clubs.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData(",,", 3)]
    [InlineData("AD", 1)]
    public void EmptyPiecesAreReadAsCards(string? text, int count)
    {
        var collection = new CardCollection(text);

        Assert.Equal(count, collection.Count);
        if (text == ",,") Assert.All(collection.cards, c => Assert.Equal((0, PlayingCardSuit.Clubs), (c.rank, c.suit)));
    }

    [Fact]
    public void LookupsFindCopiesButNotLookAlikes()
    {
        var collection = new CardCollection("5H,6H,7H");
        var copy = collection[1].Copy();

        Assert.True(collection.ContainsCard(copy));
        Assert.Equal(1, collection.IndexOfCard(copy));
        Assert.False(collection.ContainsCard(new PlayingCard("6H")));
        // Removing by a copy takes out the original 6H. The new 5H below is unknown to the
        // collection, so removing it changes nothing and does not throw.
        collection.RemoveCard(copy);
        Assert.Equal("5H,7H", collection.ToShortString());
        collection.RemoveCard(new PlayingCard("5H"));
        Assert.Equal(2, collection.Count);
    }

    [Fact]
    public void EmptyAndOutOfRangeAccessGivesNoCard()
    {
        var empty = new CardCollection();
        var two = new CardCollection("AD,2D");

        Assert.Null(empty.DealCard());
        Assert.Null(empty.GetLastCard());
        Assert.Null(empty.DealCardAtIndex(0));
        Assert.Null(two.GetCardAtIndex(-1));
        Assert.Null(two.GetCardAtIndex(2));
        // Dealing takes the last card, so the end of the list is the top.
        Assert.Equal("2D", two.DealCard()!.ToShortString());
        Assert.Equal("AD", two.ToShortString());
    }

    /// <summary>
    /// The target index counts after the card is taken out: moving AD to 2 first leaves 2D,3D,4D
    /// and then inserts it before 4D. An index past the end, such as 9, puts the card last.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "AD,2D,3D,4D")]
    [InlineData(0, 2, "2D,3D,AD,4D")]
    [InlineData(0, 3, "2D,3D,4D,AD")]
    [InlineData(0, 9, "2D,3D,4D,AD")]
    [InlineData(3, 0, "4D,AD,2D,3D")]
    public void MoveCardToIndex(int from, int to, string expected)
    {
        var collection = new CardCollection("AD,2D,3D,4D");

        collection.MoveCardToIndex(collection[from], to);

        Assert.Equal(expected, collection.ToShortString());
    }

    [Fact]
    public void DeepCopyKeepsIdentitiesInNewObjects()
    {
        var collection = new CardCollection("AD,2D");
        var copy = collection.Copy();

        // The cards compare equal although, as the next check shows, none of them is the same
        // object.
        Assert.Equal(collection.cards, copy.cards);
        Assert.All(copy.cards, c => Assert.DoesNotContain(collection.cards, o => ReferenceEquals(o, c)));
    }

    [Fact]
    public void ShuffleKeepsTheCardsAndOneCardStaysPut()
    {
        var one = new CardCollection("7S");
        var card = one[0];
        one.Shuffle();
        Assert.Same(card, one[0]);

        var deck = Deck.NewStandardDeck(1);
        var before = deck.cards.ToHashSet();
        deck.Shuffle();
        // Equal sets together with the count of 52 show that no card was lost or doubled. The
        // order is not checked, since a shuffle may leave any order.
        Assert.True(before.SetEquals(deck.cards));
        Assert.Equal(52, deck.Count);
    }

    [Theory]
    [InlineData(CardSort.RankSuit, "2C,2H,5D,KC")]
    [InlineData(CardSort.SuitRank, "2C,KC,5D,2H")]
    public void Sorting(CardSort sort, string expected)
    {
        var collection = new CardCollection("KC,2H,5D,2C");
        collection.Sort(sort);
        Assert.Equal(expected, collection.ToShortString());
    }

    [Fact]
    public void AppendingACollectionToItselfDoublesIt()
    {
        var collection = new CardCollection("AD,2D");
        // Source and target are one list here, so an append that walked its source while adding to
        // it would throw or never end.
        collection.AppendCardsFromCollection(collection);
        Assert.Equal("AD,2D,AD,2D", collection.ToShortString());
    }
}
