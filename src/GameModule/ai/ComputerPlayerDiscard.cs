using CardLibrary;

namespace Classes;

/// <summary>One card the computer could discard, with its score (lower means throw it away).</summary>
internal sealed record DiscardCandidate(PlayingCard Card, int Score, bool OnHoldList);

public partial class ComputerPlayer
{
    /// <summary>A melded card is kept at any strength.</summary>
    private const int MeldedScore = 1000;

    /// <summary>
    /// The discard for a seat at a strength: big gin when every card is melded; otherwise the lowest-scoring card
    /// (chosen uniformly among equals), going gin when nothing is left unmelded, knocking when the deadwood allows
    /// it and the card is not one the computer would rather play on with. A knock throws the highest unmelded card.
    /// </summary>
    public DiscardMove ComputeDiscardMoveForPlayer(PlayerId player, Difficulty difficulty)
    {
        if (difficulty == Difficulty.Master)
        {
            return ComputeMasterDiscardMove(player);
        }

        var hand = board.GetPlayerHand(player);
        if (hand.IsBigGinHand())
        {
            return new DiscardMove(DiscardType.BigGin, player);
        }

        var candidates = ScoreDiscardCandidates(hand, difficulty);
        int lowest = candidates.Min(c => c.Score);
        var chosen = ChooseUniformly(candidates.Where(c => c.Score == lowest).ToList());

        int deadwoodAfter = DeadwoodWithout(hand, chosen.Card);
        DiscardType type = deadwoodAfter == 0 ? DiscardType.Gin
            : deadwoodAfter > board.KnockThreshold || chosen.OnHoldList ? DiscardType.Regular
            : DiscardType.Knock;

        var card = chosen.Card;
        if (type == DiscardType.Knock)
        {
            // A knock sheds the highest unmelded card: the first in hand order among equal ranks.
            foreach (var held in hand.Cards)
            {
                if (held.Group <= 0 && held.Rank > card.Rank) card = held;
            }
        }

        return new DiscardMove(type, player) { Card = card };
    }

    /// <summary>
    /// The tutorial's opponent: a random card (never the only unmelded one), going gin or knocking whenever that
    /// card allows it.
    /// </summary>
    public DiscardMove ComputeTutorialDiscardMoveForPlayer(PlayerId player)
    {
        var hand = board.GetPlayerHand(player);
        var cards = hand.Cards.ToList();
        PlayingCard card;
        if (hand.IsBigGinHand())
        {
            card = ChooseUniformly(cards);
        }
        else
        {
            var loose = cards.Where(c => c.Group <= 0).ToList();
            card = loose.Count switch
            {
                1 => ChooseUniformly(cards.Where(c => !c.Equals(loose[0])).ToList()),
                0 => ChooseUniformly(cards), // group numbers out of step with the melds: any card will do
                _ => ChooseUniformly(loose),
            };
        }

        int deadwoodAfter = DeadwoodWithout(hand, card);
        var type = deadwoodAfter == 0 ? DiscardType.Gin
            : deadwoodAfter > board.KnockThreshold ? DiscardType.Regular
            : DiscardType.Knock;
        return new DiscardMove(type, player) { Card = card };
    }

    /// <summary>
    /// Scores every card the hand may discard this turn (all but the card just taken from the discard pile) at
    /// the given strength. The random draws of the stronger strengths are made here, in hand order.
    /// </summary>
    internal IReadOnlyList<DiscardCandidate> ScoreDiscardCandidates(GinPlayerHand hand, Difficulty difficulty)
    {
        var potentialMelds = difficulty is Difficulty.Expert or Difficulty.Hard ? GenerateExpertMelds(hand) : null;
        var drawn = board.DrawnCard;
        var candidates = hand.Cards.Where(c => drawn is null || !c.Equals(drawn)).ToList();
        if (candidates.Count == 0)
        {
            // A hand holding only the card it just took: that card is all there is.
            candidates = hand.Cards.ToList();
        }

        var position = new Position(
            Deadwood: hand.DeadwoodCount,
            Threshold: board.KnockThreshold,
            DeckCount: board.Deck.Count,
            HighCount: candidates.Count(c => hand.GetMeldIndex(c) == -1 && c.Rank >= 10),
            LooseCount: hand.Cards.Count(c => c.Group <= 0),
            DiscardTop: board.DiscardPile.GetLastCard());

        var scored = new List<DiscardCandidate>(candidates.Count);
        foreach (var candidate in candidates)
        {
            if (hand.GetMeldIndex(candidate) != -1)
            {
                scored.Add(new DiscardCandidate(candidate, MeldedScore, false));
                continue;
            }

            scored.Add(difficulty switch
            {
                Difficulty.Expert => ScoreExpert(hand, candidate, potentialMelds!, position),
                Difficulty.Hard => ScoreHard(hand, candidate, potentialMelds!, position),
                Difficulty.Medium => new DiscardCandidate(candidate, BaseScore(candidate) + PartnerBonus(hand, candidate), false),
                _ => new DiscardCandidate(candidate, BaseScore(candidate), false),
            });
        }

        return scored;
    }

