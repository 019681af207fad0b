using System.Numerics;
using CardLibrary;

namespace Classes;

/// <summary>
/// The least deadwood of a hand and the melds that reach it, found exactly on card masks: the candidate runs and
/// sets come from <see cref="MeldCandidates"/>; a depth-first search takes the hand's lowest undecided card and
/// either melds it in one candidate made of undecided cards or leaves it as deadwood, cutting off every branch that
/// cannot beat the best arrangement found so far. A joker stands for one missing card of one meld, never for a card
/// the hand holds; each joker serves one meld.
/// <para>
/// Where several arrangements leave the same least deadwood, the engine chooses by a fixed preference, the one the
/// hand's melding has always shown wherever it could: first the arrangement with the most sets (a run and a set
/// that need the same card: the set is kept); then the one with the most cards in runs (a card that either of a run
/// and a set of four could give up stays in the run); then the one whose melded cards have the highest ranks (a
/// joker pairs with queens rather than tens); then the first found in the search order, which tries for each card
/// the runs it starts (longest first, the pure before the joker's) before the sets (four of a kind first).
/// A joker the melds did not need joins the first meld that can take it without standing for a card the hand
/// holds: a run with a free end, or a set of three whose fourth card is not in the hand. The melds are listed runs
/// first, suit by suit and by rank, then sets by rank.
/// </para>
/// <para>
/// Cards no single standard deck deals (two alike, odd ranks) go through the slower index-based
/// <see cref="LeastDeadwoodSearch"/>, which needs no masks.
/// </para>
/// </summary>
public static class MeldEngine
{
    /// <summary>The least deadwood of the cards and one arrangement that reaches it (melds hold the given card objects).</summary>
    public static LeastDeadwoodSearch.Result Find(IReadOnlyList<PlayingCard> cards)
    {
        if (!CardMask.TryFrom(cards, out var mask, out int jokers) || cards.Count > Search.MaxCards)
        {
            return LeastDeadwoodSearch.Find(cards);
        }
        var search = Search.ForThread();
        search.Run(mask, jokers);
        int deadwood = MeldCandidates.ValueOf(mask.Bits & CardMask.AllCards) - search.BestGain;
        return new LeastDeadwoodSearch.Result(deadwood, search.BuildMelds(cards, mask));
    }

    /// <summary>Only the least deadwood.</summary>
    public static int LeastDeadwood(IReadOnlyList<PlayingCard> cards)
    {
        if (!CardMask.TryFrom(cards, out var mask, out int jokers) || cards.Count > Search.MaxCards)
        {
            return LeastDeadwoodSearch.LeastDeadwood(cards);
        }
        return LeastDeadwood(mask, jokers);
    }

    /// <summary>The least deadwood of the cards of a mask with the given number of jokers (the mask's joker bit is ignored).</summary>
    public static int LeastDeadwood(CardMask hand, int jokers)
    {
        var search = Search.ForThread();
        search.Run(hand, jokers);
        return MeldCandidates.ValueOf(hand.Bits & CardMask.AllCards) - search.BestGain;
    }

    /// <summary>
    /// The search's state, one per thread and reused: the candidates bucketed by their lowest card, the path being
    /// tried and the best one.
    /// </summary>
    private sealed class Search
    {
        /// <summary>Above this many cards the index-based search is used instead (its memo copes with big collections).</summary>
        public const int MaxCards = 24;

        // The score of an arrangement: its melded value, then its number of sets, then its cards in runs, then the
        // ranks of its melded cards. Each weight outweighs everything below it for hands of up to MaxCards cards.
        private const int RunCardWeight = 512;
        private const int SetWeight = RunCardWeight * 32;
        private const int ValueWeight = SetWeight * 16;

        [ThreadStatic] private static Search? current;

        private readonly MeldCandidates.Candidate[] raw = new MeldCandidates.Candidate[MeldCandidates.MaxCount];
        private readonly MeldCandidates.Candidate[] sorted = new MeldCandidates.Candidate[MeldCandidates.MaxCount];
        private readonly int[] bucket = new int[CardMask.JokerBit + 2];
        private readonly int[] path = new int[MaxCards];
        private readonly int[] best = new int[MaxCards];
        private readonly PlayingCard?[] faces = new PlayingCard?[CardMask.JokerBit];
        private readonly PlayingCard?[] jokers = new PlayingCard?[MaxCards];
        private readonly List<PlayingCard> members = new(13);
        private int bestLength;
        private int bestScore;
        private ulong inRuns;

        public int BestGain => bestScore / ValueWeight;

        public static Search ForThread() => current ??= new Search();

        public void Run(CardMask hand, int jokers)
        {
            ulong cards = hand.Bits & CardMask.AllCards;
            int count = MeldCandidates.Collect(new CardMask(cards), jokers > 0, raw);

            // Bucket the candidates by their lowest card, keeping their order within a bucket.
            Array.Clear(bucket);
            ulong meldable = 0;
            inRuns = 0;
            for (int i = 0; i < count; i++)
            {
                bucket[BitOperations.TrailingZeroCount(raw[i].Mask) + 1]++;
                meldable |= raw[i].Mask;
                if (raw[i].Run) inRuns |= raw[i].Mask;
            }
            for (int b = 1; b < bucket.Length; b++) bucket[b] += bucket[b - 1];
            for (int i = 0; i < count; i++)
            {
                int low = BitOperations.TrailingZeroCount(raw[i].Mask);
                sorted[bucket[low]++] = raw[i];
            }
            // Each bucket's end moved to the next one's start: shift back so bucket[b] is bucket b's start.
            for (int b = bucket.Length - 1; b > 0; b--) bucket[b] = bucket[b - 1];
            bucket[0] = 0;

            bestScore = -1;
            bestLength = 0;
            Dfs(meldable, jokers, 0, 0);
        }

