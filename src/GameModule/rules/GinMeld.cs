using CardLibrary;
using Newtonsoft.Json;

namespace Classes;

/// <summary>
/// A meld: a run of consecutive ranks in one suit (<see cref="MeldType.Series"/>) or three or four cards of one
/// rank (<see cref="MeldType.Rank"/>). It keeps its cards in meld order, places a joker inside a run (recorded in
/// <see cref="jokerMap"/>), and splits a run when a card leaves its middle. A meld never copies cards.
/// </summary>
public class GinMeld : CardCollection
{
    /// <summary>Counter for meld numbers; starts at 0 with the program and is never stored.</summary>
    public static int CurrentIdentifier;

    public int identifier;

    public MeldType type;

    /// <summary>For a set, the common rank (from the last non-joker card appended); 0 for a run.</summary>
    public int rank;

    /// <summary>For a run with a pinned joker: the joker and the card it stands for.</summary>
    public WildCardMapping? jokerMap;

    /// <summary>An empty meld, for reading from storage (the stored identifier is filled in).</summary>
    public GinMeld()
    {
    }

    public GinMeld(MeldType type)
    {
        this.type = type;
        identifier = NextIdentifier();
    }

    public GinMeld(MeldType type, string shortText)
    {
        this.type = type;
        foreach (var card in ParseCards(shortText)) AppendCard(card);
        identifier = NextIdentifier();
    }

    private static int NextIdentifier() => Interlocked.Increment(ref CurrentIdentifier) - 1;

    [JsonIgnore] public int Identifier => identifier;

    [JsonIgnore] public MeldType Type => type;

    [JsonIgnore] public int Rank => rank;

    /// <summary>The suit of the first non-joker card in meld order; <see cref="PlayingCardSuit.None"/> without one.</summary>
    [JsonIgnore]
    public PlayingCardSuit Suit
    {
        get
        {
            PlayingCard? first = null;
            foreach (var card in cards)
            {
                if (card.IsJoker) continue;
                if (type == MeldType.Series) return card.suit;
                if (first is null || PlayingCard.CompareCardsRankSuit(card, first) < 0) first = card;
            }
            return first?.suit ?? PlayingCardSuit.None;
        }
    }

    /// <summary>Sum of the non-joker cards' ranks capped at 10.</summary>
    [JsonIgnore]
    public int Value
    {
        get
        {
            int sum = 0;
            foreach (var card in cards) sum += card.DeadwoodValue;
            return sum;
        }
    }

    /// <summary>The meld order: a pinned joker sorts at the rank it stands for, everything else by rank then suit.</summary>
    public int CompareGinMeld(PlayingCard a, PlayingCard b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (type == MeldType.Series && jokerMap is not null)
        {
            if (a.IsJoker) return PlayingCard.CompareRank(jokerMap.rank, b.rank);
            if (b.IsJoker) return PlayingCard.CompareRank(a.rank, jokerMap.rank);
        }
        return PlayingCard.CompareCardsRankSuit(a, b);
    }

    // Made once per meld: sorting happens on every change, and a fresh delegate each time is pure garbage.
    private Comparison<PlayingCard>? meldOrder;

    private void SortMeldOrder() => cards.Sort(meldOrder ??= CompareGinMeld);

    private int GetFirstCardRank()
    {
        int first = int.MaxValue;
        foreach (var card in cards)
        {
            if (!card.IsJoker && card.rank < first) first = card.rank;
        }
        if (jokerMap is not null && jokerMap.rank < first) first = jokerMap.rank;
        return first == int.MaxValue ? 0 : first;
    }

    private int GetLastCardRank()
    {
        int last = int.MinValue;
        foreach (var card in cards)
        {
            if (!card.IsJoker && card.rank > last) last = card.rank;
        }
        if (jokerMap is not null && jokerMap.rank > last) last = jokerMap.rank;
        return last == int.MinValue ? 0 : last;
    }

    /// <summary>A floating joker: one not yet pinned to a rank.</summary>
    private bool HasJoker()
    {
        if (jokerMap is not null) return false;
        foreach (var card in cards)
        {
            if (card.IsJoker) return true;
        }
        return false;
    }

