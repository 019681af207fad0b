using CardLibrary;

namespace Classes;

/// <summary>
/// A compact stand-in for a list of melds' identity text (every meld's short text followed by ";"): two lists get
/// the same key exactly when their identity texts are equal. Each card becomes one character standing for its
/// short text, each meld end one more; cards whose short text has no such character make the key the text itself.
/// </summary>
internal static class MeldKey
{
    private const char MeldEnd = '\uFFFF';

    // Above every character a short text can hold, so a compact key never equals an identity text (but "" for no melds).
    private const int FirstCode = 0x100;

    private const int CodedRanks = 64;

    public static string Of(List<GinMeld> melds)
    {
        int length = 0;
        foreach (var meld in melds)
        {
            foreach (var card in meld.cards)
            {
                if ((uint)card.rank >= CodedRanks) return GinPlayerHand.IdentityOf(melds);
            }
            length += meld.cards.Count + 1;
        }
        if (length == 0) return "";
        return string.Create(length, melds, static (span, list) =>
        {
            int at = 0;
            foreach (var meld in list)
            {
                foreach (var card in meld.cards) span[at++] = Code(card);
                span[at++] = MeldEnd;
            }
        });
    }

    /// <summary>
    /// The card's short text is its rank text then its suit letter. The rank text is a letter for an ace or a face
    /// card (not for a joker), else the number; the suit letter is one of five. Those three facts fix the text.
    /// </summary>
    public static char Code(PlayingCard card)
    {
        bool lettered = card.suit != PlayingCardSuit.Jokers && card.rank is 1 or 11 or 12 or 13;
        int letter = card.suit switch // as PlayingCard.SuitLetter: H, D, C, S, and J for the rest
        {
            PlayingCardSuit.Hearts => 0,
            PlayingCardSuit.Diamonds => 1,
            PlayingCardSuit.Clubs => 2,
            PlayingCardSuit.Spades => 3,
            _ => 4,
        };
        return (char)(FirstCode + (card.rank * 2 + (lettered ? 1 : 0)) * 5 + letter);
    }
}
