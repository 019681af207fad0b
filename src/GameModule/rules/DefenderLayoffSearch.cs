using CardLibrary;

namespace Classes;

/// <summary>
/// The defender's best answer to a knock, found by trying everything: every set of cards that can be laid off
/// onto the knocker's melds (in some order, each card accepted by the meld as it has grown so far), and for the
/// cards left every arrangement into separate melds. The answer leaves the least deadwood.
/// </summary>
internal static class DefenderLayoffSearch
{
    /// <summary>A plan: the deadwood it leaves, the layoffs in an order the melds accept, and the melds of the rest.</summary>
    internal sealed class Plan
    {
        public int Deadwood { get; init; }

        public List<(PlayingCard Card, int MeldIndex)> Layoffs { get; init; } = new();

        public List<(MeldType Type, List<PlayingCard> Cards)> Melds { get; init; } = new();

        public List<GinMeld> BuildMelds()
        {
            var result = new List<GinMeld>();
            foreach (var (type, cards) in Melds)
            {
                var meld = new GinMeld(type);
                // Natural cards first, so a joker is placed against them when it arrives.
                foreach (var card in cards.OrderBy(c => c.suit == PlayingCardSuit.Jokers ? 1 : 0)) meld.AppendCard(card);
                result.Add(meld);
            }
            return result;
        }
    }

    /// <summary>The least deadwood over every layoff set the knocker's melds accept and every arrangement of the rest.</summary>
    public static Plan FindBest(IReadOnlyList<PlayingCard> defenderCards, IReadOnlyList<GinMeld> knockerMelds)
    {
        var reachable = new Dictionary<int, List<(PlayingCard, int)>> { [0] = new() };
        var visited = new HashSet<string>();
        var start = knockerMelds.Select(m => m.Clone()).ToList();
        ExploreLayoffs(defenderCards, start, new int[start.Count], 0, new List<(PlayingCard, int)>(), reachable, visited);

        Plan? best = null;
        foreach (var (mask, sequence) in reachable)
        {
            var rest = new List<PlayingCard>();
            for (int i = 0; i < defenderCards.Count; i++)
            {
                if ((mask & (1 << i)) == 0) rest.Add(defenderCards[i]);
            }
            var arrangement = BestArrangement(rest);
            if (best == null || arrangement.Deadwood < best.Deadwood ||
                (arrangement.Deadwood == best.Deadwood && sequence.Count < best.Layoffs.Count))
            {
                best = new Plan { Deadwood = arrangement.Deadwood, Layoffs = sequence, Melds = arrangement.Melds };
            }
        }
        return best!;
    }

    /// <summary>Every meld arrangement of the cards, keeping the one with the least deadwood.</summary>
    public static Plan BestArrangement(IReadOnlyList<PlayingCard> cards)
    {
        var candidates = CandidateMelds(cards);
        var memo = new Dictionary<int, (int Deadwood, int MeldIndex)>();
        int full = (1 << cards.Count) - 1;
        int deadwood = Solve(full, cards, candidates, memo);

        var melds = new List<(MeldType, List<PlayingCard>)>();
        int remaining = full;
        while (remaining != 0)
        {
            int choice = memo[remaining].MeldIndex;
            if (choice < 0)
            {
                remaining &= remaining - 1;
                continue;
            }
            var (mask, type) = candidates[choice];
            melds.Add((type, Enumerable.Range(0, cards.Count).Where(i => (mask & (1 << i)) != 0).Select(i => cards[i]).ToList()));
            remaining &= ~mask;
        }
        return new Plan { Deadwood = deadwood, Melds = melds };
    }