    public bool CanAddCard(PlayingCard card) => CanAddCard(card, true);

    /// <summary>The test used when the opponent lays off cards: a card never takes a pinned joker's place.</summary>
    public bool CanAddCardForLayoff(PlayingCard card) => CanAddCard(card, false);

    public bool CanAddCard(PlayingCard card, bool replaceJokerMap)
    {
        if (cards.Count == 0) return true;
        if (replaceJokerMap && jokerMap is not null && jokerMap.rank == card.rank && jokerMap.suit == card.suit)
        {
            return true;
        }
        if (card.IsJoker) return type == MeldType.Series || cards.Count < 4;
        if (cards.Count == 1 && cards[0].IsJoker) return true;
        if (type == MeldType.Rank) return card.rank == rank && cards.Count < 4;

        if (type != MeldType.Series)
        {
            if (card.suit != Suit) return false;
            int low = GetFirstCardRank();
            int high = GetLastCardRank();
            if (card.rank == low - 1 || card.rank == high + 1) return true;
            return HasJoker() && (card.rank == low - 2 || card.rank == high + 2);
        }

        // One pass for what Suit, GetFirstCardRank, GetLastCardRank and HasJoker would each walk a run's cards for.
        bool suitSeen = false, joker = false;
        int first = int.MaxValue, last = int.MinValue;
        foreach (var c in cards)
        {
            if (c.IsJoker)
            {
                joker = true;
                continue;
            }
            if (!suitSeen)
            {
                if (c.suit != card.suit) return false;
                suitSeen = true;
            }
            if (c.rank < first) first = c.rank;
            if (c.rank > last) last = c.rank;
        }
        if (!suitSeen && card.suit != PlayingCardSuit.None) return false;
        if (jokerMap is not null)
        {
            if (jokerMap.rank < first) first = jokerMap.rank;
            if (jokerMap.rank > last) last = jokerMap.rank;
        }
        if (first == int.MaxValue) first = 0;
        if (last == int.MinValue) last = 0;
        if (card.rank == first - 1 || card.rank == last + 1) return true;
        return joker && jokerMap is null && (card.rank == first - 2 || card.rank == last + 2);
    }

    public override void AppendCard(PlayingCard card) => AppendCard(card, true);

    public void AppendCard(PlayingCard card, bool updateSort)
    {
        cards.Add(card);
        if (type == MeldType.Rank)
        {
            if (!card.IsJoker) rank = card.rank;
            if (updateSort) SortMeldOrder();
            return;
        }

        PlayingCard? joker = null;
        for (int i = cards.Count - 1; i >= 0; i--)
        {
            if (cards[i].IsJoker)
            {
                joker = cards[i];
                break;
            }
        }
        bool placeJoker = joker is not null && cards.Count >= 2;
        if (placeJoker) jokerMap = null;
        SortMeldOrder();
        if (placeJoker) PlaceJoker(joker!);
        SortMeldOrder();
    }

    private void PlaceJoker(PlayingCard joker)
    {
        int low = int.MaxValue, high = int.MinValue;
        foreach (var c in cards)
        {
            if (c.IsJoker) continue;
            low = Math.Min(low, c.rank);
            high = Math.Max(high, c.rank);
        }
        if (low == int.MaxValue) return;

        // The first gap between neighbouring real cards (a joker of rank 1 sorts among the aces, so skip every joker).
        PlayingCard? previous = null;
        foreach (var b in cards)
        {
            if (b.IsJoker) continue;
            if (previous is not null && b.rank != previous.rank + 1)
            {
                jokerMap = new WildCardMapping(joker, b.rank - 1, Suit);
                SortMeldOrder();
                return;
            }
            previous = b;
        }
        if (low == 1) jokerMap = new WildCardMapping(joker, high + 1, Suit);
        else if (high == 13) jokerMap = new WildCardMapping(joker, low - 1, Suit);
    }

    public bool IsValidMeld()
    {
        if (cards.Count < 3) return false;
        if (type == MeldType.Rank) return true;
        var sorted = Clone();
        int expected = 0;
        bool started = false;
        foreach (var card in sorted.cards)
        {
            if (!started)
            {
                if (card.IsJoker) continue;
                started = true;
                expected = card.rank;
                continue;
            }
            expected++;
            if (!card.IsJoker && card.rank != expected) return false;
        }
        return true;
    }

