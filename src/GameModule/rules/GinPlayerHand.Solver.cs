using CardLibrary;

namespace Classes;

// The automatic meld solver: candidate melds, then conflicts between them resolved by trials.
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

    /// <summary>Runs the solver on the current melds with a fresh memo.</summary>
    public void ResolveMeldConflicts() => ResolveMeldConflicts(new Dictionary<string, List<GinMeld>>(StringComparer.Ordinal));

    /// <summary>Resolves the conflicts between the current melds; the memo is shared by the whole top-level call.</summary>
    public void ResolveMeldConflicts(Dictionary<string, List<GinMeld>> memo)
    {
        string identity = GenerateMeldIdentity();
        int conflicts = GetConflictsCount();

        if (memo.TryGetValue(identity, out var remembered))
        {
            melds = remembered;
        }
        else
        {
            if (conflicts >= 4)
            {
                ResolveMany(memo);
                conflicts = GetConflictsCount();
            }
            if (conflicts == 3)
            {
                ResolveThree(memo);
                conflicts = GetConflictsCount();
            }
            if (conflicts == 2)
            {
                ResolveTwo(memo);
            }
        }
        Complete(identity, memo);
    }

    /// <summary>A hand sharing this card list, holding clones of the current melds.</summary>
    private GinPlayerHand Trial() => new()
    {
        cards = cards,
        melds = CloneMelds(melds),
        deadwoodCount = deadwoodCount,
        meldOption = meldOption,
    };

    private void Take(GinPlayerHand trial)
    {
        melds = trial.melds;
        deadwoodCount = trial.deadwoodCount;
    }

    /// <summary>The trial with the least deadwood, the earliest on a tie.</summary>
    private static GinPlayerHand Best(List<GinPlayerHand> trials)
    {
        var best = trials[0];
        foreach (var trial in trials)
        {
            if (trial.deadwoodCount < best.deadwoodCount) best = trial;
        }
        return best;
    }

    private void ResolveMany(Dictionary<string, List<GinMeld>> memo)
    {
        var trials = new List<GinPlayerHand>();

        var removed = Trial();
        removed.RemoveConflictingMelds();
        trials.Add(removed);

        var singles = Trial();
        singles.ResolveConflicts();
        singles.RemoveConflictingMelds();
        trials.Add(singles);

        for (int i = 0; i < melds.Count; i++)
        {
            var without = Trial();
            without.melds.RemoveAt(i);
            trials.Add(without);
        }

        foreach (var trial in trials) trial.ResolveMeldConflicts(memo);
        Take(Best(trials));
    }

    private void ResolveThree(Dictionary<string, List<GinMeld>> memo)
    {
        GinMeld? hub = null, firstSpoke = null, secondSpoke = null;
        foreach (var meld in melds.ToArray())
        {
            melds.Remove(meld);
            int c = GetConflictsCount();
            if (c == 0) hub = meld;
            else if (firstSpoke is null && c < 3) firstSpoke = meld;
            else if (secondSpoke is null && c < 3) secondSpoke = meld;
            else if (hub is null && c < 3) hub = meld;
            melds.Add(meld);
        }
        if (hub is null) return;

        PlayingCard? x = firstSpoke is null ? null : FirstHeldBy(hub, firstSpoke);
        PlayingCard? y = secondSpoke is null ? null : FirstHeldBy(hub, secondSpoke);
        var trials = new List<GinPlayerHand>();

        if (x is not null && firstSpoke!.CanRemoveCard(x))
        {
            var t = Trial();
            t.RemoveCard(x, firstSpoke);
            trials.Add(t);
        }
        if (y is not null && secondSpoke!.CanRemoveCard(y))
        {
            var t = Trial();
            t.RemoveCard(y, secondSpoke);
            trials.Add(t);
        }
        if (x is not null && y is not null && hub.CanRemoveCard(x, y))
        {
            var t = Trial();
            t.RemoveCard(x, y, hub);
            trials.Add(t);
        }

        int hubIndex = melds.IndexOf(hub);
        var onlyHub = Trial();
        onlyHub.melds = [onlyHub.melds[hubIndex]];
        trials.Add(onlyHub);

        var noHub = Trial();
        noHub.melds.RemoveAt(hubIndex);
        trials.Add(noHub);

        for (int i = 0; i < melds.Count; i++)
        {
            if (i == hubIndex) continue;
            var without = Trial();
            without.melds.RemoveAt(i);
            trials.Add(without);
        }

        foreach (var trial in trials) trial.ResolveMeldConflicts(memo);
        Take(Best(trials));
    }

    private static PlayingCard? FirstHeldBy(GinMeld hub, GinMeld other)
    {
        foreach (var card in hub.cards)
        {
            if (other.ContainsCard(card)) return card;
        }
        return null;
    }

    private void ResolveTwo(Dictionary<string, List<GinMeld>> memo)
    {
        if (!FindFirstSharedCard(out var p, out var q, out var x)) return;

        bool canP = p.CanRemoveCard(x);
        bool canQ = q.CanRemoveCard(x);
        var snapshot = Trial();

        GinMeld? giver = (canP, canQ) switch
        {
            (true, true) => p.type == MeldType.Rank ? p : q,
            (false, true) => q,
            (true, false) => p,
            _ => null,
        };
        if (giver is not null)
        {
            var split = giver.RemoveCardFromMeld(x);
            if (split is not null) melds.Add(split);
        }

        RefreshDeadwoodCount();
        int c = GetConflictsCount();
        if (c == 2 && giver is not null)
        {
            ResolveMeldConflicts(memo);
            c = GetConflictsCount();
        }
        if (c == 0) return;

        GinMeld? dropped = null;
        int droppedDeadwood = 0;
        foreach (var meld in snapshot.melds.ToArray())
        {
            snapshot.melds.Remove(meld);
            snapshot.RefreshDeadwoodCount();
            if (snapshot.GetConflictsCount() == 0 && (dropped is null || snapshot.deadwoodCount < droppedDeadwood))
            {
                dropped = meld;
                droppedDeadwood = snapshot.deadwoodCount;
            }
            snapshot.melds.Add(meld);
        }
        if (dropped is not null) snapshot.melds.Remove(dropped);
        snapshot.RefreshDeadwoodCount();
        if (GetConflictsCount() > 0 || snapshot.deadwoodCount < deadwoodCount) Take(snapshot);
    }

    private bool FindFirstSharedCard(out GinMeld p, out GinMeld q, out PlayingCard x)
    {
        foreach (var scanned in melds)
        {
            foreach (var card in scanned.cards)
            {
                foreach (var other in melds)
                {
                    if (ReferenceEquals(other, scanned) || !other.ContainsCard(card)) continue;
                    (p, q, x) = (scanned, other, card);
                    return true;
                }
            }
        }
        (p, q, x) = (null!, null!, null!);
        return false;
    }

    /// <summary>Completion: one more meld from the loose cards, then loose cards offered to the melds.</summary>
    private void Complete(string identity, Dictionary<string, List<GinMeld>> memo)
    {
        var loose = new CardCollection();
        foreach (var card in cards)
        {
            if (!InMeld(card)) loose.cards.Add(card);
        }
        var extra = ComputeMeldsForCards(loose);
        if (extra.Count > 0) melds.Add(extra[0]);

        bool changed;
        do
        {
            changed = false;
            foreach (var card in cards)
            {
                if (InMeld(card)) continue;
                foreach (var meld in melds)
                {
                    if (!meld.CanAddCard(card)) continue;
                    meld.AppendCard(card);
                    changed = true;
                    break;
                }
            }
        }
        while (changed);

        memo[identity] = melds;
        RefreshDeadwoodCount();
        SetGroups();
    }

    /// <summary>With four or more conflicts, drops melds one at a time (recursively) and keeps the best outcome.</summary>
    public void RemoveConflictingMelds()
    {
        int current = GetConflictsCount();
        if (current < 4) return;

        var trials = new List<GinPlayerHand>(melds.Count);
        foreach (var meld in melds.ToArray())
        {
            var trial = new GinPlayerHand
            {
                cards = cards,
                melds = new List<GinMeld>(melds),
                deadwoodCount = deadwoodCount,
                meldOption = meldOption,
            };
            trial.RemoveMeld(meld);
            trial.RemoveConflictingMelds();
            trials.Add(trial);
        }

        bool first = true;
        foreach (var trial in trials)
        {
            int trialConflicts = trial.GetConflictsCount();
            if (first || trial.deadwoodCount < deadwoodCount ||
                (trial.deadwoodCount == deadwoodCount && trialConflicts < current))
            {
                melds = trial.melds;
                deadwoodCount = trial.deadwoodCount;
                current = trialConflicts;
                first = false;
            }
        }
    }

    /// <summary>Settles shared cards one at a time: the first meld gives the card up when it may, else the other.</summary>
    public bool ResolveConflicts()
    {
        if (melds.Count >= 2)
        {
            var splits = new List<GinMeld>();
            var list = melds.ToArray();
            foreach (var a in list)
            {
                foreach (var card in a.cards.ToArray())
                {
                    foreach (var b in list)
                    {
                        if (ReferenceEquals(a, b) || !a.ContainsCard(card) || !b.ContainsCard(card)) continue;
                        GinMeld? split;
                        if (a.CanRemoveCard(card)) split = a.RemoveCardFromMeld(card);
                        else if (b.CanRemoveCard(card)) split = b.RemoveCardFromMeld(card);
                        else continue;
                        if (split is not null) splits.Add(split);
                    }
                }
            }
            melds.AddRange(splits);
        }
        RefreshDeadwoodCount();
        return true;
    }
}
