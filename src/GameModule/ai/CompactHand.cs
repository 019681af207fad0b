using System.Numerics;
using CardLibrary;

namespace Classes;

/// <summary>
/// Hands as 52-bit masks for the computer's look-ahead: bit suit × 13 + rank − 1 (clubs, diamonds, spades, hearts;
/// aces low). The least deadwood, the least deadwood after one free discard, an arrangement of melds and the
/// defender's deadwood after laying off against a knocker's melds, all exact and without allocating. A joker has
/// no bit: hands holding one are left to the card-object search.
/// </summary>
internal static class CompactHand
{
    public const int CardCount = 52;

    public const ulong FullDeck = (1UL << CardCount) - 1;

    private static readonly int[] Values = BuildValues();

    public static int Index(int rank, PlayingCardSuit suit) => (int)suit * 13 + rank - 1;

    public static int Index(PlayingCard card) => card.IsJoker || card.Rank is < 1 or > 13 ? -1 : Index(card.Rank, card.Suit);

    public static int Rank(int index) => index % 13 + 1;

    public static int Suit(int index) => index / 13;

    /// <summary>Deadwood value: rank capped at 10.</summary>
    public static int Value(int index) => Values[index];

    public static ulong Bit(int index) => 1UL << index;

    /// <summary>The mask of the cards, or false when one is a joker (or not a real card).</summary>
    public static bool TryMask(IEnumerable<PlayingCard> cards, out ulong mask)
    {
        mask = 0;
        foreach (var card in cards)
        {
            int index = Index(card);
            if (index < 0) return false;
            mask |= Bit(index);
        }

        return true;
    }

    /// <summary>The sum of the card values in the mask.</summary>
    public static int Total(ulong mask)
    {
        int total = 0;
        while (mask != 0)
        {
            int index = BitOperations.TrailingZeroCount(mask);
            mask &= mask - 1;
            total += Values[index];
        }

        return total;
    }

    /// <summary>The least deadwood of the cards, from the game's meld engine (the same sums, found faster).</summary>
    public static int Deadwood(ulong mask) => MeldEngine.LeastDeadwood(new CardMask(mask), 0);

    /// <summary>The least deadwood left after throwing away the best card (a hand of eleven down to ten).</summary>
    public static int DeadwoodAfterDiscard(ulong mask) => Solve(mask, true, int.MaxValue);

    /// <summary>The least deadwood with one arrangement reaching it: the melds' masks go into <paramref name="melds"/>.</summary>
    public static int Arrange(ulong mask, List<ulong> melds)
    {
        melds.Clear();
        int deadwood = Deadwood(mask);
        int left = deadwood;
        ulong rest = mask;
        while (rest != 0)
        {
            int low = BitOperations.TrailingZeroCount(rest);
            ulong lowBit = Bit(low);
            ulong without = rest & ~lowBit;
            if (Deadwood(without) + Values[low] == left)
            {
                left -= Values[low];
                rest = without;
                continue;
            }

            ulong chosen = 0;
            ForEachMeldFrom(rest, low, meld =>
            {
                if (chosen == 0 && Deadwood(rest & ~meld) == left) chosen = meld;
            });
            melds.Add(chosen);
            rest &= ~chosen;
        }

        return deadwood;
    }

    /// <summary>
    /// The least deadwood of a defender after laying off against the knocker's melds: runs grow at either end
    /// (one card after another), a set of three takes its fourth card.
    /// </summary>
    public static int DefenderDeadwood(ulong defender, IReadOnlyList<ulong> knockerMelds)
    {
        int best = Deadwood(defender);
        if (best == 0) return 0;
        Span<ulong> options = stackalloc ulong[64];
        int count = 1;
        options[0] = 0;
        Span<ulong> extensions = stackalloc ulong[16];
        foreach (var meld in knockerMelds)
        {
            int extensionCount = LayoffChoices(defender, meld, extensions);
            if (extensionCount == 0) continue;
            int before = count;
            for (int i = 0; i < before; i++)
            {
                for (int e = 0; e < extensionCount && count < options.Length; e++)
                {
                    ulong combined = options[i] | extensions[e];
                    options[count++] = combined;
                }
            }
        }

        for (int i = 1; i < count; i++)
        {
            int deadwood = Deadwood(defender & ~options[i]);
            if (deadwood < best) best = deadwood;
        }

        return best;
    }

    /// <summary>Whether the card could be laid off on one of the melds.</summary>
    public static bool FitsMelds(int index, IReadOnlyList<ulong> melds)
    {
        foreach (var meld in melds)
        {
            if (IsSet(meld))
            {
                if (Rank(BitOperations.TrailingZeroCount(meld)) == Rank(index)) return true;
                continue;
            }

            int low = BitOperations.TrailingZeroCount(meld);
            int high = 63 - BitOperations.LeadingZeroCount(meld);
            if (Suit(index) != Suit(low)) continue;
            if ((index == low - 1 && Rank(low) > 1) || (index == high + 1 && Rank(high) < 13)) return true;
        }

        return false;
    }