    /// <summary>What the adjustments of the stronger strengths read about the hand and the table.</summary>
    private readonly record struct Position(
        int Deadwood, int Threshold, int DeckCount, int HighCount, int LooseCount, PlayingCard? DiscardTop);

    /// <summary>Low cards are worth keeping: ace 19 down to ten 10; face cards 10. A joker is worth the most.</summary>
    private static int BaseScore(PlayingCard card) => card.Rank >= 10 ? 10 : 20 - card.Rank;

    /// <summary>
    /// The chances a card has with its neighbours in the hand, counted over the faces not yet seen discarded:
    /// a pair grows into a set, two cards one or two apart in a suit into a run. Only unmelded cards count.
    /// </summary>
    private int PartnerBonus(GinPlayerHand hand, PlayingCard card)
    {
        var cardsLeft = board.KnownCards.CardsLeft.Cards;
        int bonus = 0;
        foreach (var partner in hand.Cards)
        {
            if (partner.Equals(card) || hand.GetMeldIndex(partner) != -1) continue;

            if (partner.Rank == card.Rank)
            {
                bonus += 10 * cardsLeft.Count(f => f.Rank == card.Rank);
            }
            else if (partner.Suit == card.Suit && Math.Abs(partner.Rank - card.Rank) <= 2)
            {
                foreach (var face in cardsLeft)
                {
                    if (face.Suit != card.Suit
                        || Math.Abs(face.Rank - card.Rank) > 2
                        || Math.Abs(face.Rank - partner.Rank) > 2) continue;
                    bool king = face.Rank == 13 || card.Rank == 13 || partner.Rank == 13;
                    bonus += king ? 10 : 15;
                }
            }
        }

        return bonus;
    }

    /// <summary>
    /// Hard: Expert's weighing of each card's meld chances, without Expert's draw rule for low cards and with a
    /// hold of its own: it plays on instead of knocking only early in the hand (16 cards or more in the stock)
    /// and with more than 6 deadwood left; otherwise any discard that lets it knock goes first.
    /// </summary>
    private DiscardCandidate ScoreHard(GinPlayerHand hand, PlayingCard card, IReadOnlyList<GinMeld> potentialMelds, Position position)
    {
        int left = position.Deadwood - Value(card);
        if (left <= position.Threshold && (left <= HardHoldDeadwood || position.DeckCount < HardHoldStock))
        {
            return new DiscardCandidate(card, 0, false);
        }

        var scored = ScoreExpert(hand, card, potentialMelds, position);
        return left <= position.Threshold ? scored with { OnHoldList = true } : scored;
    }

    /// <summary>Hard plays on rather than knock with more deadwood than this left...</summary>
    private const int HardHoldDeadwood = 6;

    /// <summary>...while the stock holds at least this many cards.</summary>
    private const int HardHoldStock = 16;

    /// <summary>
    /// Expert: the card's chances in the melds it could still make, then adjusted by the deck's size and the
    /// hand's shape. A card whose discard would allow a knock with more than a little deadwood may go on the hold
    /// list: the computer then plays on instead of knocking with it.
    /// </summary>
    private DiscardCandidate ScoreExpert(
        GinPlayerHand hand, PlayingCard card, IReadOnlyList<GinMeld> potentialMelds, Position position)
    {
        int score = EvaluateExpert(PlayerId.None, Difficulty.Expert, hand, card, potentialMelds);
        int rank = card.Rank;
        int left = position.Deadwood - Value(card);

        if (left > position.Threshold)
        {
            if (position.HighCount >= 4 && rank >= 10)
            {
                score -= 10;
            }
            else if (position.LooseCount >= 7)
            {
                score -= rank;
            }
            else if (position.DeckCount <= 26)
            {
                score -= position.DeckCount > 18 ? rank : 5 * rank;
            }
            else if (position.Deadwood >= 20 && score >= 20 && rank >= 10 && DrawPercent() > 50)
            {
                score -= 7;
            }

            return new DiscardCandidate(card, score, false);
        }

        if (left != 0 && position.DeckCount <= 26 && left > 3)
        {
            if (position.DeckCount >= 23 && DrawPercent() > 60)
            {
                return new DiscardCandidate(card, 0, false);
            }

            return left > position.Threshold / 2
                ? new DiscardCandidate(card, score, true)
                : new DiscardCandidate(card, 2, false);
        }

        return new DiscardCandidate(card, 0, false);
    }
}