    private static void ExploreLayoffs(IReadOnlyList<PlayingCard> cards, List<GinMeld> melds, int[] perMeld, int mask,
        List<(PlayingCard, int)> sequence, Dictionary<int, List<(PlayingCard, int)>> reachable, HashSet<string> visited)
    {
        for (int c = 0; c < cards.Count; c++)
        {
            if ((mask & (1 << c)) != 0) continue;
            for (int m = 0; m < melds.Count; m++)
            {
                if (!melds[m].CanAddCardForLayoff(cards[c])) continue;
                var nextPerMeld = (int[])perMeld.Clone();
                nextPerMeld[m] |= 1 << c;
                if (!visited.Add(string.Join(",", nextPerMeld))) continue;

                var grown = melds.ToList();
                grown[m] = melds[m].Clone();
                grown[m].AppendCard(cards[c]);
                var nextSequence = new List<(PlayingCard, int)>(sequence) { (cards[c], m) };
                int nextMask = mask | (1 << c);
                reachable.TryAdd(nextMask, nextSequence);
                ExploreLayoffs(cards, grown, nextPerMeld, nextMask, nextSequence, reachable, visited);
            }
        }
    }

    // Least deadwood of the cards in `remaining`: the lowest card either stays deadwood or joins one candidate meld
    // made only of remaining cards.
    private static int Solve(int remaining, IReadOnlyList<PlayingCard> cards, List<(int Mask, MeldType Type)> candidates,
        Dictionary<int, (int Deadwood, int MeldIndex)> memo)
    {
        if (remaining == 0) return 0;
        if (memo.TryGetValue(remaining, out var known)) return known.Deadwood;
        int lowest = System.Numerics.BitOperations.TrailingZeroCount(remaining);
        int bestDeadwood = cards[lowest].DeadwoodValue + Solve(remaining & ~(1 << lowest), cards, candidates, memo);
        int bestMeld = -1;
        for (int i = 0; i < candidates.Count; i++)
        {
            int mask = candidates[i].Mask;
            if ((mask & (1 << lowest)) == 0 || (mask & remaining) != mask) continue;
            int deadwood = Solve(remaining & ~mask, cards, candidates, memo);
            if (deadwood < bestDeadwood)
            {
                bestDeadwood = deadwood;
                bestMeld = i;
            }
        }
        memo[remaining] = (bestDeadwood, bestMeld);
        return bestDeadwood;
    }

    /// <summary>
    /// Every meld the cards can form: sets of three or four of a rank, runs of three or more in a suit, each with
    /// at most one joker standing in for a missing card (a joker and two cards make a meld, as in the hand analysis).
    /// </summary>
    internal static List<(int Mask, MeldType Type)> CandidateMelds(IReadOnlyList<PlayingCard> cards)
    {
        var result = new List<(int, MeldType)>();
        var jokers = Enumerable.Range(0, cards.Count).Where(i => cards[i].suit == PlayingCardSuit.Jokers).ToList();

        foreach (var sameRank in Enumerable.Range(0, cards.Count).Where(i => !jokers.Contains(i)).GroupBy(i => cards[i].rank))
        {
            var members = sameRank.ToList();
            foreach (int subset in Subsets(members))
            {
                int size = System.Numerics.BitOperations.PopCount((uint)subset);
                if (size is 3 or 4) result.Add((subset, MeldType.Rank));
                if (size is 2 or 3)
                {
                    foreach (int j in jokers) result.Add((subset | (1 << j), MeldType.Rank));
                }
            }
        }

        foreach (var sameSuit in Enumerable.Range(0, cards.Count).Where(i => !jokers.Contains(i)).GroupBy(i => cards[i].suit))
        {
            var byRank = sameSuit.GroupBy(i => cards[i].rank).ToDictionary(g => g.Key, g => g.First());
            for (int low = 1; low <= 11; low++)
            {
                for (int high = low + 2; high <= 13; high++)
                {
                    int mask = 0, missing = 0;
                    for (int r = low; r <= high; r++)
                    {
                        if (byRank.TryGetValue(r, out int index)) mask |= 1 << index;
                        else missing++;
                    }
                    if (missing == 0) result.Add((mask, MeldType.Series));
                    else if (missing == 1)
                    {
                        foreach (int j in jokers) result.Add((mask | (1 << j), MeldType.Series));
                    }
                }
            }
        }
        return result;
    }

    private static IEnumerable<int> Subsets(List<int> members)
    {
        for (int pick = 1; pick < 1 << members.Count; pick++)
        {
            int mask = 0;
            for (int b = 0; b < members.Count; b++)
            {
                if ((pick & (1 << b)) != 0) mask |= 1 << members[b];
            }
            yield return mask;
        }
    }
}
