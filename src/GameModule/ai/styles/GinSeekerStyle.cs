using System.Numerics;
using CardLibrary;

namespace Classes;

/// <summary>
/// The cautious player: takes the pile's card only into a meld, keeps the cards with the most live outs and its
/// deadwood low (the high loose cards go first, so an early knock against it meets an undercut), and holds back
/// its own knocks for gin until the stock runs short.
/// </summary>
internal sealed class GinSeekerStyle : IStylePlayer
{
    /// <summary>The most deadwood it knocks with while the stock is long.</summary>
    private const int EarlyKnock = 1;

    /// <summary>Stock size at or below which any knock is taken.</summary>
    private const int ShortStock = 8;

    private readonly GameBoard board;
    private readonly ComputerPlayer fallback;

    public GinSeekerStyle(GameBoard board, int seed)
    {
        this.board = board;
        fallback = new ComputerPlayer(board, seed);
    }

    public CardDrawMove Draw(PlayerId player)
    {
        var top = board.DiscardPile.GetLastCard();
        if (!StyleView.TryRead(board, player, out var view)) return fallback.ComputeDrawMoveForPlayer(player, Difficulty.Medium);
        if (top is null || !board.CanDrawDiscard) return StyleCards.Stock(board, player);
        int card = StyleCards.Bit(top);
        ulong with = view.Own | StyleCards.Bit(card);
        bool intoMeld = StyleCards.Melds(with, card) && StyleCards.AfterBestDiscard(with, card) <= StyleCards.Deadwood(view.Own);
        return intoMeld ? StyleCards.Take(board, player) : StyleCards.Stock(board, player);
    }

    public DiscardMove Discard(PlayerId player)
    {
        var hand = board.GetPlayerHand(player);
        if (!StyleView.TryRead(board, player, out var view)) return fallback.ComputeDiscardMoveForPlayer(player, Difficulty.Medium);
        if (StyleCards.Deadwood(view.Own) == 0) return new DiscardMove(DiscardType.BigGin, player);

        int drawn = board.DrawnCard is { } d ? StyleCards.Bit(d) : -1;
        int best = -1, bestDeadwood = 0;
        double bestScore = double.MaxValue;
        for (ulong rest = view.Own; rest != 0; rest &= rest - 1)
        {
            int c = BitOperations.TrailingZeroCount(rest);
            if (c == drawn) continue;
            ulong kept = view.Own & ~StyleCards.Bit(c);
            int deadwood = StyleCards.Deadwood(kept);
            if (deadwood == 0) return Move(hand, DiscardType.Gin, player, c);
            // Low deadwood first (against a knock), then the outs kept, then the higher card goes.
            double score = deadwood - 0.9 * StyleCards.Outs(kept, view.Unseen) - 0.05 * CardMask.Value(c);
            if (score < bestScore) (best, bestScore, bestDeadwood) = (c, score, deadwood);
        }

        if (best < 0) return fallback.ComputeDiscardMoveForPlayer(player, Difficulty.Medium);
        bool knock = bestDeadwood <= view.Threshold && (bestDeadwood <= EarlyKnock || view.DeckCount <= ShortStock);
        return Move(hand, knock ? DiscardType.Knock : DiscardType.Regular, player, best);
    }

    private DiscardMove Move(GinPlayerHand hand, DiscardType type, PlayerId player, int bit) =>
        StyleCards.CardOf(hand, bit) is { } card
            ? new DiscardMove(type, player) { Card = card }
            : fallback.ComputeDiscardMoveForPlayer(player, Difficulty.Medium);
}
