using System.Numerics;
using CardLibrary;

namespace Classes;

/// <summary>
/// A set of cards of one standard deck as 64 bits: bit suit × 13 + rank − 1 for the 52 cards (suits in the
/// game's suit order, so the bits run suit by suit, ace to king), and <see cref="JokerBit"/> for a joker.
/// </summary>
public readonly record struct CardMask(ulong Bits)
{
    public const int JokerBit = 52;

    public const ulong AllCards = (1UL << 52) - 1;

    public static readonly CardMask Empty = new(0);

    /// <summary>The bit of a card, or −1 for a card no standard deck holds (a joker gives <see cref="JokerBit"/>).</summary>
    public static int BitOf(PlayingCard card)
    {
        if (card.suit == PlayingCardSuit.Jokers) return JokerBit;
        if ((uint)card.suit > 3 || card.rank < 1 || card.rank > 13) return -1;
        return (int)card.suit * 13 + card.rank - 1;
    }

    public static int Suit(int bit) => bit / 13;

    public static int Rank(int bit) => bit % 13 + 1;

    /// <summary>The deadwood value of the card at a bit below the joker's: its rank, ten for the court cards.</summary>
    public static int Value(int bit) => Math.Min(bit % 13 + 1, 10);

    /// <summary>The cards as a mask; false when a card is no standard card or two cards share a face (jokers only count).</summary>
    public static bool TryFrom(IReadOnlyList<PlayingCard> cards, out CardMask mask, out int jokers)
    {
        ulong bits = 0;
        jokers = 0;
        for (int i = 0; i < cards.Count; i++)
        {
            int bit = BitOf(cards[i]);
            if (bit < 0) { mask = Empty; return false; }
            if (bit == JokerBit) { jokers++; continue; }
            ulong one = 1UL << bit;
            if ((bits & one) != 0) { mask = Empty; return false; }
            bits |= one;
        }
        mask = new CardMask(bits | (jokers > 0 ? 1UL << JokerBit : 0));
        return true;
    }

    public int Count => BitOperations.PopCount(Bits);

    public bool Contains(int bit) => (Bits & (1UL << bit)) != 0;

    /// <summary>The thirteen bits of one suit, ace lowest.</summary>
    public int SuitBits(int suit) => (int)((Bits >> (suit * 13)) & 0x1FFF);

    /// <summary>The four bits of one rank, one per suit in suit order.</summary>
    public int RankBits(int rank)
    {
        int shift = rank - 1, bits = 0;
        for (int suit = 0; suit < 4; suit++) bits |= (int)((Bits >> (suit * 13 + shift)) & 1) << suit;
        return bits;
    }

    public override string ToString() => $"0x{Bits:X14}";
}
