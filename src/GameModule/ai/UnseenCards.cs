using CardLibrary;

namespace Classes;

/// <summary>
/// What one seat can know at the table, as card masks: its own hand, the cards it has not seen (in the stock or in
/// the opponent's hand), the cards the opponent took from the pile and still holds, and the cards the opponent
/// showed it did not want (threw away, or let pass from the pile). Read from the card memory and the seat's own
/// hand only; the opponent's hidden cards and the stock's order are never looked at.
/// </summary>
internal readonly record struct UnseenCards(
    ulong Own,
    ulong Unseen,
    ulong OpponentTaken,
    ulong OpponentRefused,
    int OpponentCount,
    int DeckCount,
    int Threshold,
    int OpponentDraws)
{
    /// <summary>How many of the unseen cards are in the opponent's hand rather than in the stock.</summary>
    public int OpponentHidden => Math.Max(0, OpponentCount - System.Numerics.BitOperations.PopCount(OpponentTaken));

    /// <summary>The seat's view of the board; false when a joker is about (the masks have no place for one).</summary>
    public static bool TryRead(GameBoard board, PlayerId seat, out UnseenCards view)
    {
        view = default;
        var memory = board.KnownCards;
        var opponent = GameBoard.OpponentForPlayerId(seat);
        if (!CompactHand.TryMask(board.GetPlayerHand(seat).Cards, out ulong own)
            || !CompactHand.TryMask(memory.CardsLeft.Cards, out ulong left)
            || !CompactHand.TryMask(memory.GetPlayerHand(opponent).Cards, out ulong taken)
            || !CompactHand.TryMask(memory.GetDiscarded(opponent).Cards, out ulong thrown)
            || !CompactHand.TryMask(memory.GetDiscarded(seat).Cards, out ulong mine)
            || !CompactHand.TryMask(board.DiscardPile.Cards, out ulong pile))
        {
            return false;
        }

        // The seat's own discards that are not the top of the pile and were not taken were let pass by the opponent.
        var top = board.DiscardPile.GetLastCard();
        ulong topBit = top is null ? 0 : CompactHand.Bit(CompactHand.Index(top));
        ulong passed = mine & ~taken & ~topBit;
        ulong unseen = left & ~own & ~taken & ~pile;
        view = new UnseenCards(
            own,
            unseen,
            taken & ~own,
            (thrown | passed) & ~own,
            board.GetPlayerHand(opponent).Count,
            board.Deck.Count,
            board.KnockThreshold,
            memory.GetDiscarded(opponent).Count);
        return true;
    }
}
