using System.Numerics;
using System.Text;
using CardLibrary;
using Engine.Logging;
using Newtonsoft.Json;

namespace Classes;

/// <summary>
/// A player's hand: the cards in display order, the melds found in them and the deadwood the rules read.
/// Melds are found automatically (least deadwood) or read off the player's own order (manual melding).
/// </summary>
public partial class GinPlayerHand : CardCollection
{
    public List<GinMeld> melds = new();

    public int deadwoodCount;

    public MeldOption meldOption;

    public GinPlayerHand()
    {
    }

    public GinPlayerHand(string? shortText) : base(shortText)
    {
    }

    /// <summary>A deep copy of the cards, clones of the melds, the same deadwood and option.</summary>
    public GinPlayerHand(GinPlayerHand other) : base(other)
    {
        melds = CloneMelds(other.melds);
        deadwoodCount = other.deadwoodCount;
        meldOption = other.meldOption;
    }

    [JsonIgnore] public int DeadwoodCount { get => deadwoodCount; set => deadwoodCount = value; }

    [JsonIgnore] public MeldOption MeldOption { get => meldOption; set => meldOption = value; }

    [JsonIgnore] public List<GinMeld> Melds { get => melds; set => melds = value; }

    // ---- queries ----

    public int GetMeldIndex(PlayingCard card)
    {
        for (int i = 0; i < melds.Count; i++)
        {
            if (melds[i].ContainsCard(card)) return i;
        }
        return -1;
    }

    private bool InMeld(PlayingCard card) =>
        facesAreIdentities ? (MeldedFaces() & Face(card)) != 0 : GetMeldIndex(card) >= 0;

    /// <summary>
    /// Set only while the solver runs on a hand whose cards all have different faces (standard cards and at most the
    /// rank-0 joker) and different identifiers, and whose melds hold only those cards: then a card's face tells which
    /// card it is, and who holds it is a bit test.
    /// </summary>
    [JsonIgnore]
    private bool facesAreIdentities;

    private static bool IsPlainFace(PlayingCard card) =>
        card.suit == PlayingCardSuit.Jokers ? card.rank == 0 : (uint)card.suit <= 3 && card.rank is >= 1 and <= 13;

    /// <summary>One bit per face: suit by suit, ace to king, then the joker. Only for plain faces.</summary>
    private static long Face(PlayingCard card) =>
        1L << (card.suit == PlayingCardSuit.Jokers ? 52 : (int)card.suit * 13 + card.rank - 1);

    private static long FacesOf(GinMeld meld)
    {
        long faces = 0;
        foreach (var card in meld.cards) faces |= Face(card);
        return faces;
    }

    private long MeldedFaces()
    {
        long faces = 0;
        foreach (var meld in melds) faces |= FacesOf(meld);
        return faces;
    }

