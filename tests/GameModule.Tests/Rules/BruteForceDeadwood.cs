using CardLibrary;

namespace GameModule.Tests.Rules;

/// <summary>
/// A deliberately plain least-deadwood search for checking the game's own: every subset of the hand that is a
/// meld (at most one joker standing for a card the hand does not hold, a set at most four cards), then every choice
/// of disjoint melds.
/// </summary>
internal static class BruteForceDeadwood
{
    public static int Least(IReadOnlyList<PlayingCard> hand)
    {
        int n = hand.Count;
        var melds = new List<int>();
        for (int subset = 1; subset < 1 << n; subset++)
        {
            if (IsMeld(hand, subset)) melds.Add(subset);
        }
        int total = 0;
        foreach (var card in hand) total += card.IsJoker ? 0 : Math.Min(card.rank, 10);
        return total - BestMelded(hand, melds, 0, 0);
    }

    private static int BestMelded(IReadOnlyList<PlayingCard> hand, List<int> melds, int start, int used)
    {
        int best = 0;
        for (int i = start; i < melds.Count; i++)
        {
            if ((melds[i] & used) != 0) continue;
            int value = 0;
            for (int k = 0; k < hand.Count; k++)
            {
                if ((melds[i] & (1 << k)) != 0 && !hand[k].IsJoker) value += Math.Min(hand[k].rank, 10);
            }
            best = Math.Max(best, value + BestMelded(hand, melds, i + 1, used | melds[i]));
        }
        return best;
    }

    private static bool IsMeld(IReadOnlyList<PlayingCard> hand, int subset)
    {
        var real = new List<PlayingCard>();
        int jokers = 0;
        for (int k = 0; k < hand.Count; k++)
        {
            if ((subset & (1 << k)) == 0) continue;
            if (hand[k].IsJoker) jokers++;
            else real.Add(hand[k]);
        }
        if (jokers > 1 || real.Count + jokers < 3 || real.Count == 0) return false;

        bool Held(int rank, PlayingCardSuit suit) => hand.Any(c => c.rank == rank && c.suit == suit);

        bool set = real.All(c => c.rank == real[0].rank) && real.Count + jokers <= 4;
        if (set)
        {
            if (jokers == 0) return true;
            return Enum.GetValues<PlayingCardSuit>().Where(s => s is >= PlayingCardSuit.Clubs and <= PlayingCardSuit.Hearts)
                .Any(s => real.All(c => c.suit != s) && !Held(real[0].rank, s));
        }

        var suit = real[0].suit;
        if (real.Any(c => c.suit != suit)) return false;
        var ranks = real.Select(c => c.rank).OrderBy(r => r).ToList();
        if (ranks.Distinct().Count() != ranks.Count) return false;
        int missing = ranks[^1] - ranks[0] + 1 - ranks.Count;
        if (missing > jokers) return false;
        if (jokers == 0) return true;
        // The joker's card: the one missing inside, else one just past either end.
        if (missing == 1) return !Held(Enumerable.Range(ranks[0], ranks.Count + 1).First(r => !ranks.Contains(r)), suit);
        return (ranks[0] > 1 && !Held(ranks[0] - 1, suit)) || (ranks[^1] < 13 && !Held(ranks[^1] + 1, suit));
    }
}
