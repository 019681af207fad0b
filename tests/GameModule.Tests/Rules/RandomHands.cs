using CardLibrary;

namespace GameModule.Tests.Rules;

internal static class RandomHands
{
    /// <summary>How many random hands the property runs use: GINRUMMY_PROPERTY_HANDS, or the given default.</summary>
    public static int Count(int defaultCount) =>
        int.TryParse(Environment.GetEnvironmentVariable("GINRUMMY_PROPERTY_HANDS"), out int n) && n > 0 ? n : defaultCount;

    /// <summary>A hand of the given size from a shuffled deck, holding the rank-0 joker when asked (and the second joker too).</summary>
    public static List<PlayingCard> Deal(Random random, int size, bool withJoker, bool dense = false, bool secondJoker = false)
    {
        var deck = Deck.NewStandardDeck(1).cards;
        if (dense)
        {
            // Three suits of six neighbouring ranks: hands full of overlapping runs and sets.
            int low = random.Next(1, 9);
            var skipped = (PlayingCardSuit)random.Next(4);
            deck = deck.Where(c => c.suit != skipped && c.rank >= low && c.rank < low + 6).ToList();
        }
        var hand = new List<PlayingCard>(size);
        if (withJoker) hand.Add(new PlayingCard(0, PlayingCardSuit.Jokers));
        if (secondJoker) hand.Add(new PlayingCard(1, PlayingCardSuit.Jokers));
        while (hand.Count < size)
        {
            int i = random.Next(deck.Count);
            hand.Add(deck[i]);
            deck.RemoveAt(i);
        }
        // The joker's place in the hand matters to nothing, but vary it anyway.
        int j = random.Next(hand.Count);
        (hand[0], hand[j]) = (hand[j], hand[0]);
        if (secondJoker)
        {
            int k = random.Next(hand.Count);
            (hand[1], hand[k]) = (hand[k], hand[1]);
        }
        return hand;
    }

    public static string Text(IReadOnlyList<PlayingCard> hand) => CardCollection.JoinShortText(hand);

    /// <summary>
    /// Hands as <see cref="Deal"/> makes them, for a property run that shrinks a failing hand: jokers first, the
    /// dense shape's three suits of six ranks, the cards new objects in every sample.
    /// </summary>
    public static CsCheck.Gen<List<PlayingCard>> Gen(int size, int jokers, bool dense)
    {
        var deck = Deck.NewStandardDeck(1).cards.Select(c => (c.rank, c.suit)).ToArray();
        var faces = dense
            ? CsCheck.Gen.SelectMany(CsCheck.Gen.Int[1, 8], CsCheck.Gen.Int[0, 3], (low, skipped) =>
                CsCheck.Gen.Shuffle(deck.Where(c => c.suit != (PlayingCardSuit)skipped && c.rank >= low && c.rank < low + 6).ToArray(), size - jokers))
            : CsCheck.Gen.Shuffle(deck, size - jokers);
        return CsCheck.Gen.Select(faces, CsCheck.Gen.Int[0, size - 1], CsCheck.Gen.Int[0, size - 1], (chosen, first, second) =>
        {
            var hand = chosen.Select(c => new PlayingCard(c.rank, c.suit)).ToList();
            if (jokers > 0) hand.Insert(Math.Min(first, hand.Count), new PlayingCard(0, PlayingCardSuit.Jokers));
            if (jokers > 1) hand.Insert(Math.Min(second, hand.Count), new PlayingCard(1, PlayingCardSuit.Jokers));
            return hand;
        });
    }
}