    /// <summary>Whether faces may stand for identities for this hand and its current melds (see <see cref="facesAreIdentities"/>).</summary>
    private bool FacesAreIdentities()
    {
        long faces = 0;
        Span<Guid> owner = stackalloc Guid[53];
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (!IsPlainFace(card) || (faces & Face(card)) != 0) return false;
            faces |= Face(card);
            owner[BitOperations.TrailingZeroCount(Face(card))] = card.uniqueId;
            for (int j = 0; j < i; j++)
            {
                if (cards[j].uniqueId == card.uniqueId) return false;
            }
        }
        foreach (var meld in melds)
        {
            foreach (var card in meld.cards)
            {
                if (!IsPlainFace(card) || (faces & Face(card)) == 0) return false;
                if (owner[BitOperations.TrailingZeroCount(Face(card))] != card.uniqueId) return false;
            }
        }
        return true;
    }

    private int UnmeldedCount()
    {
        int count = 0;
        foreach (var card in cards)
        {
            if (!InMeld(card)) count++;
        }
        return count;
    }

    public bool CanKnockWithCard(PlayingCard card, int threshold)
    {
        int value;
        int index = GetMeldIndex(card);
        if (index < 0)
        {
            value = card.DeadwoodValue;
        }
        else
        {
            if (!melds[index].CanRemoveCard(card)) return false;
            value = 0;
        }
        return value == deadwoodCount || deadwoodCount - value <= threshold;
    }

    public bool CanKnock(int threshold)
    {
        foreach (var card in cards)
        {
            if (CanKnockWithCard(card, threshold)) return true;
        }
        return false;
    }

    public bool CanGoGin(int threshold) => CanKnock(threshold) && UnmeldedCount() <= 1;

    public bool CanGoGinWithCard(PlayingCard card)
    {
        foreach (var c in cards)
        {
            if (c.uniqueId != card.uniqueId && !InMeld(c)) return false;
        }
        return true;
    }

    public bool IsBigGinHand() => UnmeldedCount() == 0;

    /// <summary>How many melds share a card with some other meld (never 1).</summary>
    public int GetConflictsCount()
    {
        if (melds.Count < 2) return 0;
        if (facesAreIdentities) return ConflictsByFaces();
        int count = 0;
        for (int i = 0; i < melds.Count; i++)
        {
            for (int j = 0; j < melds.Count; j++)
            {
                if (i != j && Share(melds[i], melds[j]))
                {
                    count++;
                    break;
                }
            }
        }
        return count;
    }

    private int ConflictsByFaces()
    {
        Span<long> faces = melds.Count <= 32 ? stackalloc long[melds.Count] : new long[melds.Count];
        for (int i = 0; i < faces.Length; i++) faces[i] = FacesOf(melds[i]);
        int count = 0;
        for (int i = 0; i < faces.Length; i++)
        {
            for (int j = 0; j < faces.Length; j++)
            {
                if (i != j && (faces[i] & faces[j]) != 0)
                {
                    count++;
                    break;
                }
            }
        }
        return count;
    }

    private static bool Share(GinMeld a, GinMeld b)
    {
        foreach (var x in a.cards)
        {
            foreach (var y in b.cards)
            {
                if (x.uniqueId == y.uniqueId) return true;
            }
        }
        return false;
    }

    /// <summary>The melds' short texts, each followed by ";": the key of the solver's memo.</summary>
    public string GenerateMeldIdentity() => IdentityOf(melds);

    internal static string IdentityOf(List<GinMeld> meldList)
    {
        var builder = new StringBuilder(64);
        foreach (var meld in meldList) builder.Append(meld.ToShortString()).Append(';');
        return builder.ToString();
    }

    /// <summary>The meld itself when listed; else the first listed meld of the same type, rank and size holding all its cards.</summary>
    public GinMeld FindMeld(GinMeld meld)
    {
        foreach (var m in melds)
        {
            if (ReferenceEquals(m, meld)) return m;
        }
        foreach (var m in melds)
        {
            if (m.type != meld.type || m.rank != meld.rank || m.Count != meld.Count) continue;
            bool holdsAll = true;
            foreach (var card in meld.cards)
            {
                if (!m.ContainsCard(card))
                {
                    holdsAll = false;
                    break;
                }
            }
            if (holdsAll) return m;
        }
        return meld;
    }

    // ---- changes ----

    public void RefreshDeadwoodCount()
    {
        if (facesAreIdentities)
        {
            deadwoodCount = DeadwoodOutside(MeldedFaces());
            return;
        }
        int sum = 0;
        foreach (var card in cards)
        {
            if (!InMeld(card)) sum += card.DeadwoodValue;
        }
        deadwoodCount = sum;
    }

    /// <summary>The deadwood of the hand's cards whose faces are not among the given ones.</summary>
    private int DeadwoodOutside(long melded)
    {
        int sum = 0;
        foreach (var card in cards)
        {
            if ((melded & Face(card)) == 0) sum += card.DeadwoodValue;
        }
        return sum;
    }

    private void SetGroups()
    {
        foreach (var card in cards) card.group = GetMeldIndex(card) + 1;
    }

    public void ClearMelds()
    {
        melds = new List<GinMeld>();
        RefreshDeadwoodCount();
    }

    public override void RemoveAllCards()
    {
        cards.Clear();
        melds = new List<GinMeld>();
        deadwoodCount = 0;
    }

    public void RemoveMeld(GinMeld meld)
    {
        melds.Remove(FindMeld(meld));
        RefreshDeadwoodCount();
    }

    public void RemoveCard(PlayingCard card, GinMeld meld)
    {
        var split = FindMeld(meld).RemoveCardFromMeld(card);
        if (split is not null) melds.Add(split);
        RefreshDeadwoodCount();
    }

    public void RemoveCard(PlayingCard card, PlayingCard card2, GinMeld meld)
    {
        if (card.uniqueId == card2.uniqueId)
        {
            RemoveCard(card, meld);
            return;
        }
        var target = FindMeld(meld);
        var split = target.RemoveCardFromMeld(card);
        if (split is not null)
        {
            if (split.ContainsCard(card2))
            {
                if (split.CanRemoveCard(card2))
                {
                    melds.Add(split);
                    var further = split.RemoveCardFromMeld(card2);
                    if (further is not null) melds.Add(further);
                }
                RefreshDeadwoodCount();
                return;
            }
            melds.Add(split);
        }
        if (target.CanRemoveCard(card2))
        {
            var further = target.RemoveCardFromMeld(card2);
            if (further is not null) melds.Add(further);
        }
        else
        {
            melds.Remove(target);
        }
        RefreshDeadwoodCount();
    }

    public List<GinMeld> CloneMelds(List<GinMeld> meldsToClone)
    {
        var result = new List<GinMeld>(meldsToClone.Count);
        foreach (var meld in meldsToClone) result.Add(meld.Clone());
        return result;
    }

    /// <summary>Recomputes the melds for the current cards, the deadwood and every card's group.</summary>
    public void ComputeMelds()
    {
        if (meldOption == MeldOption.Manual)
        {
            GenerateMeldsInPlace();
            return;
        }
        melds = ComputeMeldsForCards(new CardCollection(this));
        try
        {
            ResolveMeldConflicts();
        }
        catch (TrialsInCircleException e)
        {
            // The exhaustive search below still finds the least-deadwood arrangement.
            Log.Warning($"Automatic melding fell back to the least-deadwood search: {e.Message}");
            melds = new List<GinMeld>();
            RefreshDeadwoodCount();
            SetGroups();
        }
        EnsureLeastDeadwood();
    }

    /// <summary>
    /// A hand is entitled to the arrangement that leaves the least deadwood. The solver's own answer is kept
    /// whenever it is sound and already least; otherwise the exhaustive search's arrangement replaces it.
    /// </summary>
    private void EnsureLeastDeadwood()
    {
        var best = LeastDeadwoodSearch.Find(cards);
        if (LeastDeadwoodSearch.IsSoundArrangement(cards, melds, out int deadwood) && deadwood <= best.Deadwood)
        {
            return;
        }
        melds = best.Melds;
        RefreshDeadwoodCount();
        SetGroups();
    }

    /// <summary>The defender's melds after a knock, with the laid-off cards out of play.</summary>
    public void ComputeMeldsForLayoffs(DiscardMove move)
    {
        var meldFirst = new GinPlayerHand { cards = new CardCollection(this).cards };
        meldFirst.ComputeMelds();
        meldFirst.RemoveLayoffsForMove(move);
        meldFirst.RefreshDeadwoodCount();

        var layoffsFirst = new GinPlayerHand { cards = new CardCollection(this).cards };
        layoffsFirst.RemoveLayoffsForMove(move);
        layoffsFirst.ComputeMelds();

        var chosen = layoffsFirst.deadwoodCount < meldFirst.deadwoodCount ? layoffsFirst : meldFirst;
        melds = chosen.melds;
        RefreshDeadwoodCount();
        SetGroups();
    }

    /// <summary>Takes out of the hand every laid-off card that no meld holds.</summary>
    public void RemoveLayoffsForMove(DiscardMove move)
    {
        foreach (var layoff in move.layoffs)
        {
            if (layoff.card is not null && !InMeld(layoff.card)) base.RemoveCard(layoff.card);
        }
    }

    public void LogMelds()
    {
        var builder = new StringBuilder("[Melds : ");
        foreach (var meld in melds) builder.Append(meld).Append(", ");
        builder.Append(']');
        Log.Info(builder.ToString());
    }
}
