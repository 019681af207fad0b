using CardLibrary;

namespace Classes;

public partial class ComputerPlayer
{
    /// <summary>
    /// The melds the hand could still make: the runs and full sets found among its unmelded cards, the two ends of
    /// each of its runs and the faces not yet seen that it does not hold. The hand is not changed.
    /// </summary>
    internal List<GinMeld> GenerateExpertMelds(GinPlayerHand hand)
    {
        var pool = new CardCollection();
        foreach (var card in hand.Cards)
        {
            if (card.Group <= 0) pool.AppendCard(card);
        }

        foreach (var meld in hand.Melds)
        {
            if (meld.Type != MeldType.Series || meld.Count == 0) continue;
            pool.AppendCard(meld.Cards[0]);
            pool.AppendCard(meld.Cards[^1]);
        }

        foreach (var face in board.KnownCards.CardsLeft.Cards)
        {
            if (!HoldsFace(hand, face.Rank, face.Suit)) pool.AppendCard(face);
        }

        pool.Sort(CardSort.SuitRank);
        return GinPlayerHand.ComputeMeldsForCards(pool);
    }

    /// <summary>
    /// How much a card is worth keeping for the melds it could still make (higher means keep): low cards start
    /// higher; a set it could complete adds for every unseen card of it; a run it could join adds for the unseen
    /// cards next to it and its neighbours. The first two arguments are not read.
    /// </summary>
    internal int EvaluateExpert(
        PlayerId player, Difficulty difficulty, GinPlayerHand hand, PlayingCard card, IReadOnlyList<GinMeld> melds)
    {
        var cardsLeft = board.KnownCards.CardsLeft;
        int score = 20 - card.Rank;

        foreach (var meld in melds)
        {
            if (!meld.ContainsCard(card)) continue;

            int minDistance = int.MaxValue;
            foreach (var other in meld.Cards)
            {
                if (other.Equals(card) || !hand.ContainsCard(other)) continue;
                minDistance = Math.Min(minDistance, Math.Abs(other.Rank - card.Rank));
            }

            if (minDistance == int.MaxValue) continue;

            if (meld.Type == MeldType.Rank)
            {
                score += SetChances(hand, cardsLeft, meld);
            }
            else if (minDistance == 2)
            {
                score += card.Rank is >= 5 and <= 9 ? 7 : 5;
            }
            else if (minDistance <= 1)
            {
                score += RunChances(hand, cardsLeft, meld, card);
            }
        }

        return score;
    }

    /// <summary>5 for every unseen card of the set, unless the set would only break up a meld for one loose card.</summary>
    private static int SetChances(GinPlayerHand hand, CardCollection cardsLeft, GinMeld meld)
    {
        int unseen = 0, loose = 0, melded = 0;
        foreach (var card in meld.Cards)
        {
            if (cardsLeft.ContainsCard(card))
            {
                unseen++;
                continue;
            }

            var held = FindFace(hand, card.Rank, card.Suit);
            if (held is null) continue;
            if (held.Group <= 0) loose++;
            else melded++;
        }

        return loose > 1 || melded == 0 ? 5 * unseen : 0;
    }

    /// <summary>5 for every unseen card beside the card, or beside the hand's cards next to it in the run.</summary>
    private static int RunChances(GinPlayerHand hand, CardCollection cardsLeft, GinMeld meld, PlayingCard card)
    {
        int bonus = 0;
        PlayingCard? lowNeighbour = null, highNeighbour = null;
        foreach (var other in meld.Cards)
        {
            bool held = hand.ContainsCard(other);
            if (held && other.Rank == card.Rank - 1) lowNeighbour = other;
            else if (held && other.Rank == card.Rank + 1) highNeighbour = other;
            else if (cardsLeft.ContainsCard(other) && Math.Abs(other.Rank - card.Rank) == 1) bonus += 5;
        }

        foreach (var other in meld.Cards)
        {
            if (!cardsLeft.ContainsCard(other)) continue;
            if (lowNeighbour is not null && other.Rank == lowNeighbour.Rank - 1) bonus += 5;
            if (highNeighbour is not null && other.Rank == highNeighbour.Rank + 1) bonus += 5;
        }

        return bonus;
    }

    private static bool HoldsFace(CardCollection hand, int rank, PlayingCardSuit suit) => FindFace(hand, rank, suit) is not null;

    private static PlayingCard? FindFace(CardCollection hand, int rank, PlayingCardSuit suit)
    {
        foreach (var card in hand.Cards)
        {
            if (card.Rank == rank && card.Suit == suit) return card;
        }

        return null;
    }
}