    public bool CanRemoveCard(PlayingCard card)
    {
        if (type == MeldType.Rank) return cards.Count > 3;
        if (jokerMap is null)
        {
            SortMeldOrder();
            int i = IndexOfCard(card);
            return i >= 3 || cards.Count - i > 3;
        }
        var rest = new GinMeld(type);
        foreach (var other in cards)
        {
            if (other.uniqueId == card.uniqueId) continue;
            if (rest.CanAddCard(other, true)) rest.AppendCard(other);
        }
        return rest.Count > 2;
    }

    public bool CanRemoveCard(PlayingCard card, PlayingCard card2)
    {
        if (card.uniqueId == card2.uniqueId) return CanRemoveCard(card);
        if (type == MeldType.Rank) return false;
        var clone = Clone();
        clone.RemoveCard(card);
        clone.RemoveCard(card2);
        return clone.IsValidMeld();
    }

    /// <summary>Takes the card out; returns a run split off this one, or none.</summary>
    public GinMeld? RemoveCardFromMeld(PlayingCard card)
    {
        GinMeld? result = type == MeldType.Rank
            ? RemoveFromSet(card)
            : jokerMap?.card is { } joker && !card.IsJoker
                ? RemoveFromMappedRun(card, joker)
                : RemoveFromRun(card);
        if (card.IsJoker) jokerMap = null;
        return result;
    }

    private GinMeld? RemoveFromSet(PlayingCard card)
    {
        RemoveCard(card);
        return null;
    }

    private GinMeld? RemoveFromMappedRun(PlayingCard card, PlayingCard joker)
    {
        var rest = new List<PlayingCard>(cards.Count);
        foreach (var c in cards)
        {
            if (!ReferenceEquals(c, joker)) rest.Add(c);
        }
        rest.Sort(PlayingCard.CompareCardsRankSuit);

        var lower = new GinMeld(type);
        var upper = new GinMeld(type);
        var whole = new GinMeld(type);
        bool passed = false;
        foreach (var c in rest)
        {
            if (ReferenceEquals(c, card))
            {
                passed = true;
                continue;
            }
            (passed ? upper : lower).AppendCard(c);
            whole.AppendCard(c);
        }
        lower.AppendCard(joker);
        upper.AppendCard(joker);
        whole.AppendCard(joker);

        if (whole.IsValidMeld())
        {
            ReplaceMeld(whole);
            return null;
        }
        bool lowerValid = lower.IsValidMeld();
        bool upperValid = upper.IsValidMeld();
        if (!lowerValid || !upperValid)
        {
            if (lowerValid) ReplaceMeld(lower);
            else if (upperValid) ReplaceMeld(upper);
            return null;
        }
        if (lower.CanRemoveCard(joker))
        {
            lower.DropJoker(joker);
            ReplaceMeld(upper);
            return lower;
        }
        if (upper.CanRemoveCard(joker))
        {
            upper.DropJoker(joker);
            ReplaceMeld(lower);
            return upper;
        }
        ReplaceMeld(lower.Value > upper.Value ? lower : upper);
        return null;
    }

    // Taken out as any card is, so that a card the joker was bridging to goes with it.
    private void DropJoker(PlayingCard joker) => RemoveCardFromMeld(joker);

    private GinMeld? RemoveFromRun(PlayingCard card)
    {
        var sorted = new List<PlayingCard>(cards);
        sorted.Sort(CompareGinMeld);
        int count = cards.Count;
        int i = IndexOfCard(card);
        if (i < 0) return null;

        var split = new GinMeld(type);
        if (count - i > i)
        {
            for (int p = 0; p <= i; p++) MoveToSplit(sorted[p], card, split);
        }
        else
        {
            for (int p = count - 1; p >= i; p--) MoveToSplit(sorted[p], card, split);
        }

        if (cards.Count >= 3) return split.Count >= 3 ? split : null;

        // Too little is left here: this meld carries on with the split-off part instead. Handing that part
        // back as a second meld as well would put the same cards in two melds.
        ReplaceMeld(split);
        return null;
    }

