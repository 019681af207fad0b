using System.Numerics;
using CardLibrary;

namespace GinRummy.Benchmarks;

/// <summary>
/// A small exact least-deadwood solver to measure the game's against in the same run: every run and set of the hand
/// as a 52-bit mask (a joker may stand for one missing card of one meld), then a depth-first search over disjoint
/// melds for the most value melded. No tables, no tie-break, no melds built: only the number.
/// </summary>
internal static class ReferenceDeadwood
{
    public static int Least(List<PlayingCard> cards)
    {
        ulong hand = 0;
        int jokers = 0, total = 0;
        foreach (var card in cards)
        {
            if (card.IsJoker) { jokers++; continue; }
            hand |= 1UL << ((int)card.suit * 13 + card.rank - 1);
            total += Math.Min(card.rank, 10);
        }

        // Buffers made once (the benchmarks run on one thread), so no call pays for clearing them.
        var melds = Melds;
        var needsJoker = NeedsJoker;
        var values = Values;
        int n = 0;
        for (int suit = 0; suit < 4; suit++)
        {
            for (int low = 0; low < 13; low++)
            {
                ulong mask = 0;
                int missing = 0, value = 0;
                for (int r = low; r < 13; r++)
                {
                    ulong bit = 1UL << (suit * 13 + r);
                    if ((hand & bit) != 0) { mask |= bit; value += Math.Min(r + 1, 10); }
                    else if (++missing > Math.Min(jokers, 1)) break;
                    if (r - low < 2 || n == melds.Length) continue;
                    if (missing == 1 && BitOperations.PopCount(mask) < 2) continue;
                    (melds[n], needsJoker[n], values[n]) = (mask, missing == 1, value);
                    n++;
                }
            }
        }
        for (int rank = 0; rank < 13; rank++)
        {
            ulong all = 0;
            for (int suit = 0; suit < 4; suit++) all |= hand & (1UL << (suit * 13 + rank));
            int count = BitOperations.PopCount(all);
            for (ulong subset = all; subset != 0; subset = (subset - 1) & all)
            {
                int size = BitOperations.PopCount(subset);
                bool joker = size == 2 && jokers > 0 && count < 4;
                if ((size < 3 && !joker) || n == melds.Length) continue;
                (melds[n], needsJoker[n], values[n]) = (subset, joker, size * Math.Min(rank + 1, 10));
                n++;
            }
        }
        return total - Best(melds.AsSpan(0, n), needsJoker.AsSpan(0, n), values.AsSpan(0, n), 0, 0, jokers);
    }

    private static readonly ulong[] Melds = new ulong[256];
    private static readonly bool[] NeedsJoker = new bool[256];
    private static readonly int[] Values = new int[256];

    private static int Best(ReadOnlySpan<ulong> melds, ReadOnlySpan<bool> needsJoker, ReadOnlySpan<int> values, int from, ulong used, int jokers)
    {
        int best = 0;
        for (int i = from; i < melds.Length; i++)
        {
            if ((melds[i] & used) != 0 || (needsJoker[i] && jokers == 0)) continue;
            int value = values[i] + Best(melds, needsJoker, values, i + 1, used | melds[i], needsJoker[i] ? jokers - 1 : jokers);
            if (value > best) best = value;
        }
        return best;
    }
}
