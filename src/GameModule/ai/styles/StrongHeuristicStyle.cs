using System.Numerics;
using CardLibrary;

namespace Classes;

/// <summary>
/// A player built from the book: it remembers the pile and what the opponent took and let pass, keeps the cards
/// with the most live outs, avoids throwing what the opponent is likely to meld, and knocks when the expected points
/// of the knock beat those of playing on, against a model of the opponent's deadwood that the hands shown during
/// the match refine.
/// </summary>
internal sealed class StrongHeuristicStyle : IStylePlayer
{
    /// <summary>Weight of a card's danger to feed the opponent, in deadwood points, at the start of a hand.</summary>
    private const double DangerWeight = 1.6;

    /// <summary>Worth of one live out kept, in deadwood points.</summary>
    private const double OutWeight = 0.7;

    /// <summary>How many hands' worth the prior counts for against what this opponent showed.</summary>
    private const double PriorHands = 3;

    private readonly GameBoard board;
    private readonly ComputerPlayer fallback;

    // The opponent's deadwood at hands' ends against what the prior expected then, and its knocks.
    private double shownDeadwood, expectedDeadwood;
    private double knockDeadwood, knocks;

    public StrongHeuristicStyle(GameBoard board, int seed)
    {
        this.board = board;
        fallback = new ComputerPlayer(board, seed);
    }

    public CardDrawMove Draw(PlayerId player)
    {
        var top = board.DiscardPile.GetLastCard();
        if (!StyleView.TryRead(board, player, out var view)) return fallback.ComputeDrawMoveForPlayer(player, Difficulty.Hard);
        if (top is null || !board.CanDrawDiscard) return StyleCards.Stock(board, player);

        int card = StyleCards.Bit(top);
        ulong with = view.Own | StyleCards.Bit(card);
        int now = StyleCards.Deadwood(view.Own);
        int after = StyleCards.AfterBestDiscard(with, card);
        bool melds = StyleCards.Melds(with, card);
        // Into a meld; or to reach a knock; or a low card that cuts the deadwood by much.
        bool take = (melds && after < now)
                    || (after <= view.Threshold && now > view.Threshold)
                    || (CardMask.Value(card) <= 3 && after <= now - 6);
        return take ? StyleCards.Take(board, player) : StyleCards.Stock(board, player);
    }

    public DiscardMove Discard(PlayerId player)
    {
        var hand = board.GetPlayerHand(player);
        if (!StyleView.TryRead(board, player, out var view)) return fallback.ComputeDiscardMoveForPlayer(player, Difficulty.Hard);
        if (StyleCards.Deadwood(view.Own) == 0) return new DiscardMove(DiscardType.BigGin, player);

        int drawn = board.DrawnCard is { } d ? StyleCards.Bit(d) : -1;
        Span<int> cards = stackalloc int[16];
        Span<int> deadwood = stackalloc int[16];
        int count = 0;
        for (ulong rest = view.Own; rest != 0 && count < cards.Length; rest &= rest - 1)
        {
            int c = BitOperations.TrailingZeroCount(rest);
            if (c == drawn) continue;
            cards[count] = c;
            deadwood[count] = StyleCards.Deadwood(view.Own & ~StyleCards.Bit(c));
            count++;
        }

        if (count == 0) return fallback.ComputeDiscardMoveForPlayer(player, Difficulty.Hard);

        int least = int.MaxValue;
        for (int i = 0; i < count; i++) least = Math.Min(least, deadwood[i]);

        // Gin whenever it can.
        if (least == 0)
        {
            for (int i = 0; i < count; i++)
            {
                if (deadwood[i] == 0) return Move(hand, DiscardType.Gin, player, cards[i]);
            }
        }

        int opponentTurns = board.KnownCards.GetDiscarded(GameBoard.OpponentForPlayerId(player)).Count;
        double dangerWeight = DangerWeight * (1 + opponentTurns / 8.0);
        int bestCard = -1;
        double bestScore = double.MaxValue;
        for (int i = 0; i < count; i++)
        {
            // Only discards close to the least deadwood are worth weighing.
            if (deadwood[i] > least + 8) continue;
            ulong kept = view.Own & ~StyleCards.Bit(cards[i]);
            double score = deadwood[i] + dangerWeight * Danger(cards[i], view) - OutWeight * StyleCards.Outs(kept, view.Unseen);
            if (score < bestScore)
            {
                bestScore = score;
                bestCard = cards[i];
            }
        }

        // A knock when it promises more than playing on; the knock sheds the card that leaves the least.
        if (least <= view.Threshold)
        {
            int knockCard = -1;
            double knockDanger = double.MaxValue;
            for (int i = 0; i < count; i++)
            {
                if (deadwood[i] != least) continue;
                double danger = Danger(cards[i], view);
                if (danger < knockDanger) (knockCard, knockDanger) = (cards[i], danger);
            }

            ulong kept = view.Own & ~StyleCards.Bit(knockCard);
            if (ShouldKnock(least, kept, view, opponentTurns)) return Move(hand, DiscardType.Knock, player, knockCard);
        }

        return Move(hand, DiscardType.Regular, player, bestCard);
    }

