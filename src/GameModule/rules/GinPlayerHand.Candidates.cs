using CardLibrary;

namespace Classes;

public partial class GinPlayerHand
{
    /// <summary>
    /// The candidate melds of a collection: runs found in suit-then-rank order (each may hold the joker), then the
    /// sets of every rank with three or more cards, or two and the joker. Candidates overlap freely.
    /// </summary>
    public static List<GinMeld> ComputeMeldsForCards(CardCollection playerHand)
    {
        var sorted = new List<PlayingCard>(playerHand.cards);
        PlayingCard? joker = null;
        for (int i = sorted.Count - 1; i >= 0; i--)
        {
            if (sorted[i].IsJoker)
            {
                joker = sorted[i];
                sorted.RemoveAt(i);
                break;
            }
        }
        sorted.Sort(PlayingCard.CompareCardsSuitRank);

        var counters = new int[14];
        var result = new List<GinMeld>();
        var run = NewRun(joker);
        foreach (var card in sorted)
        {
            if ((uint)card.rank < 14) counters[card.rank]++;
            if (!run.CanAddCard(card))
            {
                if (run.Count > 2) result.Add(run);
                run = NewRun(joker);
            }
            run.AppendCard(card);
        }
        if (run.Count > 2) result.Add(run);

        for (int rank = 1; rank <= 13; rank++)
        {
            if (counters[rank] < 3 && !(counters[rank] == 2 && joker is not null)) continue;
            var set = new GinMeld(MeldType.Rank);
            foreach (var card in sorted)
            {
                if (card.rank == rank) set.AppendCard(card);
            }
            if (joker is not null && set.Count < 4) set.AppendCard(joker);
            result.Add(set);
        }
        return result;
    }

    private static GinMeld NewRun(PlayingCard? joker)
    {
        var run = new GinMeld(MeldType.Series);
        if (joker is not null) run.AppendCard(joker);
        return run;
    }
}
