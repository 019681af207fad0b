using System.Numerics;
using CardLibrary;

namespace Classes;

/// <summary>
/// Exhaustive search for the least deadwood of a hand: every choice of non-overlapping runs and sets, where a set
/// holds three or four cards of one rank, a run three or more consecutive cards of one suit (aces low), and a
/// joker stands for one missing card of a meld. Used to make sure a hand always ends with a least-deadwood
/// arrangement, and fast enough to run after every change of a hand.
/// </summary>
public static class LeastDeadwoodSearch
{
    /// <summary>The hand sizes the table-driven search handles; larger collections use a dictionary memo.</summary>
    private const int TableLimit = 16;

    public readonly record struct Result(int Deadwood, List<GinMeld> Melds);

    private readonly record struct Candidate(int Mask, int Jokers, MeldType Type);

    [ThreadStatic] private static int[]? tableBuffer;

    /// <summary>The least deadwood of the cards and one arrangement that reaches it (melds hold the given card objects).</summary>
    public static Result Find(IReadOnlyList<PlayingCard> cards)
    {
        var search = new Search(cards);
        int deadwood = search.Solve(search.FullMask, search.JokerCount);
        return new Result(deadwood, search.Rebuild());
    }

    /// <summary>Only the least deadwood.</summary>
    public static int LeastDeadwood(IReadOnlyList<PlayingCard> cards)
    {
        var search = new Search(cards);
        return search.Solve(search.FullMask, search.JokerCount);
    }

    /// <summary>
    /// Whether the melds are a sound arrangement of the cards: each a real run or set, no card in two melds, every
    /// card one of the hand's. Gives the deadwood of the cards in no meld.
    /// </summary>
    public static bool IsSoundArrangement(IReadOnlyList<PlayingCard> cards, IReadOnlyList<GinMeld> melds, out int deadwood)
    {
        // A hand is a handful of cards: a linear search beats hashing here.
        var seen = new List<Guid>(cards.Count);
        bool sound = true;
        foreach (var meld in melds)
        {
            if (!IsRealMeld(meld)) sound = false;
            foreach (var card in meld.cards)
            {
                var id = card.uniqueId;
                if (!HandHolds(cards, id) || seen.Contains(id)) sound = false;
                else seen.Add(id);
            }
        }
        deadwood = 0;
        foreach (var card in cards)
        {
            if (!seen.Contains(card.uniqueId)) deadwood += card.DeadwoodValue;
        }
        return sound;
    }

    private static bool HandHolds(IReadOnlyList<PlayingCard> cards, Guid id)
    {
        for (int i = 0; i < cards.Count; i++)
        {
            if (cards[i].uniqueId == id) return true;
        }
        return false;
    }

    /// <summary>A real run or set by the game's rules, with at most one joker standing in for a card (more jokers only pad it).</summary>
    public static bool IsRealMeld(GinMeld meld)
    {
        int jokers = 0;
        var real = new List<PlayingCard>(meld.Count);
        foreach (var card in meld.cards)
        {
            if (card.IsJoker) jokers++;
            else real.Add(card);
        }
        int standIn = Math.Min(jokers, 1);
        if (real.Count + standIn < 3) return false;
        if (meld.type == MeldType.Rank)
        {
            return real.Count + jokers <= 4 && real.TrueForAll(c => c.rank == real[0].rank);
        }
        if (real.Count == 0 || real.Count + jokers > 13) return false;
        real.Sort(PlayingCard.CompareCardsRankSuit);
        for (int i = 1; i < real.Count; i++)
        {
            if (real[i].suit != real[0].suit || real[i].rank == real[i - 1].rank) return false;
        }
        int gaps = real[^1].rank - real[0].rank + 1 - real.Count;
        return gaps <= standIn;
    }

    private sealed class Search
    {
        private readonly PlayingCard[] real;
        private readonly List<PlayingCard> jokers = new();
        private readonly int[] values;
        private readonly List<Candidate>[] byLowest;
        private readonly int[]? table;
        private readonly Dictionary<long, int>? dictionary;
        private readonly int stride;

        public int FullMask { get; }
        public int JokerCount { get; }

        public Search(IReadOnlyList<PlayingCard> cards)
        {
            var realCards = new List<PlayingCard>(cards.Count);
            foreach (var card in cards)
            {
                if (card.IsJoker) jokers.Add(card);
                else realCards.Add(card);
            }
            if (realCards.Count > 30) throw new ArgumentException("too many cards for the deadwood search", nameof(cards));
            real = realCards.ToArray();
            values = Array.ConvertAll(real, c => c.DeadwoodValue);
            FullMask = real.Length == 0 ? 0 : (int)((1u << real.Length) - 1);
            byLowest = new List<Candidate>[real.Length];
            for (int i = 0; i < real.Length; i++) byLowest[i] = new List<Candidate>();
            int usableJokers = EnumerateMelds();
            JokerCount = usableJokers;
            stride = usableJokers + 1;

            if (real.Length <= TableLimit)
            {
                int size = (1 << real.Length) * stride;
                var buffer = tableBuffer;
                if (buffer is null || buffer.Length < size) tableBuffer = buffer = new int[Math.Max(size, 4096)];
                Array.Fill(buffer, -1, 0, size);
                table = buffer;
            }
            else
            {
                dictionary = new Dictionary<long, int>();
            }
        }

