using CardLibrary;
using Classes;

namespace GameModule.Tests.Rules;

public class LeastDeadwoodPropertyTests
{
    public static TheoryData<int, int, bool> Shapes => new()
    {
        { 10, 0, false }, { 11, 0, false }, { 10, 1, false }, { 11, 1, false },
        { 10, 0, true }, { 11, 0, true }, { 10, 1, true }, { 11, 1, true },
        { 11, 2, false }, { 11, 2, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void AutomaticMeldingAlwaysReachesTheLeastDeadwood(int size, int jokers, bool dense)
    {
        int count = RandomHands.Count(dense ? 300 : 2000);
        var random = new Random(1000 * size + Math.Min(jokers, 1) + (dense ? 2 : 0) + (jokers > 1 ? 5 : 0));

        for (int n = 0; n < count; n++)
        {
            var cards = RandomHands.Deal(random, size, jokers > 0, dense, jokers > 1);
            int least = BruteForceDeadwood.Least(cards);
            Assert.Equal(least, MeldEngine.LeastDeadwood(cards));
            // The index-based search lets a joker stand for any missing card, held or not: the same least with one joker.
            if (jokers <= 1) Assert.Equal(least, LeastDeadwoodSearch.LeastDeadwood(cards));

            var hand = new GinPlayerHand { cards = new List<PlayingCard>(cards) };
            hand.ComputeMelds();
            Assert.True(LeastDeadwoodSearch.IsSoundArrangement(hand.cards, hand.melds, out int deadwood), RandomHands.Text(cards));
            Assert.Equal(least, deadwood);
            Assert.Equal(least, hand.DeadwoodCount);
            foreach (var card in hand.cards) Assert.Equal(hand.GetMeldIndex(card) + 1, card.Group);
            AssertJokersStandForCardsNotHeld(hand);
        }
    }

    /// <summary>A joker pinned in a run stands for a card the hand does not hold; each meld holds at most one joker.</summary>
    private static void AssertJokersStandForCardsNotHeld(GinPlayerHand hand)
    {
        foreach (var meld in hand.melds)
        {
            Assert.True(meld.cards.Count(c => c.IsJoker) <= 1, RandomHands.Text(hand.cards));
            if (meld.jokerMap is not { } map) continue;
            Assert.False(hand.cards.Any(c => !c.IsJoker && c.rank == map.rank && c.suit == map.suit), $"{RandomHands.Text(hand.cards)}: {hand.GenerateMeldIdentity()}");
        }
    }
}
