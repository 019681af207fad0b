using CardLibrary;
using Classes;
using Xunit.Abstractions;

namespace GameModule.Tests.Rules;

public class LeastDeadwoodPropertyTests(ITestOutputHelper output)
{
    public static TheoryData<int, bool, bool> Shapes => new()
    {
        { 10, false, false }, { 11, false, false }, { 10, true, false }, { 11, true, false },
        { 10, false, true }, { 11, false, true }, { 10, true, true }, { 11, true, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void AutomaticMeldingAlwaysReachesTheLeastDeadwood(int size, bool withJoker, bool dense)
    {
        int count = RandomHands.Count(dense ? 300 : 2000);
        var random = new Random(1000 * size + (withJoker ? 1 : 0) + (dense ? 2 : 0));
        int shortfalls = 0, unsound = 0;
        var samples = new List<string>();

        for (int n = 0; n < count; n++)
        {
            var cards = RandomHands.Deal(random, size, withJoker, dense);
            int least = BruteForceDeadwood.Least(cards);
            Assert.Equal(least, LeastDeadwoodSearch.LeastDeadwood(cards));

            // The solver's steps alone, for the record of how often they fall short.
            var asWritten = new GinPlayerHand { cards = new List<PlayingCard>(cards) };
            asWritten.melds = GinPlayerHand.ComputeMeldsForCards(new CardCollection(asWritten));
            asWritten.ResolveMeldConflicts();
            bool sound = LeastDeadwoodSearch.IsSoundArrangement(asWritten.cards, asWritten.melds, out int stepsDeadwood);
            if (!sound) unsound++;
            if (!sound || stepsDeadwood > least)
            {
                shortfalls++;
                if (samples.Count < 3) samples.Add($"{RandomHands.Text(cards)}: steps {asWritten.GenerateMeldIdentity()} deadwood {stepsDeadwood}, least {least}");
            }

            var hand = new GinPlayerHand { cards = new List<PlayingCard>(cards) };
            hand.ComputeMelds();
            Assert.True(LeastDeadwoodSearch.IsSoundArrangement(hand.cards, hand.melds, out int deadwood), RandomHands.Text(cards));
            Assert.Equal(least, deadwood);
            Assert.Equal(least, hand.DeadwoodCount);
            foreach (var card in hand.cards) Assert.Equal(hand.GetMeldIndex(card) + 1, card.Group);
            if (sound && stepsDeadwood == least)
            {
                // Where the steps were already least, their melds are the ones kept.
                Assert.Equal(asWritten.GenerateMeldIdentity(), hand.GenerateMeldIdentity());
            }
        }

        output.WriteLine($"{count} hands of {size}{(withJoker ? " with a joker" : "")}{(dense ? " (dense)" : "")}: the steps alone fell short " +
                         $"{shortfalls} times ({100.0 * shortfalls / count:F2}%), {unsound} of them unsound arrangements");
        foreach (var sample in samples) output.WriteLine("  " + sample);
    }
}
