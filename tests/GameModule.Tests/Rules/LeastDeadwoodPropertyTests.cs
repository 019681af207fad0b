using CardLibrary;
using Classes;
using CsCheck;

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
        // A failing hand is shrunk to the smallest one that still fails and printed with the seed that replays it
        // (CsCheck_Seed=... in the environment).
        RandomHands.Gen(size, jokers, dense).Sample(cards =>
        {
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
        }, iter: count, threads: 1, print: RandomHands.Text);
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
