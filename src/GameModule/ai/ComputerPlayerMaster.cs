using System.Numerics;
using CardLibrary;

namespace Classes;

public partial class ComputerPlayer
{
    /// <summary>The gain a knock must promise, in points, with a full stock; it shrinks as the stock does.</summary>
    private const double KnockMargin = 3;

    /// <summary>What Master has learnt of its opponent in this match; made at its first decision.</summary>
    private OpponentModel? opponentModel;

    /// <summary>The seat Master decided for last, and the hand end it has learnt from already.</summary>
    private PlayerId masterSeat = PlayerId.None;
    private DiscardMove? learntFrom;

    /// <summary>The opponent model, watching the board for hands' ends from the first call on.</summary>
    private OpponentModel Model(PlayerId seat)
    {
        masterSeat = seat;
        if (opponentModel is null)
        {
            opponentModel = new OpponentModel();
            // The turn passes once a hand has ended and its move is on the board: both hands are still shown.
            board.CurrentPlayerChanged += LearnFromHandEnd;
        }

        return opponentModel;
    }

    private void LearnFromHandEnd(GameBoard _)
    {
        var move = board.DiscardMove;
        if (opponentModel is null || move is null || ReferenceEquals(move, learntFrom)
            || board.Stage is not (GameStage.EndRound or GameStage.GameOver)
            || move.Type is not (DiscardType.Knock or DiscardType.Undercut or DiscardType.Gin or DiscardType.BigGin))
        {
            return;
        }

        learntFrom = move;
        var opponent = GameBoard.OpponentForPlayerId(masterSeat);
        if (CompactHand.TryMask(board.GetPlayerHand(opponent).Cards, out ulong hand)
            && CompactHand.TryMask(board.KnownCards.GetPlayerHand(opponent).Cards, out ulong taken))
        {
            opponentModel.HandEnded(hand, taken, move.Player == opponent);
        }
    }

    /// <summary>
    /// Master's draw: the pile's card when the hand it leaves after the best discard is worth more than what the
    /// stock is likely to give; a pass on the first turn, else the stock. With a joker about it draws as Expert.
    /// </summary>
    private CardDrawMove ComputeMasterDrawMove(PlayerId player)
    {
        if (board.Configuration.Type == GameType.Tutorial) return DeckDraw(player);
        var top = board.DiscardPile.GetLastCard();
        if (top is null || !board.CanDrawDiscard
            || !UnseenCards.TryRead(board, player, out var view) || CompactHand.Index(top) < 0)
        {
            return ComputeDrawMoveForPlayer(player, Difficulty.Expert);
        }

        int pile = CompactHand.Index(top);
        // A card Master threw away this hand comes back only to go out at once: taking back what the other side
        // keeps throwing would trade the same cards for ever.
        if (ThrewAway(player, top)
            && CompactHand.DeadwoodAfterDiscard(view.Own | CompactHand.Bit(pile)) > view.Threshold)
        {
            return board.Stage == GameStage.FirstTurn ? new CardDrawMove(DrawType.Pass, player) : DeckDraw(player);
        }

        var search = new MasterSearch(view, random, Model(player));
        double take = BestDiscardCost(search, view.Own | CompactHand.Bit(pile), pile);
        double stock = 0;
        int count = 0;
        for (ulong unseen = view.Unseen; unseen != 0; unseen &= unseen - 1)
        {
            int card = BitOperations.TrailingZeroCount(unseen);
            stock += BestDiscardCost(search, view.Own | CompactHand.Bit(card), -1);
            count++;
        }

        if (count > 0 && take < stock / count)
        {
            return new CardDrawMove(DrawType.Discard, player) { Card = top };
        }

        return board.Stage == GameStage.FirstTurn ? new CardDrawMove(DrawType.Pass, player) : DeckDraw(player);
    }

    /// <summary>
    /// Master's discard: big gin or gin whenever the hand allows; otherwise the card whose loss costs least, and a
    /// knock when the sampled defenders make it worth more than playing on.
    /// </summary>
    private DiscardMove ComputeMasterDiscardMove(PlayerId player)
    {
        var hand = board.GetPlayerHand(player);
        if (hand.IsBigGinHand()) return new DiscardMove(DiscardType.BigGin, player);
        if (!UnseenCards.TryRead(board, player, out var view))
        {
            return ComputeDiscardMoveForPlayer(player, Difficulty.Expert);
        }

        var candidates = MasterCandidates(hand);
        ulong own = view.Own;

        // Gin first: nothing can beat it.
        foreach (var card in candidates)
        {
            if (CompactHand.Deadwood(own & ~CompactHand.Bit(CompactHand.Index(card))) == 0)
            {
                return new DiscardMove(DiscardType.Gin, player) { Card = card };
            }
        }

        var model = Model(player);
        var search = new MasterSearch(view, random, model);
        model.Predicted(search.MeanOpponentDeadwood);
        PlayingCard? best = null, bestKnock = null;
        double bestCost = double.MaxValue, bestKnockPoints = double.MinValue, bestKnockUndercut = 1;
        foreach (var card in candidates)
        {
            int index = CompactHand.Index(card);
            double cost = search.DiscardCost(own, index);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = card;
            }

            ulong left = own & ~CompactHand.Bit(index);
            if (CompactHand.Deadwood(left) <= view.Threshold)
            {
                var (points, undercut) = search.Knock(left, board.Rules.UndercutBonus);
                if (points > bestKnockPoints)
                {
                    bestKnockPoints = points;
                    bestKnockUndercut = undercut;
                    bestKnock = card;
                }
            }
        }