    public void HandEnded(DiscardMove move, PlayerId seat)
    {
        if (move.Type is not (DiscardType.Knock or DiscardType.Undercut or DiscardType.Gin or DiscardType.BigGin)) return;
        var opponent = GameBoard.OpponentForPlayerId(seat);
        if (!StyleView.TryMask(board.GetPlayerHand(opponent).Cards, out ulong shown)) return;
        int turns = board.KnownCards.GetDiscarded(opponent).Count;
        if (move.Player == opponent)
        {
            // It went out: its deadwood then is what it knocks with.
            int with = StyleCards.Deadwood(shown);
            knockDeadwood += with;
            knocks++;
            shownDeadwood += with;
        }
        else
        {
            shownDeadwood += StyleCards.Deadwood(shown);
        }

        expectedDeadwood += PriorMean(turns);
    }

    /// <summary>The deadwood a player usually holds after so many turns, before anything is known of it.</summary>
    private static double PriorMean(int turns) => 7 + 46 * Math.Exp(-turns / 4.0);

    /// <summary>This opponent's likely deadwood now: the prior scaled by how it has played in this match.</summary>
    private double OpponentMean(int turns)
    {
        double prior = PriorMean(turns);
        double scale = (shownDeadwood + PriorHands * 20) / (expectedDeadwood + PriorHands * 20);
        return Math.Max(2, prior * scale);
    }

    /// <summary>
    /// How likely the card is to serve the opponent: next to what it took from the pile, and (less) next to the
    /// faces still unseen; what it threw or let pass beside the card makes it safer.
    /// </summary>
    private static double Danger(int card, StyleView view)
    {
        int rank = CardMask.Rank(card), suit = CardMask.Suit(card);
        double danger = 0;
        ulong refused = view.OpponentThrown | view.OpponentPassed;
        for (int s = 0; s < 4; s++)
        {
            if (s == suit) continue;
            ulong bit = StyleCards.Bit(s * 13 + rank - 1);
            if ((view.OpponentTaken & bit) != 0) danger += 3;
            else if ((view.Unseen & bit) != 0) danger += 0.25;
            if ((refused & bit) != 0) danger -= 0.6;
        }

        for (int step = -2; step <= 2; step++)
        {
            int r = rank + step;
            if (step == 0 || r < 1 || r > 13) continue;
            ulong bit = StyleCards.Bit(suit * 13 + r - 1);
            bool near = Math.Abs(step) == 1;
            if ((view.OpponentTaken & bit) != 0) danger += near ? 2.5 : 1.2;
            else if ((view.Unseen & bit) != 0) danger += near ? 0.25 : 0.1;
            if ((refused & bit) != 0) danger -= near ? 0.4 : 0.2;
        }

        return Math.Max(0, danger);
    }

    /// <summary>
    /// Knock when its expected points beat those of playing on: a chance at gin from the live outs (with the
    /// opponent's deadwood still to gain) against the opponent going out first or improving meanwhile.
    /// </summary>
    private bool ShouldKnock(int deadwood, ulong kept, StyleView view, int opponentTurns)
    {
        double mean = OpponentMean(opponentTurns) - 2; // some of it will be laid off
        double knock = KnockPoints(deadwood, mean);
        if (view.DeckCount <= 6) return knock > -10;

        int ginOuts = 0;
        for (ulong rest = view.Unseen; rest != 0; rest &= rest - 1)
        {
            int c = BitOperations.TrailingZeroCount(rest);
            if (StyleCards.NearAny(c, kept) && StyleCards.AfterBestDiscard(kept | StyleCards.Bit(c)) == 0) ginOuts++;
        }

        int unseen = Math.Max(1, BitOperations.PopCount(view.Unseen));
        int turnsAhead = Math.Min(3, view.DeckCount / 2);
        double pGin = 1 - Math.Pow(1 - (double)ginOuts / unseen, turnsAhead);
        double nextMean = mean * Math.Pow(0.85, turnsAhead);
        double opponentOut = Math.Min(0.6, Below(view.Threshold * 0.6, nextMean) * turnsAhead * 0.5);
        double playOn = pGin * (25 + nextMean)
                        + (1 - pGin) * (1 - opponentOut) * KnockPoints(deadwood, nextMean)
                        - (1 - pGin) * opponentOut * (deadwood + 5);
        return knock >= playOn;
    }

    /// <summary>The expected points of a knock with this deadwood against a defender of the given mean.</summary>
    private static double KnockPoints(int deadwood, double mean)
    {
        double points = 0;
        for (int x = 0; x <= 100; x++)
        {
            double p = Below(x + 0.5, mean) - Below(x - 0.5, mean);
            points += p * (x > deadwood ? x - deadwood : -(25 + deadwood - x));
        }

        return points;
    }

    /// <summary>P(deadwood ≤ x) for a defender of the given mean (a gamma of shape 3).</summary>
    private static double Below(double x, double mean)
    {
        if (x <= 0) return 0;
        double y = 3 * x / mean;
        return 1 - Math.Exp(-y) * (1 + y + y * y / 2);
    }

    private DiscardMove Move(GinPlayerHand hand, DiscardType type, PlayerId player, int bit) =>
        StyleCards.CardOf(hand, bit) is { } card
            ? new DiscardMove(type, player) { Card = card }
            : fallback.ComputeDiscardMoveForPlayer(player, Difficulty.Hard);
}