    /// <summary>Whether the meld's cards share one rank (a set) rather than one suit (a run).</summary>
    public static bool IsSet(ulong meld)
    {
        int low = BitOperations.TrailingZeroCount(meld);
        int high = 63 - BitOperations.LeadingZeroCount(meld);
        return Suit(low) != Suit(high);
    }

    /// <summary>The non-empty sets of the defender's cards that could go on one meld; returns how many.</summary>
    private static int LayoffChoices(ulong defender, ulong meld, Span<ulong> choices)
    {
        int count = 0;
        int low = BitOperations.TrailingZeroCount(meld);
        if (IsSet(meld))
        {
            if (BitOperations.PopCount(meld) >= 4) return 0;
            int rank = Rank(low);
            for (int suit = 0; suit < 4; suit++)
            {
                ulong bit = Bit(suit * 13 + rank - 1);
                if ((meld & bit) == 0 && (defender & bit) != 0) choices[count++] = bit;
            }

            return count;
        }

        int high = 63 - BitOperations.LeadingZeroCount(meld);
        Span<ulong> below = stackalloc ulong[4];
        Span<ulong> above = stackalloc ulong[4];
        int belowCount = 1, aboveCount = 1;
        below[0] = 0;
        above[0] = 0;
        ulong run = 0;
        for (int i = low - 1; i >= 0 && Suit(i) == Suit(low) && (defender & Bit(i)) != 0 && belowCount < 4; i--)
        {
            run |= Bit(i);
            below[belowCount++] = run;
        }

        run = 0;
        for (int i = high + 1; i < CardCount && Suit(i) == Suit(high) && (defender & Bit(i)) != 0 && aboveCount < 4; i++)
        {
            run |= Bit(i);
            above[aboveCount++] = run;
        }

        for (int b = 0; b < belowCount; b++)
        {
            for (int a = 0; a < aboveCount; a++)
            {
                if (a == 0 && b == 0) continue;
                choices[count++] = below[b] | above[a];
            }
        }

        return count;
    }

    /// <summary>
    /// The least deadwood of the cards, optionally after one free discard, by taking the lowest card either as
    /// deadwood, as the discard, or in each meld it can start (runs upwards in its suit, sets with higher suits).
    /// Stops a branch as soon as it cannot beat <paramref name="bound"/>.
    /// </summary>
    private static int Solve(ulong mask, bool freeDiscard, int bound)
    {
        if (mask == 0) return 0;
        int low = BitOperations.TrailingZeroCount(mask);
        ulong lowBit = Bit(low);
        ulong rest = mask & ~lowBit;

        int best = bound;
        if (freeDiscard)
        {
            int discarded = Solve(rest, false, best);
            if (discarded < best) best = discarded;
            if (best == 0) return 0;
        }

        int value = Values[low];
        if (value < best)
        {
            int asDeadwood = value + Solve(rest, freeDiscard, best - value);
            if (asDeadwood < best) best = asDeadwood;
            if (best == 0) return 0;
        }

        // Runs from the lowest card up its suit.
        int rank = Rank(low);
        ulong run = lowBit;
        for (int next = low + 1, length = 1; rank + length <= 13 && (mask & Bit(next)) != 0; next++, length++)
        {
            run |= Bit(next);
            if (length + 1 < 3) continue;
            int withRun = Solve(mask & ~run, freeDiscard, best);
            if (withRun < best) best = withRun;
            if (best == 0) return 0;
        }

        // Sets with the same rank in the higher suits.
        ulong others = 0;
        for (int index = low + 13; index < CardCount; index += 13)
        {
            if ((mask & Bit(index)) != 0) others |= Bit(index);
        }

        int otherCount = BitOperations.PopCount(others);
        if (otherCount >= 2)
        {
            // Any two of the others, or all three.
            for (ulong subset = others; subset != 0; subset = (subset - 1) & others)
            {
                if (BitOperations.PopCount(subset) < 2) continue;
                int withSet = Solve(mask & ~(lowBit | subset), freeDiscard, best);
                if (withSet < best) best = withSet;
                if (best == 0) return 0;
            }
        }

        return best;
    }

    private static void ForEachMeldFrom(ulong mask, int low, Action<ulong> visit)
    {
        ulong lowBit = Bit(low);
        int rank = Rank(low);
        ulong run = lowBit;
        for (int next = low + 1, length = 1; rank + length <= 13 && (mask & Bit(next)) != 0; next++, length++)
        {
            run |= Bit(next);
            if (length + 1 >= 3) visit(run);
        }

        ulong others = 0;
        for (int index = low + 13; index < CardCount; index += 13)
        {
            if ((mask & Bit(index)) != 0) others |= Bit(index);
        }

        for (ulong subset = others; subset != 0; subset = (subset - 1) & others)
        {
            if (BitOperations.PopCount(subset) >= 2) visit(lowBit | subset);
        }
    }

    private static int[] BuildValues()
    {
        var values = new int[CardCount];
        for (int i = 0; i < CardCount; i++) values[i] = Math.Min(Rank(i), 10);
        return values;
    }
}