    private void MoveToSplit(PlayingCard c, PlayingCard removed, GinMeld split)
    {
        RemoveCard(c);
        if (!ReferenceEquals(c, removed)) split.AppendCard(c);
    }

    /// <summary>An end card of a run; a joker only while it floats.</summary>
    public bool IsEdgeCard(PlayingCard card)
    {
        if (card.IsJoker) return type == MeldType.Series && jokerMap is null;
        if (type == MeldType.Rank) return false;
        bool lower = false, higher = false;
        foreach (var c in cards)
        {
            if (c.IsJoker) continue;
            if (c.rank < card.rank) lower = true;
            if (c.rank > card.rank) higher = true;
        }
        return !(lower && higher);
    }

    /// <summary>Becomes a copy of the other meld's type, rank and cards (a joker placed again); keeps its number.</summary>
    public void ReplaceMeld(GinMeld meld)
    {
        var source = meld.cards.ToArray();
        type = meld.type;
        rank = meld.rank;
        cards.Clear();
        jokerMap = null;
        foreach (var card in source) AppendCard(card);
    }

    /// <summary>A meld with the same number, rank and card objects.</summary>
    public GinMeld Clone()
    {
        var clone = new GinMeld(type) { identifier = identifier, rank = rank };
        if (!clone.TryAppendAllAtOnce(cards))
        {
            foreach (var card in cards) clone.AppendCard(card);
        }
        return clone;
    }

    /// <summary>Appends the cards as one by one appends would leave them, sorting once where that gives the same meld.</summary>
    internal void AppendAll(List<PlayingCard> source)
    {
        if (cards.Count == 0 && TryAppendAllAtOnce(source)) return;
        foreach (var card in source) AppendCard(card);
    }

    /// <summary>
    /// Appending cards one by one re-sorts (and, in a run, re-places the joker) after every card; only the last
    /// append decides the outcome when the meld order has no ties, which holds for at most one joker and no two
    /// cards alike. Then the cards go in together and are ordered once. On an empty meld only; on a tie the meld is
    /// left empty and false is returned, so the caller appends one by one.
    /// </summary>
    private bool TryAppendAllAtOnce(List<PlayingCard> source)
    {
        PlayingCard? joker = null;
        PlayingCard? lastReal = null;
        foreach (var card in source)
        {
            if (!card.IsJoker)
            {
                lastReal = card;
                continue;
            }
            if (joker is not null) return false;
            joker = card;
        }

        int savedRank = rank;
        cards.AddRange(source);
        if (type == MeldType.Rank)
        {
            if (lastReal is not null) rank = lastReal.rank;
            SortMeldOrder();
            if (!NoTwoAlike()) return Undo(savedRank);
            return true;
        }

        if (joker is null || cards.Count < 2)
        {
            SortMeldOrder();
            return NoTwoAlike() || Undo(savedRank);
        }
        jokerMap = null;
        SortMeldOrder();
        if (!NoTwoAlike()) return Undo(savedRank);
        PlaceJoker(joker);
        if (jokerMap is not null)
        {
            foreach (var card in cards)
            {
                if (!card.IsJoker && card.rank == jokerMap.rank) return Undo(savedRank);
            }
        }
        SortMeldOrder();
        return true;
    }

    /// <summary>
    /// Whether no two cards are alike in rank and suit (ties would make the order depend on arrival). Called right
    /// after sorting without a pinned joker, when the cards stand in rank-then-suit order and alike cards are neighbours.
    /// </summary>
    private bool NoTwoAlike()
    {
        for (int i = 1; i < cards.Count; i++)
        {
            if (PlayingCard.CompareCardsRankSuit(cards[i - 1], cards[i]) == 0) return false;
        }
        return true;
    }

    private bool Undo(int savedRank)
    {
        cards.Clear();
        jokerMap = null;
        rank = savedRank;
        return false;
    }

    public override string ToShortString() => JoinShortText(cards);

    public override string ToString() =>
        $"[GinMeld: Identifier={identifier}, Type={type}, Rank={rank}, Cards={ToShortString()}]";
}
