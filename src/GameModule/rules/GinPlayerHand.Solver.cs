using System.Numerics;
using CardLibrary;
using Newtonsoft.Json;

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
    public void ResolveMeldConflicts() =>
        Resolve(new Memo(new Dictionary<string, List<GinMeld>>(StringComparer.Ordinal), true), true);

    /// <summary>
    /// Resolves the conflicts between the current melds; the memo is shared by the whole top-level call and keyed
    /// by <see cref="GenerateMeldIdentity"/>.
    /// </summary>
    public void ResolveMeldConflicts(Dictionary<string, List<GinMeld>> memo) => Resolve(new Memo(memo, false), true);

    /// <summary>The solver's trials for a hand went round in a circle and were stopped.</summary>
    private sealed class TrialsInCircleException(string message) : InvalidOperationException(message);

    /// <summary>
    /// The solver's memo: outcomes by the melds tried. Compact keys stand for the same texts as the melds'
    /// identity (see <see cref="MeldKey"/>) and are only used with a memo the solver made itself.
    /// </summary>
    private sealed class Memo(Dictionary<string, List<GinMeld>> outcomes, bool compactKeys)
    {
        /// <summary>Far deeper than any hand's trials go, far shallower than the stack allows.</summary>
        public const int DepthLimit = 256;

        public Dictionary<string, List<GinMeld>> Outcomes { get; } = outcomes;

        public int Depth { get; set; }

        private readonly Dictionary<string, SettledMelds> settled = new(StringComparer.Ordinal);

        public bool IsSettled(string identity, List<GinMeld> melds) =>
            settled.TryGetValue(identity, out var known) && known.Matches(melds);

        public void Settle(string identity, List<GinMeld> melds) => settled[identity] = new SettledMelds(melds);

        public void Unsettle(string identity) => settled.Remove(identity);

        public string KeyOf(GinPlayerHand hand) => KeyOf(hand.melds);

        public string KeyOf(List<GinMeld> meldList) => compactKeys ? MeldKey.Of(meldList) : IdentityOf(meldList);
    }

    /// <summary>Only the outermost call sets the cards' groups: trials share the hand's cards, and the last word is the outermost's.</summary>
    private void Resolve(Memo memo, bool outermost)
    {
        if (!outermost)
        {
            // Some hands (both jokers, say) send the trials round in a circle for ever; stop them before the stack goes.
            if (++memo.Depth > Memo.DepthLimit)
            {
                throw new TrialsInCircleException($"the melds of {ToShortString()} could not be resolved: the trials go round in a circle");
            }
            try
            {
                ResolveWithin(memo, false);
            }
            finally
            {
                memo.Depth--;
            }
            return;
        }
        facesAreIdentities = FacesAreIdentities();
        try
        {
            ResolveWithin(memo, true);
        }
        finally
        {
            facesAreIdentities = false;
        }
    }

    private void ResolveWithin(Memo memo, bool outermost)
    {
        string identity;
        if (pendingTrial is { } pending)
        {
            // A trial whose melds are only dropped or kept from its step's: known already, it needs no clones.
            pendingTrial = null;
            identity = memo.KeyOf(pending.Source.View(pending.Skip, pending.Only));
            melds = memo.Outcomes.ContainsKey(identity) ? [] : pending.Source.Clones(pending.Skip, pending.Only);
        }
        else
        {
            identity = memo.KeyOf(this);
        }
        if (memo.Outcomes.TryGetValue(identity, out var remembered))
        {
            melds = remembered;
        }
        else
        {
            int conflicts = GetConflictsCount();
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
        Complete(identity, memo, outermost);
    }

    /// <summary>A hand sharing this card list, holding clones of the current melds.</summary>
    private GinPlayerHand Trial() => new()
    {
        cards = cards,
        melds = CloneMelds(melds),
        deadwoodCount = deadwoodCount,
        meldOption = meldOption,
        facesAreIdentities = facesAreIdentities,
    };

    /// <summary>Everything a completion reads of a list of melds, as it stood once: the melds, their cards and joker mappings.</summary>
    private sealed class SettledMelds
    {
        private readonly GinMeld[] melds;
        private readonly PlayingCard[] cards;
        private readonly (int End, MeldType Type, int Rank, WildCardMapping? Map, PlayingCard? MapCard, int MapRank, PlayingCardSuit MapSuit)[] states;

        public SettledMelds(List<GinMeld> list)
        {
            melds = list.ToArray();
            int total = 0;
            foreach (var meld in melds) total += meld.cards.Count;
            cards = new PlayingCard[total];
            states = new (int, MeldType, int, WildCardMapping?, PlayingCard?, int, PlayingCardSuit)[melds.Length];
            int at = 0;
            for (int i = 0; i < melds.Length; i++)
            {
                var meld = melds[i];
                meld.cards.CopyTo(cards, at);
                at += meld.cards.Count;
                var map = meld.jokerMap;
                states[i] = (at, meld.type, meld.rank, map, map?.card, map?.rank ?? 0, map?.suit ?? PlayingCardSuit.None);
            }
        }

        public bool Matches(List<GinMeld> list)
        {
            if (list.Count != melds.Length) return false;
            int at = 0;
            for (int i = 0; i < melds.Length; i++)
            {
                var meld = list[i];
                var state = states[i];
                if (!ReferenceEquals(meld, melds[i]) || meld.cards.Count != state.End - at) return false;
                if (meld.type != state.Type || meld.rank != state.Rank || !ReferenceEquals(meld.jokerMap, state.Map)) return false;
                var map = meld.jokerMap;
                if (map is not null && (!ReferenceEquals(map.card, state.MapCard) || map.rank != state.MapRank || map.suit != state.MapSuit))
                {
                    return false;
                }
                foreach (var card in meld.cards)
                {
                    if (!ReferenceEquals(card, cards[at++])) return false;
                }
            }
            return true;
        }
    }

    /// <summary>
    /// The trials of one step, each a hand holding clones of the step's melds as they stand now. The melds' cards
    /// do not change while the trials are set up, so a clone that depends only on which cards a meld holds is made
    /// once and copied for every trial.
    /// </summary>
    private sealed class TrialSource
    {
        private readonly GinPlayerHand hand;
        private readonly GinMeld?[] reusable;
        private readonly bool allReusable;

        public TrialSource(GinPlayerHand hand)
        {
            this.hand = hand;
            reusable = new GinMeld?[hand.melds.Count];
            allReusable = true;
            for (int i = 0; i < reusable.Length; i++)
            {
                var clone = hand.melds[i].CloneForReuse(out bool canReuse);
                if (canReuse) reusable[i] = clone;
                else allReusable = false;
            }
        }

        public GinPlayerHand Trial()
        {
            var clones = new List<GinMeld>(hand.melds.Count);
            for (int i = 0; i < hand.melds.Count; i++)
            {
                clones.Add(reusable[i]?.CopyOfClone() ?? hand.melds[i].Clone());
            }
            return Hand(clones);
        }

        /// <summary>A trial without the step's meld at the index.</summary>
        public GinPlayerHand Without(int index)
        {
            if (!allReusable)
            {
                var trial = Trial();
                trial.melds.RemoveAt(index);
                return trial;
            }
            var pending = Hand([]);
            pending.pendingTrial = new PendingTrial(this, index, -1);
            return pending;
        }

        /// <summary>A trial holding only the step's meld at the index.</summary>
        public GinPlayerHand Only(int index)
        {
            if (!allReusable)
            {
                var trial = Trial();
                trial.melds = [trial.melds[index]];
                return trial;
            }
            var pending = Hand([]);
            pending.pendingTrial = new PendingTrial(this, -1, index);
            return pending;
        }

        /// <summary>The clones a pending trial would hold, themselves: for reading, never for changing.</summary>
        public List<GinMeld> View(int skip, int only) => Pick(skip, only, false);

        public List<GinMeld> Clones(int skip, int only) => Pick(skip, only, true);

        private List<GinMeld> Pick(int skip, int only, bool copy)
        {
            var list = new List<GinMeld>(reusable.Length);
            for (int i = 0; i < reusable.Length; i++)
            {
                if (i == skip || (only >= 0 && i != only)) continue;
                list.Add(copy ? reusable[i]!.CopyOfClone() : reusable[i]!);
            }
            return list;
        }

        private GinPlayerHand Hand(List<GinMeld> clones) => new()
        {
            cards = hand.cards,
            melds = clones,
            deadwoodCount = hand.deadwoodCount,
            meldOption = hand.meldOption,
            facesAreIdentities = hand.facesAreIdentities,
        };
    }

    /// <summary>
    /// A trial set up but not yet given its clones: they are copies of the source's reusable clones, which nothing
    /// changes, so making them when the trial is resolved gives the same melds as making them when it was set up.
    /// </summary>
    private readonly record struct PendingTrial(TrialSource Source, int Skip, int Only);

    [JsonIgnore]
    private PendingTrial? pendingTrial;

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

    private void ResolveMany(Memo memo)
    {
        var trials = new List<GinPlayerHand>();
        var source = new TrialSource(this);

        var removed = source.Trial();
        removed.RemoveConflictingMelds();
        trials.Add(removed);

        var singles = source.Trial();
        singles.ResolveConflicts();
        singles.RemoveConflictingMelds();
        trials.Add(singles);

        for (int i = 0; i < melds.Count; i++) trials.Add(source.Without(i));

        foreach (var trial in trials) trial.Resolve(memo, false);
        Take(Best(trials));
    }

    private void ResolveThree(Memo memo)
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
        var source = new TrialSource(this);

        if (x is not null && firstSpoke!.CanRemoveCard(x))
        {
            var t = source.Trial();
            t.RemoveCard(x, firstSpoke);
            trials.Add(t);
        }
        if (y is not null && secondSpoke!.CanRemoveCard(y))
        {
            var t = source.Trial();
            t.RemoveCard(y, secondSpoke);
            trials.Add(t);
        }
        if (x is not null && y is not null && hub.CanRemoveCard(x, y))
        {
            var t = source.Trial();
            t.RemoveCard(x, y, hub);
            trials.Add(t);
        }

        int hubIndex = melds.IndexOf(hub);
        trials.Add(source.Only(hubIndex));
        trials.Add(source.Without(hubIndex));
        for (int i = 0; i < melds.Count; i++)
        {
            if (i != hubIndex) trials.Add(source.Without(i));
        }

        foreach (var trial in trials) trial.Resolve(memo, false);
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

    private void ResolveTwo(Memo memo)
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
            Resolve(memo, false);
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
    private void Complete(string identity, Memo memo, bool setGroups)
    {
        if (!facesAreIdentities)
        {
            CompleteByCards();
        }
        else if (!memo.IsSettled(identity, melds))
        {
            // Melds that a completion left with nothing more to take stay so until something changes them.
            if (CompleteByFaces()) memo.Settle(identity, melds);
            else memo.Unsettle(identity);
        }
        memo.Outcomes[identity] = melds;
        RefreshDeadwoodCount();
        if (setGroups) SetGroups();
    }

    private void CompleteByCards()
    {
        var loose = new CardCollection();
        foreach (var card in cards)
        {
            if (!InMeld(card)) loose.cards.Add(card);
        }
        if (MayHoldCandidate(loose.cards))
        {
            var extra = ComputeMeldsForCards(loose);
            if (extra.Count > 0) melds.Add(extra[0]);
        }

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
    }

    /// <summary>
    /// The same completion, with the melded cards kept as faces instead of searched for. True when completing
    /// again would change nothing: no loose card fits a meld and the loose cards cannot hold another meld.
    /// </summary>
    private bool CompleteByFaces()
    {
        long melded = MeldedFaces();
        long looseFaces = 0;
        foreach (var card in cards)
        {
            if ((melded & Face(card)) == 0) looseFaces |= Face(card);
        }
        if (MayHoldCandidate(looseFaces))
        {
            var loose = new CardCollection();
            foreach (var card in cards)
            {
                if ((melded & Face(card)) == 0) loose.cards.Add(card);
            }
            var extra = ComputeMeldsForCards(loose);
            if (extra.Count > 0)
            {
                melds.Add(extra[0]);
                melded |= FacesOf(extra[0]);
            }
        }

        bool changed;
        do
        {
            changed = false;
            foreach (var card in cards)
            {
                if ((melded & Face(card)) != 0) continue;
                foreach (var meld in melds)
                {
                    if (!meld.CanAddCard(card)) continue;
                    meld.AppendCard(card);
                    melded |= Face(card);
                    changed = true;
                    break;
                }
            }
        }
        while (changed);

        long left = 0;
        foreach (var card in cards)
        {
            if ((melded & Face(card)) == 0) left |= Face(card);
        }
        return !MayHoldCandidate(left);
    }

    private const long AllRanks = (1L << 13) - 1;

    /// <summary><see cref="MayHoldCandidate(List{PlayingCard})"/> for loose cards given as faces.</summary>
    private static bool MayHoldCandidate(long loose)
    {
        long c = loose & AllRanks, d = (loose >> 13) & AllRanks, s = (loose >> 26) & AllRanks, h = (loose >> 39) & AllRanks;
        if ((loose & (1L << 52)) != 0)
        {
            long twoOfRank = (c & d) | (c & s) | (c & h) | (d & s) | (d & h) | (s & h);
            return twoOfRank != 0 || Near(c) || Near(d) || Near(s) || Near(h);
        }
        long threeOfRank = (c & d & s) | (c & d & h) | (c & s & h) | (d & s & h);
        return threeOfRank != 0 || Row(c) || Row(d) || Row(s) || Row(h);

        static bool Near(long suit) => (suit & ((suit >> 1) | (suit >> 2))) != 0;
        static bool Row(long suit) => (suit & (suit >> 1) & (suit >> 2)) != 0;
    }

    /// <summary>
    /// False only when <see cref="ComputeMeldsForCards"/> surely finds nothing: with no joker, no three cards of a
    /// rank and no three neighbouring ranks of a suit; with one joker, no two cards of a rank and no two of a suit
    /// within two ranks of each other. More jokers are never ruled out.
    /// </summary>
    private static bool MayHoldCandidate(List<PlayingCard> loose)
    {
        int jokers = 0;
        foreach (var card in loose)
        {
            if (card.IsJoker) jokers++;
        }
        if (jokers > 1) return true;
        bool joker = jokers == 1;
        for (int i = 0; i < loose.Count; i++)
        {
            var a = loose[i];
            if (a.IsJoker) continue;
            int sameRank = 1;
            bool up1 = false, up2 = false;
            for (int j = 0; j < loose.Count; j++)
            {
                var b = loose[j];
                if (j == i || b.IsJoker) continue;
                if (b.rank == a.rank) sameRank++;
                if (b.suit != a.suit) continue;
                int gap = b.rank - a.rank;
                if (joker && gap >= -2 && gap <= 2) return true;
                if (gap == 1) up1 = true;
                else if (gap == 2) up2 = true;
            }
            if (sameRank >= 3 || (joker && sameRank >= 2) || (up1 && up2)) return true;
        }
        return false;
    }

    /// <summary>
    /// With four or more conflicts, drops melds one at a time (recursively) and keeps the best outcome: the first
    /// trial, or a later one with less deadwood, or as little with fewer conflicts.
    /// </summary>
    public void RemoveConflictingMelds()
    {
        int current = GetConflictsCount();
        if (current < 4) return;
        var all = melds.ToArray();
        if (all.Length > 63)
        {
            throw new InvalidOperationException("too many melds to resolve");
        }

        // Every trial holds the same meld objects, so a trial is known by which of them it still holds, and the
        // outcome for a given remainder never depends on the order in which melds were dropped: remember it.
        var memo = RemovalMemo.For(all.Length);
        ulong full = (1UL << all.Length) - 1;
        var faces = facesAreIdentities ? new RemovalFaces(this, all) : null;
        var best = BestRemoval(all, full, memo, faces);
        melds = Subset(all, best.Kept);
        deadwoodCount = best.Deadwood;
    }

    /// <summary>
    /// Outcomes by remainder. For a dozen melds or fewer, a table indexed by the remainder, kept per thread and
    /// emptied by moving to a new generation; for more, a dictionary.
    /// </summary>
    private sealed class RemovalMemo
    {
        private const int TableMelds = 12;

        [ThreadStatic] private static RemovalMemo? pooled;

        private readonly (ulong Kept, int Deadwood, int Conflicts)[] outcomes;
        private readonly int[] generations;
        private readonly Dictionary<ulong, (ulong Kept, int Deadwood, int Conflicts)>? byRemainder;
        private int generation;

        private RemovalMemo(bool table)
        {
            int size = table ? 1 << TableMelds : 0;
            outcomes = new (ulong, int, int)[size];
            generations = new int[size];
            if (!table) byRemainder = new Dictionary<ulong, (ulong Kept, int Deadwood, int Conflicts)>();
        }

        public static RemovalMemo For(int meldCount)
        {
            if (meldCount > TableMelds) return new RemovalMemo(false);
            var memo = pooled ??= new RemovalMemo(true);
            if (++memo.generation == int.MaxValue)
            {
                Array.Clear(memo.generations);
                memo.generation = 1;
            }
            return memo;
        }

        public bool TryGet(ulong kept, out (ulong Kept, int Deadwood, int Conflicts) outcome)
        {
            if (byRemainder is not null) return byRemainder.TryGetValue(kept, out outcome);
            outcome = outcomes[kept];
            return generations[kept] == generation;
        }

        public void Set(ulong kept, (ulong Kept, int Deadwood, int Conflicts) outcome)
        {
            if (byRemainder is not null)
            {
                byRemainder[kept] = outcome;
                return;
            }
            outcomes[kept] = outcome;
            generations[kept] = generation;
        }
    }

    /// <summary>The melds' faces and which melds share a card, for judging a remainder without building it.</summary>
    private sealed class RemovalFaces
    {
        private readonly GinPlayerHand hand;
        private readonly long[] faces;
        private readonly ulong[] sharers;

        public RemovalFaces(GinPlayerHand hand, GinMeld[] all)
        {
            this.hand = hand;
            faces = Array.ConvertAll(all, FacesOf);
            sharers = new ulong[all.Length];
            for (int i = 0; i < all.Length; i++)
            {
                for (int j = 0; j < all.Length; j++)
                {
                    if (i != j && (faces[i] & faces[j]) != 0) sharers[i] |= 1UL << j;
                }
            }
        }

        public (int Deadwood, int Conflicts) Judge(ulong kept)
        {
            long melded = 0;
            int conflicts = 0;
            for (int i = 0; i < faces.Length; i++)
            {
                if ((kept & (1UL << i)) == 0) continue;
                melded |= faces[i];
                if ((sharers[i] & kept) != 0) conflicts++;
            }
            return (hand.DeadwoodOutside(melded), conflicts);
        }
    }

    private (ulong Kept, int Deadwood, int Conflicts) BestRemoval(GinMeld[] all, ulong kept,
        RemovalMemo memo, RemovalFaces? faces)
    {
        (ulong Kept, int Deadwood, int Conflicts) best = default;
        bool first = true;
        for (int i = 0; i < all.Length; i++)
        {
            if ((kept & (1UL << i)) == 0) continue;
            var trial = Removal(all, kept & ~(1UL << i), memo, faces);
            if (first || trial.Deadwood < best.Deadwood || (trial.Deadwood == best.Deadwood && trial.Conflicts < best.Conflicts))
            {
                best = trial;
                first = false;
            }
        }
        return best;
    }

    private (ulong Kept, int Deadwood, int Conflicts) Removal(GinMeld[] all, ulong kept,
        RemovalMemo memo, RemovalFaces? faces)
    {
        if (memo.TryGet(kept, out var known)) return known;
        int deadwood, conflicts;
        if (faces is not null)
        {
            (deadwood, conflicts) = faces.Judge(kept);
        }
        else
        {
            var trial = new GinPlayerHand { cards = cards, melds = Subset(all, kept) };
            trial.RefreshDeadwoodCount();
            (deadwood, conflicts) = (trial.deadwoodCount, trial.GetConflictsCount());
        }
        var result = conflicts < 4 ? (kept, deadwood, conflicts) : BestRemoval(all, kept, memo, faces);
        memo.Set(kept, result);
        return result;
    }

    private static List<GinMeld> Subset(GinMeld[] all, ulong kept)
    {
        var list = new List<GinMeld>(BitOperations.PopCount(kept));
        for (int i = 0; i < all.Length; i++)
        {
            if ((kept & (1UL << i)) != 0) list.Add(all[i]);
        }
        return list;
    }

    private static void RefreshFaces(GinMeld[] list, long[] faces, GinMeld changed)
    {
        for (int i = 0; i < list.Length; i++)
        {
            if (ReferenceEquals(list[i], changed)) faces[i] = FacesOf(changed);
        }
    }

    /// <summary>Settles shared cards one at a time: the first meld gives the card up when it may, else the other.</summary>
    public bool ResolveConflicts()
    {
        if (melds.Count >= 2)
        {
            var splits = new List<GinMeld>();
            var list = melds.ToArray();
            // On a plain hand, who holds a card is read off each meld's faces, refreshed when a meld gives one up.
            long[]? faces = facesAreIdentities ? Array.ConvertAll(list, FacesOf) : null;
            for (int ia = 0; ia < list.Length; ia++)
            {
                var a = list[ia];
                foreach (var card in a.cards.ToArray())
                {
                    for (int ib = 0; ib < list.Length; ib++)
                    {
                        var b = list[ib];
                        if (ReferenceEquals(a, b)) continue;
                        if (faces is not null)
                        {
                            if ((faces[ia] & faces[ib] & Face(card)) == 0) continue;
                        }
                        else if (!a.ContainsCard(card) || !b.ContainsCard(card))
                        {
                            continue;
                        }
                        GinMeld? split;
                        GinMeld giver;
                        if (a.CanRemoveCard(card)) split = (giver = a).RemoveCardFromMeld(card);
                        else if (b.CanRemoveCard(card)) split = (giver = b).RemoveCardFromMeld(card);
                        else continue;
                        if (faces is not null) RefreshFaces(list, faces, giver);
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
