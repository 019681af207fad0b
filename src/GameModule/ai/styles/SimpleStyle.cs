/*
 * Picks draws and discards by comparing least-deadwood sums alone, without weighing outs or what
 * the opponent may want. Each call reads the board afresh through StyleView, and the class itself
 * records nothing between turns. When a joker keeps the cards out of the masks, or no card may be
 * shed, the fallback player decides at Easy difficulty.
 */
using CardLibrary;

namespace Classes;

/// <summary>
/// The plain player: takes the pile's card only into a meld, sheds the card whose loss leaves the least deadwood
/// (the highest among equals) and knocks at the first chance.
/// </summary>
internal sealed class SimpleStyle : IStylePlayer
{
    private readonly GameBoard board;
    private readonly ComputerPlayer fallback;

    public SimpleStyle(GameBoard board, int seed)
    {
        this.board = board;
        fallback = new ComputerPlayer(board, seed);
    }

    public CardDrawMove Draw(PlayerId player)
    {
        var top = board.DiscardPile.GetLastCard();
        if (!StyleView.TryRead(board, player, out var view)) return fallback.ComputeDrawMoveForPlayer(player, Difficulty.Easy);
        if (top is null || !board.CanDrawDiscard) return StyleCards.Stock(board, player);
        int card = StyleCards.Bit(top);
        ulong with = view.Own | StyleCards.Bit(card);
        // The pile's card is passed as the one to keep, so the sum compared is the hand's after
        // shedding some other card; an equal sum is not enough to take it.
        bool intoMeld = StyleCards.Melds(with, card) && StyleCards.AfterBestDiscard(with, card) < StyleCards.Deadwood(view.Own);
        return intoMeld ? StyleCards.Take(board, player) : StyleCards.Stock(board, player);
    }

    public DiscardMove Discard(PlayerId player)
    {
        var hand = board.GetPlayerHand(player);
        if (!StyleView.TryRead(board, player, out var view)) return fallback.ComputeDiscardMoveForPlayer(player, Difficulty.Easy);
        if (StyleCards.Deadwood(view.Own) == 0) return new DiscardMove(DiscardType.BigGin, player);

        PlayingCard? best = null;
        int bestDeadwood = int.MaxValue, bestValue = -1;
        foreach (var card in hand.Cards)
        {
            if (board.DrawnCard is { } drawn && card.Equals(drawn)) continue;
            int bit = StyleCards.Bit(card);
            int deadwood = StyleCards.Deadwood(view.Own & ~StyleCards.Bit(bit));
            int value = CardMask.Value(bit);
            // On a full tie in deadwood and value the card met earlier in the hand stays chosen.
            if (deadwood < bestDeadwood || (deadwood == bestDeadwood && value > bestValue))
            {
                (best, bestDeadwood, bestValue) = (card, deadwood, value);
            }
        }

        if (best is null) return fallback.ComputeDiscardMoveForPlayer(player, Difficulty.Easy);
        // Zero is tested first because it would also meet a threshold of zero or more and be
        // declared a knock.
        var type = bestDeadwood == 0 ? DiscardType.Gin
            : bestDeadwood <= view.Threshold ? DiscardType.Knock
            : DiscardType.Regular;
        return new DiscardMove(type, player) { Card = best };
    }
}
