/*
 * Reads melds from the order in which the player has arranged the cards, and sorts a hand for
 * display around the melds it currently has. GenerateMeldsInPlace runs ReadMeldsOffOrder on this
 * hand and on a reversed scratch hand, then keeps one result in melds and deadwoodCount and
 * refreshes the groups. The sorts look cards up through GetMeldIndex, so the melds must be up to
 * date before a sort is called.
 */
using CardLibrary;

namespace Classes;

// Manual melding (melds read off the player's own order) and the display orders of a hand.
public partial class GinPlayerHand
{
    /// <summary>Reads the melds off the hand's order, forwards and backwards, and keeps the reading with less deadwood.</summary>
    public void GenerateMeldsInPlace()
    {
        ReadMeldsOffOrder();

        var reversed = new GinPlayerHand { cards = new CardCollection(this).cards };
        reversed.cards.Reverse();
        reversed.ReadMeldsOffOrder();
        // A tie keeps the forward reading. The backward one found its melds from right to left, so
        // its list is reversed before being taken over, and the groups are set again because they
        // still describe the forward melds.
        if (reversed.deadwoodCount < deadwoodCount)
        {
            var taken = new List<GinMeld>(reversed.melds);
            taken.Reverse();
            melds = taken;
            deadwoodCount = reversed.deadwoodCount;
            SetGroups();
        }
    }

    /// <summary>
    /// Grows one open set and one open run in a single pass and offers every card to both, so a
    /// card may land in two melds until the loop at the end separates them.
    /// </summary>
    private void ReadMeldsOffOrder()
    {
        melds = new List<GinMeld>();
        var set = new GinMeld(MeldType.Rank);
        var run = new GinMeld(MeldType.Series);
        PlayingCard? previous = null;

        foreach (var card in cards)
        {
            if (set.Count == 0 || set.CanAddCard(card))
            {
                set.AppendCard(card, false);
            }
            else if (set.Count < 3)
            {
                set = new GinMeld(MeldType.Rank);
                // A joker just taken by the abandoned short set can still open the next one: in
                // 9H, joker, 4C, 4D it leaves the nine and counts with the fours.
                if (previous is not null && previous.IsJoker) set.AppendCard(previous, false);
                set.AppendCard(card, false);
            }
            else
            {
                melds.Add(set);
                set = new GinMeld(MeldType.Rank);
                set.AppendCard(card, false);
            }

            if (run.Count == 0 || run.CanAddCard(card))
            {
                run.AppendCard(card);
            }
            else if (run.Count < 3)
            {
                run = new GinMeld(MeldType.Series);
                run.AppendCard(card);
            }
            else
            {
                melds.Add(run);
                run = new GinMeld(MeldType.Series);
                run.AppendCard(card);
            }
            previous = card;
        }
        // No later card closes the melds still open at the end of the hand, so they are added
        // here.
        if (set.Count > 2) melds.Add(set);
        if (run.Count > 2) melds.Add(run);

        // Neighbouring melds may share a card: 7C 7D 7H 8H 9H yields a set and a run that both
        // hold 7H. The first meld gives the card up if it can, otherwise the second; if neither
        // can, the second is dropped. Removals and appended splits create new neighbours, so
        // passes repeat until one finds nothing shared.
        bool changed;
        do
        {
            changed = false;
            for (int i = 0; i + 1 < melds.Count; i++)
            {
                var first = melds[i];
                var second = melds[i + 1];
                PlayingCard? shared = FirstHeldBy(first, second);
                if (shared is null) continue;
                changed = true;
                GinMeld? split = null;
                if (first.CanRemoveCard(shared)) split = first.RemoveCardFromMeld(shared);
                else if (second.CanRemoveCard(shared)) split = second.RemoveCardFromMeld(shared);
                else melds.RemoveAt(i + 1);
                if (split is not null) melds.Add(split);
            }
        }
        while (changed);

        RefreshDeadwoodCount();
        SetGroups();
    }