        if (bestKnock is not null && ShouldKnock(bestKnockPoints, bestKnockUndercut, view, player))
        {
            return new DiscardMove(DiscardType.Knock, player) { Card = bestKnock };
        }

        return new DiscardMove(DiscardType.Regular, player) { Card = best ?? candidates[0] };
    }

    /// <summary>
    /// Knock when the sampled defenders leave a clear gain: a small one is enough when the stock is short or an
    /// undercut is unlikely; with much stock left a playable hand is often worth more kept. The match's score
    /// changes that: a knock that likely wins the match is taken; with the opponent close to the target, a safe
    /// knock beats playing on for gin (the opponent's next knock may end the match), and a knock an undercut would
    /// lose the match by needs to be safer.
    /// </summary>
    private bool ShouldKnock(double points, double undercut, UnseenCards view, PlayerId player)
    {
        if (points <= 0) return false;
        if (board.Rules.MatchEnd == MatchEndRule.TargetScore && board.ScoreCard.GameScores.Count == 1)
        {
            int target = board.MatchTarget;
            int own = board.ScoreForPlayerId(player);
            int other = board.ScoreForPlayerId(GameBoard.OpponentForPlayerId(player));
            if (other + board.Rules.UndercutBonus >= target && undercut > 0.2) return false;
            if (own + points >= target && undercut <= 0.25) return true;
            if (other >= target - 20 && undercut <= 0.1) return true;
        }

        if (undercut <= 0.05) return true;
        // Against an opponent that knocks early with much deadwood, a hand kept for later is worth less.
        double eagerness = opponentModel is null ? 1 : Math.Clamp(OpponentModel.PriorKnockDeadwood / opponentModel.KnockDeadwood, 0.5, 1.5);
        double wanted = KnockMargin * eagerness * Math.Clamp((view.DeckCount - 4) / 20.0, 0, 1.5);
        return points >= wanted;
    }

    /// <summary>The least cost over the hand's discards (never <paramref name="keep"/>), the best few by deadwood.</summary>
    private static double BestDiscardCost(MasterSearch search, ulong hand, int keep)
    {
        Span<int> cards = stackalloc int[12];
        Span<int> deadwood = stackalloc int[12];
        int count = 0;
        for (ulong rest = hand; rest != 0; rest &= rest - 1)
        {
            int card = BitOperations.TrailingZeroCount(rest);
            if (card == keep || count == cards.Length) continue;
            cards[count] = card;
            deadwood[count] = CompactHand.Deadwood(hand & ~CompactHand.Bit(card));
            count++;
        }

        // Only the few discards that leave the least deadwood are worth the full weighing.
        const int Weighed = 3;
        double best = double.MaxValue;
        for (int round = 0; round < Math.Min(Weighed, count); round++)
        {
            int pick = -1;
            for (int i = 0; i < count; i++)
            {
                if (deadwood[i] != int.MaxValue && (pick < 0 || deadwood[i] < deadwood[pick])) pick = i;
            }

            best = Math.Min(best, search.DiscardCost(hand, cards[pick]));
            deadwood[pick] = int.MaxValue;
        }

        return best;
    }

    /// <summary>Whether the seat discarded a card of the same face earlier in this hand.</summary>
    private bool ThrewAway(PlayerId player, PlayingCard card) =>
        board.KnownCards.GetDiscarded(player).Cards.Any(c => c.Rank == card.Rank && c.Suit == card.Suit);

    /// <summary>The cards Master may discard: all but the one just taken from the pile.</summary>
    private List<PlayingCard> MasterCandidates(GinPlayerHand hand)
    {
        var drawn = board.DrawnCard;
        var candidates = hand.Cards.Where(c => drawn is null || !c.Equals(drawn)).ToList();
        return candidates.Count == 0 ? hand.Cards.ToList() : candidates;
    }
}
