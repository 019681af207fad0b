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

    /// <summary>
    /// The player arranged this hand (a sort button or a drag) while melds are found automatically: its order then
    /// stays as arranged, new cards at the end, instead of the gin order. Cleared by a deal and by "By melds".
    /// </summary>
    public bool keepOrder;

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
        keepOrder = other.keepOrder;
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

    private bool InMeld(PlayingCard card) => GetMeldIndex(card) >= 0;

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

    /// <summary>
    /// Whether discarding the card leaves every other card in melds: by the melds shown, or by the best melds of
    /// the cards left (a hand can hold two loose cards and still go gin by breaking a meld of four).
    /// </summary>
    public bool GoesGinWithout(PlayingCard card)
    {
        // A card out of the melds shown leaves them whole; one taken from a meld is checked on the cards left (a hand
        // that melds all eleven goes gin only by a card whose meld stays a meld without it).
        if (!InMeld(card) && CanGoGinWithCard(card)) return true;
        var rest = cards.Where(c => c.uniqueId != card.uniqueId).ToList();
        return rest.Count < cards.Count && MeldEngine.LeastDeadwood(rest) == 0;
    }

    /// <summary>The card to discard to go gin, the loose card first; none when no discard goes gin.</summary>
    public PlayingCard? GinDiscard()
    {
        if (cards.Count == 0) return null;
        var loose = cards.FirstOrDefault(c => !InMeld(c));
        if (loose != null && GoesGinWithout(loose)) return loose;
        return cards.FirstOrDefault(GoesGinWithout);
    }

    /// <summary>How many melds share a card with some other meld (never 1).</summary>
    public int GetConflictsCount()
    {
        if (melds.Count < 2) return 0;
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
        int sum = 0;
        foreach (var card in cards)
        {
            if (!InMeld(card)) sum += card.DeadwoodValue;
        }
        deadwoodCount = sum;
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

    /// <summary>
    /// Recomputes the melds for the current cards, the deadwood and every card's group. Automatic melding takes the
    /// least-deadwood arrangement of <see cref="MeldEngine"/>, whose melds hold the hand's own cards; asked again for
    /// the same card list with its cards and melds untouched, it keeps the same meld objects (see <see cref="MeldReuse"/>).
    /// </summary>
    public void ComputeMelds()
    {
        if (meldOption == MeldOption.Manual)
        {
            GenerateMeldsInPlace();
            return;
        }
        var reuse = MeldReuse.ForThread();
        if (reuse.Find(cards) is { } kept)
        {
            melds = kept.Melds!;
            deadwoodCount = kept.Deadwood;
        }
        else
        {
            var found = MeldEngine.Find(cards);
            melds = found.Melds;
            deadwoodCount = found.Deadwood;
            reuse.Keep(cards, melds, deadwoodCount);
        }
        // The engine's melds hold the hand's own card objects: each card's group is its meld's place.
        foreach (var card in cards) card.group = 0;
        for (int i = 0; i < melds.Count; i++)
        {
            foreach (var card in melds[i].cards) card.group = i + 1;
        }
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
