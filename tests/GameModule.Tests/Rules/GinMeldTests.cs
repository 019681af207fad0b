/*
 * Checks a single gin meld: which cards a run or set accepts, where a joker stands, which cards
 * may leave, and what remains afterwards. Cards are written as short texts, with 0J for a joker,
 * and the Run and Set helpers build a meld without requiring it to be valid, so pairs and empty
 * melds can be tested. Tests that remove or query a card take the object from the meld's own list.
 */
using CardLibrary;
using Classes;

namespace GameModule.Tests.Rules;

public class GinMeldTests
{
    private static GinMeld Run(string text) => new(MeldType.Series, text);

    private static GinMeld Set(string text) => new(MeldType.Rank, text);

    /// <summary>
    /// A joker at the end can move to bridge one gap: 3H fits 5H,6H,0J with the joker as 4H, but 9H
    /// would leave both 7H and 8H to fill. The ace is only low, so K-A never joins, and an empty
    /// run or a lone joker takes any card tried here.
    /// </summary>
    [Theory]
    [InlineData("5H,6H,0J", "4H", true)]
    [InlineData("5H,6H,0J", "7H", true)]
    [InlineData("5H,6H,0J", "3H", true)]
    [InlineData("5H,6H,0J", "8H", true)]
    [InlineData("5H,6H,0J", "9H", false)]
    [InlineData("5H,6H", "4H", true)]
    [InlineData("5H,6H", "7H", true)]
    [InlineData("5H,6H", "3H", false)]
    [InlineData("5H,6H", "8H", false)]
    [InlineData("5H,6H", "7S", false)]
    [InlineData("AC,2C,3C", "KC", false)]
    [InlineData("JC,QC,KC", "AC", false)]
    [InlineData("0J", "KD", true)]
    [InlineData("", "KD", true)]
    public void RunAccepts(string run, string card, bool accepted) =>
        Assert.Equal(accepted, Run(run).CanAddCard(new PlayingCard(card)));

    [Theory]
    [InlineData("7C,7D,7H", "7S", true)]
    [InlineData("7C,7D,7H", "0J", true)]
    [InlineData("7C,7D,7H", "8S", false)]
    [InlineData("7C,7D,7H,7S", "0J", false)]
    [InlineData("0J", "QS", true)]
    public void SetAccepts(string set, string card, bool accepted) =>
        Assert.Equal(accepted, Set(set).CanAddCard(new PlayingCard(card)));

    /// <summary>
    /// After QD,KD nothing ranks higher, so the joker goes in front as rank 11. Beside 6S,7S it
    /// could be either neighbour, so it stays unmapped, which the test reads as rank 0.
    /// </summary>
    [Theory]
    [InlineData("5H,6H,0J,8H", "5H,6H,0J,8H", 7)]
    [InlineData("AC,2C,0J", "AC,2C,0J", 3)]
    [InlineData("QD,KD,0J", "0J,QD,KD", 11)]
    [InlineData("6S,7S,0J", "0J,6S,7S", 0)]
    public void JokerIsPlacedInARun(string cards, string meldOrder, int mappedRank)
    {
        var run = Run(cards);

        Assert.Equal(meldOrder, run.ToShortString());
        Assert.Equal(mappedRank, run.jokerMap?.Rank ?? 0);
        if (run.jokerMap is not null) Assert.Equal(run.Suit, run.jokerMap.Suit);
    }

    /// <summary>
    /// 7H is the card the joker stands for, so it can take the joker's place, but a layoff has to
    /// extend the run, as 9H does.
    /// </summary>
    [Fact]
    public void PinnedJokerCanBeReplacedByItsCardButNotForALayoff()
    {
        var run = Run("5H,6H,0J,8H");

        Assert.True(run.CanAddCard(new PlayingCard("7H")));
        Assert.False(run.CanAddCardForLayoff(new PlayingCard("7H")));
        Assert.True(run.CanAddCardForLayoff(new PlayingCard("9H")));
    }

    /// <summary>
    /// Taking out 5H leaves 6H,7H,8H as a run; taking out 6H leaves only a pair on each side.
    /// </summary>
    [Theory]
    [InlineData("4H", true)]
    [InlineData("5H", true)]
    [InlineData("6H", false)]
    [InlineData("7H", true)]
    [InlineData("8H", true)]
    public void CanRemoveFromARunWhenThreeStayOnOneSide(string card, bool allowed)
    {
        var run = Run("4H,5H,6H,7H,8H");
        Assert.Equal(allowed, run.CanRemoveCard(run.cards.First(c => c.ToShortString() == card)));
    }

