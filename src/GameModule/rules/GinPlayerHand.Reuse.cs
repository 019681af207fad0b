using CardLibrary;

namespace Classes;

public partial class GinPlayerHand
{
    /// <summary>
    /// The last few automatic meldings on this thread, each keyed by the card list it was built for: the cards (the
    /// objects, in order, and what they are), the melds handed out and their contents as built, and the deadwood.
    /// A hand asking again for the melds of the same card list, with the same cards and those melds untouched
    /// (same list, same meld objects, each with the cards, type, rank and joker it was built with), gets the same
    /// meld objects back instead of new ones equal to them: the search and the building are skipped and nothing is
    /// allocated. The engine never changes a meld it handed out; any change to the cards or to the melds makes the
    /// next call build afresh, as every call used to.
    /// </summary>
    private sealed class MeldReuse
    {
        private const int Slots = 4;

        private const int MaxCards = 24;

        [ThreadStatic] private static MeldReuse? current;

        private readonly Slot[] slots = new Slot[Slots];

        private int next;

        private MeldReuse()
        {
            for (int i = 0; i < slots.Length; i++) slots[i] = new Slot();
        }

        public static MeldReuse ForThread() => current ??= new MeldReuse();

        /// <summary>The slot that holds an untouched melding of exactly these cards, or null.</summary>
        public Slot? Find(List<PlayingCard> cards)
        {
            foreach (var slot in slots)
            {
                if (ReferenceEquals(slot.Cards, cards) && slot.Matches()) return slot;
            }
            return null;
        }

        /// <summary>Remembers a melding just built, in the slot of the same card list or the oldest one.</summary>
        public void Keep(List<PlayingCard> cards, List<GinMeld> melds, int deadwood)
        {
            if (cards.Count > MaxCards || !CardMask.TryFrom(cards, out var mask, out int jokers)) return;
            int meldCards = 0;
            foreach (var meld in melds) meldCards += meld.cards.Count;
            if (meldCards > MaxCards || melds.Count > MaxCards) return;

            Slot? slot = null;
            foreach (var s in slots)
            {
                if (ReferenceEquals(s.Cards, cards)) slot = s;
            }
            if (slot is null)
            {
                slot = slots[next];
                next = (next + 1) % slots.Length;
            }
            slot.Store(cards, mask, jokers, melds, deadwood);
        }

        public sealed class Slot
        {
            private readonly PlayingCard[] heldCards = new PlayingCard[MaxCards];
            private readonly GinMeld[] meldObjects = new GinMeld[MaxCards];
            private readonly List<PlayingCard>[] meldLists = new List<PlayingCard>[MaxCards];
            private readonly int[] meldCounts = new int[MaxCards];
            private readonly MeldType[] meldTypes = new MeldType[MaxCards];
            private readonly int[] meldRanks = new int[MaxCards];
            private readonly WildCardMapping?[] meldJokers = new WildCardMapping?[MaxCards];
            private readonly PlayingCard[] meldCards = new PlayingCard[MaxCards];
            private int cardCount;
            private ulong maskBits;
            private int jokerCount;
            private int meldCount;

            public List<PlayingCard>? Cards { get; private set; }

            public List<GinMeld>? Melds { get; private set; }

            public int Deadwood { get; private set; }

            public void Store(List<PlayingCard> cards, CardMask mask, int jokers, List<GinMeld> melds, int deadwood)
            {
                Clear();
                Cards = cards;
                cards.CopyTo(heldCards);
                cardCount = cards.Count;
                maskBits = mask.Bits;
                jokerCount = jokers;
                Melds = melds;
                meldCount = melds.Count;
                int at = 0;
                for (int m = 0; m < melds.Count; m++)
                {
                    var meld = melds[m];
                    meldObjects[m] = meld;
                    meldLists[m] = meld.cards;
                    meldCounts[m] = meld.cards.Count;
                    meldTypes[m] = meld.type;
                    meldRanks[m] = meld.rank;
                    meldJokers[m] = meld.jokerMap;
                    foreach (var card in meld.cards) meldCards[at++] = card;
                }
                Deadwood = deadwood;
            }

            /// <summary>Whether the card list still holds the same cards and the melds are as they were built.</summary>
            public bool Matches()
            {
                var cards = Cards!;
                if (cards.Count != cardCount) return false;
                for (int i = 0; i < cardCount; i++)
                {
                    if (!ReferenceEquals(cards[i], heldCards[i])) return false;
                }
                // The same objects may have been changed in place into other cards.
                if (!CardMask.TryFrom(cards, out var mask, out int jokers) || mask.Bits != maskBits || jokers != jokerCount) return false;

                var melds = Melds!;
                if (melds.Count != meldCount) return false;
                int at = 0;
                for (int m = 0; m < meldCount; m++)
                {
                    var meld = melds[m];
                    if (!ReferenceEquals(meld, meldObjects[m]) || !ReferenceEquals(meld.cards, meldLists[m])
                        || meld.cards.Count != meldCounts[m] || meld.type != meldTypes[m] || meld.rank != meldRanks[m]
                        || !ReferenceEquals(meld.jokerMap, meldJokers[m]))
                    {
                        return false;
                    }
                    foreach (var card in meld.cards)
                    {
                        if (!ReferenceEquals(card, meldCards[at++])) return false;
                    }
                }
                return true;
            }

            private void Clear()
            {
                Array.Clear(heldCards, 0, cardCount);
                Array.Clear(meldObjects, 0, meldCount);
                Array.Clear(meldLists, 0, meldCount);
                Array.Clear(meldJokers, 0, meldCount);
                Array.Clear(meldCards);
                Cards = null;
                Melds = null;
            }
        }
    }
}
