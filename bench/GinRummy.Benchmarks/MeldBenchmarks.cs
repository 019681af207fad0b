/*
 * Times melding over hands dealt beforehand, so shuffling stays out of the figures. Deal fills
 * three arrays from one seeded generator; each benchmark takes its next hand through NextOf, and
 * Meld puts it in a new GinPlayerHand. The last benchmark calls the deadwood search directly, on
 * the joker hands.
 */
using BenchmarkDotNet.Attributes;
using CardLibrary;
using Classes;

namespace GinRummy.Benchmarks;

/// <summary>
/// Melding one hand: automatic (the solver, then the least-deadwood check) for random 10- and 11-card hands with and
/// without a joker, manual melding, and the exhaustive search alone. Each call melds the next of 512 dealt hands.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MeldBenchmarks
{
    private const int HandCount = 512;
    private List<PlayingCard>[] tenCards = [];
    private List<PlayingCard>[] elevenCards = [];
    private List<PlayingCard>[] elevenWithJoker = [];
    private int next;

    [GlobalSetup]
    public void Deal()
    {
        // The three calls share one generator, so reordering them or changing a size changes the
        // hands dealt afterwards.
        var random = new Random(2024);
        tenCards = DealMany(random, 10, false);
        elevenCards = DealMany(random, 11, false);
        elevenWithJoker = DealMany(random, 11, true);
    }

    private static List<PlayingCard>[] DealMany(Random random, int size, bool withJoker)
    {
        var hands = new List<PlayingCard>[HandCount];
        for (int h = 0; h < HandCount; h++)
        {
            var deck = Deck.NewStandardDeck(1);
            deck.cards.Shuffle(random);
            // The joker counts towards size: for 11, ten cards are taken and the joker goes in at
            // index 0 to 10.
            var hand = deck.cards.Take(withJoker ? size - 1 : size).ToList();
            if (withJoker) hand.Insert(random.Next(hand.Count + 1), new PlayingCard(0, PlayingCardSuit.Jokers));
            hands[h] = hand;
        }
        return hands;
    }

    /// <summary>
    /// The mask acts as a modulo only while HandCount is a power of two: 512 &amp; 511 = 0 starts
    /// again. It also stays in range if next wraps to a negative value, where % would not.
    /// </summary>
    private List<PlayingCard> NextOf(List<PlayingCard>[] hands) => hands[next++ & (HandCount - 1)];

    private static int Meld(List<PlayingCard> cards, MeldOption option)
    {
        var hand = new GinPlayerHand { cards = cards, meldOption = option };
        hand.ComputeMelds();
        return hand.DeadwoodCount;
    }

    [Benchmark]
    public int AutomaticMeld10() => Meld(NextOf(tenCards), MeldOption.Automatic);

    [Benchmark]
    public int AutomaticMeld11() => Meld(NextOf(elevenCards), MeldOption.Automatic);

    [Benchmark]
    public int AutomaticMeld11WithJoker() => Meld(NextOf(elevenWithJoker), MeldOption.Automatic);

    [Benchmark]
    public int ManualMeld11() => Meld(NextOf(elevenCards), MeldOption.Manual);

    [Benchmark]
    public int LeastDeadwoodSearchOnly11() => LeastDeadwoodSearch.LeastDeadwood(NextOf(elevenWithJoker));
}

internal static class ShuffleExtensions
{
    public static void Shuffle(this List<PlayingCard> cards, Random random)
    {
        for (int i = cards.Count - 1; i > 0; i--)
        {
            // The bound i + 1 lets a card stay where it is, which an even shuffle needs.
            int j = random.Next(i + 1);
            (cards[i], cards[j]) = (cards[j], cards[i]);
        }
    }
}
