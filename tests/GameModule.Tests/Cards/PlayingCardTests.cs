/*
 * Checks the text forms, equality and ordering of PlayingCard. Reading has two paths: the
 * constructor takes malformed text and still yields a card, while TryParseStrict returns null for
 * it. The tests share no state, and each builds its own cards.
 */
using CardLibrary;

namespace GameModule.Tests.Cards;

public class PlayingCardTests
{
    /// <summary>
    /// Unknown text falls back instead of throwing: "5X" keeps rank 5 and becomes Clubs, and empty
    /// text gives rank 0 of Clubs. Both joker texts read as rank 0.
    /// </summary>
    [Theory]
    [InlineData("AD", 1, PlayingCardSuit.Diamonds)]
    [InlineData("10H", 10, PlayingCardSuit.Hearts)]
    [InlineData("QC", 12, PlayingCardSuit.Clubs)]
    [InlineData("KS", 13, PlayingCardSuit.Spades)]
    [InlineData("0J", 0, PlayingCardSuit.Jokers)]
    [InlineData("1J", 0, PlayingCardSuit.Jokers)]
    [InlineData("5X", 5, PlayingCardSuit.Clubs)]
    [InlineData("", 0, PlayingCardSuit.Clubs)]
    public void ShortTextIsReadLeniently(string text, int rank, PlayingCardSuit suit)
    {
        var card = new PlayingCard(text);

        Assert.Equal((rank, suit), (card.Rank, card.Suit));
        Assert.Equal(CardState.FaceDown, card.CurrentState);
        Assert.Equal(0, card.Group);
        Assert.Empty(card.Data);
    }

    /// <summary>
    /// A joker built with rank 1 is written "1J", but reading that text back gives rank 0. The suit
    /// None is also written as J.
    /// </summary>
    [Theory]
    [InlineData(1, PlayingCardSuit.Diamonds, "AD")]
    [InlineData(10, PlayingCardSuit.Hearts, "10H")]
    [InlineData(11, PlayingCardSuit.Spades, "JS")]
    [InlineData(0, PlayingCardSuit.Jokers, "0J")]
    [InlineData(1, PlayingCardSuit.Jokers, "1J")]
    [InlineData(13, PlayingCardSuit.None, "KJ")]
    public void ShortTextOfACard(int rank, PlayingCardSuit suit, string expected) =>
        Assert.Equal(expected, new PlayingCard(rank, suit).ToShortString());

    /// <summary>
    /// An ace must be "A" and a jack "J", so "1D" and "11H" are refused, as are lower case and
    /// trailing spaces.
    /// </summary>
    [Theory]
    [InlineData("AD", true)]
    [InlineData("10C", true)]
    [InlineData("0J", true)]
    [InlineData("1J", false)]
    [InlineData("1D", false)]
    [InlineData("11H", false)]
    [InlineData("5X", false)]
    [InlineData("ad", false)]
    [InlineData("A", false)]
    [InlineData("AD ", false)]
    [InlineData("", false)]
    public void StrictReadingAcceptsOnlyRealCards(string text, bool accepted) =>
        Assert.Equal(accepted, PlayingCard.TryParseStrict(text) is not null);

    [Fact]
    public void EqualityIsByIdentifierOnly()
    {
        var card = new PlayingCard(7, PlayingCardSuit.Spades) { Group = 2, Played = true };
        card.Data["k"] = "v";
        var copy = card.Copy();
        // Same rank and suit, but built separately, so its identifier differs from the one Copy
        // carries over.
        var twin = new PlayingCard(7, PlayingCardSuit.Spades);

        Assert.Equal(card, copy);
        Assert.Equal(card.GetHashCode(), copy.GetHashCode());
        Assert.NotEqual(card, twin);
        Assert.Equal((2, true, "v"), (copy.Group, copy.Played, copy.Data["k"]));
        copy.Data["k"] = "changed";
        Assert.Equal("v", card.Data["k"]);
    }

    /// <summary>
    /// Ace counts as 1, so KS ranks above AH. By suit, Clubs and Spades both come before Hearts,
    /// which is why 5H against 7C gives -1 by rank and 1 by suit.
    /// </summary>
    [Theory]
    [InlineData("5H", "7C", -1, 1)]
    [InlineData("7C", "7H", -1, -1)]
    [InlineData("KS", "AH", 1, -1)]
    public void Comparisons(string a, string b, int rankSuit, int suitRank)
    {
        Assert.Equal(rankSuit, PlayingCard.CompareCardsRankSuit(new PlayingCard(a), new PlayingCard(b)));
        Assert.Equal(suitRank, PlayingCard.CompareCardsSuitRank(new PlayingCard(a), new PlayingCard(b)));
    }

    [Fact]
    public void GeneralTextForm() =>
        Assert.Equal("[PlayingCard: Rank=10, Suit=Hearts, Group=0, Played=False]", new PlayingCard("10H").ToString());
}