        /// <summary>Lists every meld by its lowest card; returns how many jokers are worth tracking (no more than the melds could use).</summary>
        private int EnumerateMelds()
        {
            bool joker = jokers.Count > 0;
            int jokerMelds = 0;
            var order = Enumerable.Range(0, real.Length).ToArray();
            Array.Sort(order, (a, b) => PlayingCard.CompareCardsSuitRank(real[a], real[b]));

            // Runs: windows of one suit's cards with no gap, or with one gap (or an open end) for the joker.
            for (int start = 0; start < order.Length; start++)
            {
                int mask = 1 << order[start];
                for (int end = start + 1; end < order.Length; end++)
                {
                    var low = real[order[start]];
                    var high = real[order[end]];
                    var previous = real[order[end - 1]];
                    if (high.suit != low.suit || high.rank == previous.rank) break;
                    mask |= 1 << order[end];
                    int count = end - start + 1;
                    int gaps = high.rank - low.rank + 1 - count;
                    if (gaps > 1) break;
                    if (gaps == 0 && count >= 3) Add(mask, 0, MeldType.Series);
                    else if (joker && (gaps == 1 || count == 2)) { Add(mask, 1, MeldType.Series); jokerMelds++; }
                }
            }

            // Sets: every three or four of a rank, or two of a rank with the joker.
            for (int rank = 1; rank <= 13; rank++)
            {
                var same = new List<int>();
                for (int i = 0; i < real.Length; i++)
                {
                    if (real[i].rank == rank) same.Add(i);
                }
                int n = same.Count;
                for (int subset = 1; subset < 1 << n; subset++)
                {
                    int size = BitOperations.PopCount((uint)subset);
                    if (size > 4) continue;
                    int mask = 0;
                    for (int k = 0; k < n; k++)
                    {
                        if ((subset & (1 << k)) != 0) mask |= 1 << same[k];
                    }
                    if (size >= 3) Add(mask, 0, MeldType.Rank);
                    else if (size == 2 && joker) { Add(mask, 1, MeldType.Rank); jokerMelds++; }
                }
            }
            return Math.Min(jokers.Count, Math.Min(jokerMelds, real.Length / 2));
        }

        private void Add(int mask, int jokerNeed, MeldType type) =>
            byLowest[BitOperations.TrailingZeroCount(mask)].Add(new Candidate(mask, jokerNeed, type));

        public int Solve(int mask, int jokersLeft)
        {
            if (mask == 0) return 0;
            int key = mask * stride + jokersLeft;
            if (table is not null)
            {
                int known = table[key];
                if (known >= 0) return known;
            }
            else if (dictionary!.TryGetValue(key, out int found))
            {
                return found;
            }

            int lowest = BitOperations.TrailingZeroCount(mask);
            int best = values[lowest] + Solve(mask & ~(1 << lowest), jokersLeft);
            foreach (var candidate in byLowest[lowest])
            {
                if (best == 0) break;
                if ((candidate.Mask & ~mask) != 0 || candidate.Jokers > jokersLeft) continue;
                int value = Solve(mask & ~candidate.Mask, jokersLeft - candidate.Jokers);
                if (value < best) best = value;
            }

            if (table is not null) table[key] = best;
            else dictionary![key] = best;
            return best;
        }

        /// <summary>Walks the best choices again and builds the melds: runs by suit and rank first, then sets by rank.</summary>
        public List<GinMeld> Rebuild()
        {
            var chosen = new List<Candidate>();
            int mask = FullMask, jokersLeft = JokerCount;
            while (mask != 0)
            {
                int target = Solve(mask, jokersLeft);
                int lowest = BitOperations.TrailingZeroCount(mask);
                if (values[lowest] + Solve(mask & ~(1 << lowest), jokersLeft) == target)
                {
                    mask &= ~(1 << lowest);
                    continue;
                }
                foreach (var candidate in byLowest[lowest])
                {
                    if ((candidate.Mask & ~mask) != 0 || candidate.Jokers > jokersLeft) continue;
                    if (Solve(mask & ~candidate.Mask, jokersLeft - candidate.Jokers) != target) continue;
                    chosen.Add(candidate);
                    mask &= ~candidate.Mask;
                    jokersLeft -= candidate.Jokers;
                    break;
                }
            }

            var result = new List<GinMeld>(chosen.Count);
            int nextJoker = 0;
            foreach (var candidate in chosen)
            {
                var meld = new GinMeld(candidate.Type);
                for (int i = 0; i < real.Length; i++)
                {
                    if ((candidate.Mask & (1 << i)) != 0) meld.AppendCard(real[i]);
                }
                if (candidate.Jokers > 0) meld.AppendCard(jokers[nextJoker++]);
                result.Add(meld);
            }
            result.Sort(CompareForDisplay);
            return result;
        }

        private static int CompareForDisplay(GinMeld a, GinMeld b)
        {
            if (a.type != b.type) return a.type == MeldType.Series ? -1 : 1;
            var fa = FirstReal(a);
            var fb = FirstReal(b);
            return a.type == MeldType.Series
                ? PlayingCard.CompareCardsSuitRank(fa, fb)
                : PlayingCard.CompareCardsRankSuit(fa, fb);
        }

        private static PlayingCard FirstReal(GinMeld meld)
        {
            foreach (var card in meld.cards)
            {
                if (!card.IsJoker) return card;
            }
            return meld.cards[0];
        }
    }
}
