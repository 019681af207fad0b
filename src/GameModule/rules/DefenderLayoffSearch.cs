using CardLibrary;

namespace Classes;

/// <summary>
/// The defender's best answer to a knock, found by trying everything: every set of cards that can be laid off
/// onto the knocker's melds (in some order, each card accepted by the meld as it has grown so far), and for the
/// cards left the least-deadwood arrangement of the meld engine. The answer leaves the least deadwood.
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

        int bestMask = 0, bestDeadwood = int.MaxValue;
        List<(PlayingCard, int)>? bestSequence = null;
        foreach (var (mask, sequence) in reachable)
        {
            int deadwood = MeldEngine.LeastDeadwood(Rest(defenderCards, mask));
            if (bestSequence == null || deadwood < bestDeadwood ||
                (deadwood == bestDeadwood && sequence.Count < bestSequence.Count))
            {
                (bestMask, bestDeadwood, bestSequence) = (mask, deadwood, sequence);
            }
        }
        var arrangement = BestArrangement(Rest(defenderCards, bestMask));
        return new Plan { Deadwood = arrangement.Deadwood, Layoffs = bestSequence!, Melds = arrangement.Melds };
    }

    private static List<PlayingCard> Rest(IReadOnlyList<PlayingCard> cards, int laidOff)
    {
        var rest = new List<PlayingCard>(cards.Count);
        for (int i = 0; i < cards.Count; i++)
        {
            if ((laidOff & (1 << i)) == 0) rest.Add(cards[i]);
        }
        return rest;
    }

    /// <summary>The least-deadwood arrangement of the cards, by the meld engine.</summary>
    public static Plan BestArrangement(IReadOnlyList<PlayingCard> cards)
    {
        var found = MeldEngine.Find(cards);
        var melds = new List<(MeldType, List<PlayingCard>)>(found.Melds.Count);
        foreach (var meld in found.Melds) melds.Add((meld.type, meld.cards));
        return new Plan { Deadwood = found.Deadwood, Melds = melds };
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
}
