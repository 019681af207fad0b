using CardLibrary;
using Classes;

namespace GinRummy.Benchmarks;

/// <summary>Hands dealt from a shuffled deck, and melding one of them the way the game does.</summary>
internal static class DealtHands
{
    /// <summary>A hand of the given size; with a joker, the joker takes the place of one dealt card, anywhere in the hand.</summary>
    public static List<PlayingCard> Deal(Random random, int size, bool withJoker)
    {
        var deck = Deck.NewStandardDeck(1).cards;
        for (int i = deck.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }
        var hand = deck.Take(withJoker ? size - 1 : size).ToList();
        if (withJoker) hand.Insert(random.Next(hand.Count + 1), new PlayingCard(0, PlayingCardSuit.Jokers));
        return hand;
    }

    /// <summary>
    /// A meld-rich hand: dealt from three suits of six neighbouring ranks, so runs and sets overlap everywhere; with
    /// a joker, the joker takes the place of one dealt card.
    /// </summary>
    public static List<PlayingCard> DealMeldRich(Random random, int size, bool withJoker)
    {
        int low = random.Next(1, 9);
        var skipped = (PlayingCardSuit)random.Next(4);
        var deck = Deck.NewStandardDeck(1).cards.Where(c => c.suit != skipped && c.rank >= low && c.rank < low + 6).ToList();
        for (int i = deck.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }
        var hand = deck.Take(withJoker ? size - 1 : size).ToList();
        if (withJoker) hand.Insert(random.Next(hand.Count + 1), new PlayingCard(0, PlayingCardSuit.Jokers));
        return hand;
    }

    public static int Meld(List<PlayingCard> cards, MeldOption option)
    {
        var hand = new GinPlayerHand { cards = cards, meldOption = option };
        hand.ComputeMelds();
        return hand.DeadwoodCount;
    }
}