    public void SortHand() => SortHand(meldOption);

    public void SortHand(MeldOption option)
    {
        // Manual melding sorts even when keepOrder is set; that flag holds back the automatic
        // order alone.
        if (option == MeldOption.Manual) SortManual();
        else if (!keepOrder) SortGin();
    }

    public void SortHand(MeldType type)
    {
        var before = Positions();
        cards.Sort((a, b) =>
        {
            if (ReferenceEquals(a, b)) return 0;
            int ma = GetMeldIndex(a), mb = GetMeldIndex(b);
            if ((ma < 0) != (mb < 0)) return ma >= 0 ? -1 : 1;
            if (ma < 0)
            {
                return type == MeldType.Rank
                    ? PlayingCard.CompareCardsRankSuit(a, b)
                    : PlayingCard.CompareCardsSuitRank(a, b);
            }
            if (ma == mb) return melds[ma].CompareGinMeld(a, b);
            return before[a].CompareTo(before[b]);
        });
    }

    /// <summary>The order after automatic melding: melds first, each in meld order, melds by their first card; then loose cards by rank.</summary>
    private void SortGin()
    {
        cards.Sort((a, b) =>
        {
            if (ReferenceEquals(a, b)) return 0;
            int ma = GetMeldIndex(a), mb = GetMeldIndex(b);
            if ((ma < 0) != (mb < 0)) return ma >= 0 ? -1 : 1;
            if (ma < 0) return PlayingCard.CompareCardsRankSuit(a, b);
            if (ma == mb) return melds[ma].CompareGinMeld(a, b);
            // Reads the first card of both melds, so a meld in the list must not be empty.
            return PlayingCard.CompareCardsRankSuit(melds[ma].cards[0], melds[mb].cards[0]);
        });
    }

    /// <summary>
    /// Keeps the player's arrangement: each meld stays where the player built it, at the place of its leftmost
    /// card, its cards together in meld order (a run by rank); everything else as it was.
    /// </summary>
    private void SortManual()
    {
        var before = Positions();
        var meldAt = new Dictionary<int, int>();
        foreach (var card in cards)
        {
            int m = GetMeldIndex(card);
            // Lowers the meld's place to its leftmost card. With KS 7H 2C 5H 6H and the run 5H 6H
            // 7H, the run's place is 1, giving KS 5H 6H 7H 2C.
            if (m >= 0) meldAt[m] = Math.Min(meldAt.TryGetValue(m, out var at) ? at : int.MaxValue, before[card]);
        }
        int Place(PlayingCard card) => GetMeldIndex(card) is var m and >= 0 ? meldAt[m] : before[card];
        cards.Sort((a, b) =>
        {
            if (ReferenceEquals(a, b)) return 0;
            int ma = GetMeldIndex(a), mb = GetMeldIndex(b);
            if (ma >= 0 && ma == mb)
            {
                var meld = melds[ma];
                return meld.type == MeldType.Rank
                    ? meld.IndexOfCard(a).CompareTo(meld.IndexOfCard(b))
                    : meld.CompareGinMeld(a, b);
            }
            int byPlace = Place(a).CompareTo(Place(b));
            return byPlace != 0 ? byPlace : before[a].CompareTo(before[b]);
        });
    }

    /// <summary>
    /// Taken before sorting, because the list's own indexes shift while Sort runs. Keys compare by
    /// reference, so equal but distinct card objects keep separate positions.
    /// </summary>
    private Dictionary<PlayingCard, int> Positions()
    {
        var positions = new Dictionary<PlayingCard, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < cards.Count; i++) positions[cards[i]] = i;
        return positions;
    }

    /// <summary>The first card of one meld, in its order, that the other meld holds.</summary>
    private static PlayingCard? FirstHeldBy(GinMeld first, GinMeld other)
    {
        foreach (var card in first.cards)
        {
            if (other.ContainsCard(card)) return card;
        }
        return null;
    }
}
