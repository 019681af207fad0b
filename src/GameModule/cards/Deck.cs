/*
 * Builds piles from new PlayingCard objects, each drawing its own identifier, so the two aces of
 * clubs in a double deck stay unequal. Both builders append through AddStandardCards, and since
 * the pile's last card is its top, an unshuffled standard deck deals the king of hearts first.
 */
namespace CardLibrary;

/// <summary>Makes fresh decks in a fixed order (never shuffled here): clubs, diamonds, spades, hearts, ace to king.</summary>
public static class Deck
{
    private static readonly PlayingCardSuit[] SuitOrder =
        [PlayingCardSuit.Clubs, PlayingCardSuit.Diamonds, PlayingCardSuit.Spades, PlayingCardSuit.Hearts];

    /// <summary>
    /// Null for a type with no builder, such as Pinochle, so callers must check.
    /// </summary>
    public static CardCollection? DeckFromType(DeckType type) => type switch
    {
        DeckType.Cribbage or DeckType.Klondike => NewStandardDeck(1),
        DeckType.SpiteMalice => NewStandardDeck(2),
        DeckType.StandardJoker => NewStandardJokerDeck(1),
        _ => null,
    };

    public static CardCollection NewStandardDeck(int count)
    {
        var deck = new CardCollection();
        for (int i = 0; i < count; i++) AddStandardCards(deck);
        return deck;
    }

    public static CardCollection NewStandardJokerDeck(int count)
    {
        var deck = new CardCollection();
        for (int i = 0; i < count; i++)
        {
            AddStandardCards(deck);
            // Jokers close each 54-card run; ranks 0 and 1 tell the two apart.
            deck.cards.Add(new PlayingCard(0, PlayingCardSuit.Jokers));
            deck.cards.Add(new PlayingCard(1, PlayingCardSuit.Jokers));
        }
        return deck;
    }

    private static void AddStandardCards(CardCollection deck)
    {
        foreach (var suit in SuitOrder)
        {
            for (int rank = 1; rank <= 13; rank++) deck.cards.Add(new PlayingCard(rank, suit));
        }
    }
}