    [Theory]
    [InlineData("7C,7D,7H", false)]
    [InlineData("7C,7D,7H,7S", true)]
    public void CanRemoveFromASetOnlyOfFour(string set, bool allowed)
    {
        var meld = Set(set);
        Assert.Equal(allowed, meld.CanRemoveCard(meld[0]));
        Assert.False(meld.CanRemoveCard(meld[0], meld[1]));
    }

    /// <summary>
    /// Removing 5H from 2H to 9H keeps 6H to 9H in the meld and returns 2H to 4H as a new one. A
    /// leftover piece of fewer than three cards is dropped, and the result is then null.
    /// </summary>
    [Theory]
    [InlineData("4H,5H,6H,7H,8H", "5H", "6H,7H,8H", null)]
    [InlineData("2H,3H,4H,5H,6H,7H,8H,9H", "5H", "6H,7H,8H,9H", "2H,3H,4H")]
    [InlineData("3H,4H,5H,6H,7H,8H,9H", "7H", "3H,4H,5H,6H", null)]
    [InlineData("3H,4H,5H,6H", "3H", "4H,5H,6H", null)]
    [InlineData("7C,7D,7H,7S", "7D", "7C,7S,7H", null)]
    // A run with a pinned joker: the joker is placed again in what is left.
    [InlineData("3H,4H,0J,6H,7H,8H", "4H", "0J,6H,7H,8H", null)]
    [InlineData("3H,4H,5H,0J,7H,8H,9H", "8H", "3H,4H,5H,0J,7H", null)]
    [InlineData("AH,2H,3H,0J,5H,6H,7H,8H", "6H", "0J,7H,8H", "AH,2H,3H")]
    public void RemoveCardFromMeld(string cards, string removed, string remaining, string? split)
    {
        // The letter C selects a set, so a run of clubs added to the rows would be built as the
        // wrong type.
        var meld = cards.Contains('C') ? Set(cards) : Run(cards);

        var result = meld.RemoveCardFromMeld(meld.cards.First(c => c.ToShortString() == removed));

        Assert.Equal(remaining, meld.ToShortString());
        Assert.Equal(split, result?.ToShortString());
    }

    /// <summary>
    /// Picture cards count ten and the ace one; the joker adds nothing, so 5D,0J,7D is 5 + 7 = 12.
    /// </summary>
    [Theory]
    [InlineData(MeldType.Series, "10C,JC,QC", 30)]
    [InlineData(MeldType.Rank, "AC,AD,AS", 3)]
    [InlineData(MeldType.Series, "5D,0J,7D", 12)]
    public void Value(MeldType type, string cards, int value) => Assert.Equal(value, new GinMeld(type, cards).Value);

    [Theory]
    [InlineData(MeldType.Series, "5H,6H,7H", true)]
    [InlineData(MeldType.Series, "5H,6H,0J,8H", true)]
    [InlineData(MeldType.Series, "5H,6H", false)]
    [InlineData(MeldType.Rank, "9C,9D,9S", true)]
    public void Validity(MeldType type, string cards, bool valid) => Assert.Equal(valid, new GinMeld(type, cards).IsValidMeld());

    /// <summary>
    /// A joker is an edge card at the end of a run but not when it fills a gap inside.
    /// </summary>
    [Theory]
    [InlineData("4H,5H,6H", "4H", true)]
    [InlineData("4H,5H,6H", "5H", false)]
    [InlineData("4H,5H,0J", "0J", true)]
    [InlineData("4H,5H,0J,7H", "0J", false)]
    public void EdgeCards(string run, string card, bool edge)
    {
        var meld = Run(run);
        Assert.Equal(edge, meld.IsEdgeCard(meld.cards.First(c => c.ToShortString() == card)));
    }

    /// <summary>
    /// Cloning uses up a number from the counter, yet the clone carries its source's identifier. It
    /// also holds the same card objects, so a change to a card shows in both melds.
    /// </summary>
    [Fact]
    public void EveryNewMeldTakesTheNextNumberAndAClonePutsTheSourcesBack()
    {
        var first = Set("7C,7D,7H");
        var second = Run("5H,6H,7H");
        int counterBefore = GinMeld.CurrentIdentifier;
        var clone = first.Clone();

        Assert.True(second.Identifier > first.Identifier);
        Assert.True(GinMeld.CurrentIdentifier > counterBefore);
        Assert.Equal(first.Identifier, clone.Identifier);
        Assert.Equal(7, clone.Rank);
        Assert.All(clone.cards, c => Assert.Contains(first.cards, o => ReferenceEquals(o, c)));
    }
}
