/*
 * Checks CompactHand, which keeps a hand as a 64-bit mask of cards, against LeastDeadwoodSearch
 * and DefenderLayoffSearch, which work on the card objects. Seeded random hands go through both
 * and must give the same deadwood. Mask turns cards into a mask and ToMeld turns a mask back into
 * a GinMeld, so both sides judge the same cards. Fixed cases cover layoffs and the joker.
 */
using CardLibrary;
using Classes;
using GameModule.Tests.Rules;

namespace GameModule.Tests.Ai;

/// <summary>The look-ahead's hand masks agree with the exact searches the board itself uses.</summary>
public class CompactHandTests
{
    /// <summary>
    /// Fails the test at once when the cards have no mask, so callers must pass hands without a
    /// joker.
    /// </summary>
    private static ulong Mask(IEnumerable<PlayingCard> cards)
    {
        Assert.True(CompactHand.TryMask(cards, out ulong mask));
        return mask;
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, false)]
    [InlineData(10, true)]
    [InlineData(11, true)]
    public void DeadwoodAndTheBestDiscardMatchTheExactSearch(int size, bool dense)
    {
        // Each case gets its own repeatable seed: 70 and 71 for ten cards, 77 and 78 for eleven.
        var random = new Random(size * 7 + (dense ? 1 : 0));
        for (int n = 0; n < RandomHands.Count(400); n++)
        {
            var hand = RandomHands.Deal(random, size, withJoker: false, dense);
            ulong mask = Mask(hand);

            Assert.Equal(LeastDeadwoodSearch.LeastDeadwood(hand), CompactHand.Deadwood(mask));
            // Tries every card as the discard and keeps the lowest deadwood left, the slow way to
            // the same answer.
            int afterDiscard = hand.Min(card => LeastDeadwoodSearch.LeastDeadwood(hand.Where(c => c != card).ToList()));
            Assert.Equal(afterDiscard, CompactHand.DeadwoodAfterDiscard(mask));

            var melds = new List<ulong>();
            int deadwood = CompactHand.Arrange(mask, melds);
            ulong melded = melds.Aggregate(0UL, (all, meld) => all | meld);
            // The two counts are equal only if no card is in two melds: a shared card counts twice
            // in the sum but once in the union.
            Assert.Equal(melds.Sum(System.Numerics.BitOperations.PopCount), System.Numerics.BitOperations.PopCount(melded));
            Assert.Equal(deadwood, CompactHand.Total(mask & ~melded));
            Assert.All(melds, meld => Assert.True(LeastDeadwoodSearch.IsRealMeld(ToMeld(hand, meld))));
        }
    }

    [Fact]
    public void ADefenderLaysOffAsTheBoardsSearchAllows()
    {
        var random = new Random(5);
        for (int n = 0; n < RandomHands.Count(300); n++)
        {
            // One deal of twenty is split in two, so no card can be in both hands.
            var both = RandomHands.Deal(random, 20, withJoker: false, dense: false);
            var knocker = both.Take(10).ToList();
            var defender = both.Skip(10).ToList();
            var melds = new List<ulong>();
            CompactHand.Arrange(Mask(knocker), melds);
            var meldObjects = melds.Select(m => ToMeld(knocker, m)).ToList();

            int expected = DefenderLayoffSearch.FindBest(defender, meldObjects).Deadwood;
            Assert.Equal(expected, CompactHand.DefenderDeadwood(Mask(defender), melds));
        }
    }

    /// <summary>
    /// In the first row 8H extends the run and then 9H fits, leaving 2. Without the eight, 9H
    /// stays: 9 + 2 = 11.
    /// </summary>
    [Theory]
    [InlineData("5H,6H,7H", "8H,9H,2C", 2)]
    [InlineData("5H,6H,7H", "9H,2C", 11)]
    [InlineData("7C,7D,7S", "7H,KD", 10)]
    [InlineData("AS,2S,3S", "4S,5S,6S,KH", 10)]
    public void LayoffsGrowRunsOneCardAfterAnotherAndCompleteSets(string meld, string defender, int expected)
    {
        var meldCards = new CardCollection(meld).Cards;
        var defenderCards = new CardCollection(defender).Cards;

        Assert.Equal(expected, CompactHand.DefenderDeadwood(Mask(defenderCards), [Mask(meldCards)]));
    }

    [Fact]
    public void AHandWithAJokerHasNoMask()
    {
        Assert.False(CompactHand.TryMask(new CardCollection("AC,0J,3C").Cards, out _));
    }

    private static GinMeld ToMeld(IReadOnlyList<PlayingCard> hand, ulong mask)
    {
        // Sorted by rank so that a run is appended from low to high, whatever the order of the
        // hand.
        var cards = hand.Where(c => (mask & CompactHand.Bit(CompactHand.Index(c))) != 0).OrderBy(c => c.Rank).ToList();
        var meld = new GinMeld(CompactHand.IsSet(mask) ? MeldType.Rank : MeldType.Series);
        foreach (var card in cards) meld.AppendCard(card);
        return meld;
    }
}