        private void Dfs(ulong open, int jokers, int score, int depth)
        {
            if (open == 0)
            {
                if (score > bestScore)
                {
                    bestScore = score;
                    bestLength = depth;
                    Array.Copy(path, best, depth);
                }
                return;
            }
            int reach = score + MeldCandidates.ValueOf(open) * ValueWeight + (BitOperations.PopCount(open) + jokers) / 3 * SetWeight
                        + BitOperations.PopCount(open & inRuns) * RunCardWeight
                        + MeldCandidates.RankSumOf(open);
            if (reach <= bestScore) return;

            int low = BitOperations.TrailingZeroCount(open);
            int end = bucket[low + 1];
            for (int i = bucket[low]; i < end; i++)
            {
                ref readonly var candidate = ref sorted[i];
                if ((candidate.Mask & ~open) != 0) continue;
                if (candidate.Joker && jokers == 0) continue;
                int gain = candidate.Value * ValueWeight + (candidate.Run ? BitOperations.PopCount(candidate.Mask) * RunCardWeight : SetWeight)
                           + MeldCandidates.RankSumOf(candidate.Mask);
                path[depth] = i;
                Dfs(open & ~candidate.Mask, candidate.Joker ? jokers - 1 : jokers, score + gain, depth + 1);
            }
            Dfs(open & (open - 1), jokers, score, depth);
        }

        /// <summary>The best arrangement as melds of the hand's own cards, in display order, with spare jokers placed.</summary>
        public List<GinMeld> BuildMelds(IReadOnlyList<PlayingCard> cards, CardMask hand)
        {
            ulong melded = 0;
            for (int i = 0; i < bestLength; i++) melded |= sorted[best[i]].Mask;
            int jokerCount = 0;
            foreach (var card in cards)
            {
                int bit = CardMask.BitOf(card);
                if (bit == CardMask.JokerBit)
                {
                    if (jokerCount < jokers.Length) jokers[jokerCount++] = card;
                }
                else if ((melded & (1UL << bit)) != 0)
                {
                    faces[bit] = card;
                }
            }
            if (bestLength == 0 && jokerCount == 0) return new List<GinMeld>();

            // Display order: runs by suit and rank, then sets by rank (a set's lowest bit is its rank in the first suit).
            Span<int> order = stackalloc int[bestLength];
            for (int i = 0; i < bestLength; i++)
            {
                int index = best[i], at = i;
                while (at > 0 && DisplayOrder(sorted[index], sorted[order[at - 1]]) < 0)
                {
                    order[at] = order[at - 1];
                    at--;
                }
                order[at] = index;
            }

            var melds = new List<GinMeld>(bestLength);
            int nextJoker = 0;
            foreach (int index in order)
            {
                var candidate = sorted[index];
                var meld = new GinMeld(candidate.Run ? MeldType.Series : MeldType.Rank);
                members.Clear();
                for (ulong bits = candidate.Mask; bits != 0; bits &= bits - 1) members.Add(faces[BitOperations.TrailingZeroCount(bits)]!);
                if (candidate.Joker) members.Add(jokers[nextJoker++]!);
                meld.AppendAll(members);
                melds.Add(meld);
            }

            for (; nextJoker < jokerCount; nextJoker++)
            {
                foreach (var meld in melds)
                {
                    if (!TakesSpareJoker(meld, hand)) continue;
                    meld.AppendCard(jokers[nextJoker]!);
                    break;
                }
            }
            for (; melded != 0; melded &= melded - 1) faces[BitOperations.TrailingZeroCount(melded)] = null;
            Array.Clear(jokers, 0, jokerCount);
            members.Clear();
            return melds;
        }

        private static int DisplayOrder(in MeldCandidates.Candidate x, in MeldCandidates.Candidate y)
        {
            if (x.Run != y.Run) return x.Run ? -1 : 1;
            int lx = BitOperations.TrailingZeroCount(x.Mask), ly = BitOperations.TrailingZeroCount(y.Mask);
            return x.Run ? lx - ly : (lx % 13 != ly % 13 ? lx % 13 - ly % 13 : lx - ly);
        }

        /// <summary>Whether a meld without a joker can take one that stands for no card the hand holds.</summary>
        private static bool TakesSpareJoker(GinMeld meld, CardMask hand)
        {
            int low = 14, high = 0, suit = 0, suits = 0;
            foreach (var card in meld.cards)
            {
                if (card.IsJoker) return false;
                low = Math.Min(low, card.rank);
                high = Math.Max(high, card.rank);
                suit = (int)card.suit;
                suits |= 1 << suit;
            }
            bool Free(int rank, int inSuit) => rank is >= 1 and <= 13 && !hand.Contains(inSuit * 13 + rank - 1);
            if (meld.type == MeldType.Rank)
            {
                if (meld.cards.Count != 3) return false;
                int missing = BitOperations.TrailingZeroCount(~suits & 0xF);
                return Free(low, missing);
            }
            // The joker goes where the meld places it: above a run from the ace, below a run to the king, else at either end.
            if (low == 1) return Free(high + 1, suit);
            if (high == 13) return Free(low - 1, suit);
            return Free(low - 1, suit) || Free(high + 1, suit);
        }
    }
}
