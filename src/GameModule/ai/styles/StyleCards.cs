using System.Numerics;
using CardLibrary;

namespace Classes;

/// <summary>
/// What an outside style may know at the table, as card masks read from the board's public record (its own hand,
/// the pile, the cards each side took from the pile and threw away), and the deadwood sums it plays by, from the
/// meld engine. The styles share this and nothing of the computer's own strengths.
/// </summary>
internal readonly record struct StyleView(
    ulong Own,
    ulong Unseen,
    ulong OpponentTaken,
    ulong OpponentThrown,
    ulong OpponentPassed,
    int OpponentCount,
    int DeckCount,
    int Threshold,
    int Turn)
{
    /// <summary>The seat's view; false when a card has no place in a mask (a joker).</summary>
    public static bool TryRead(GameBoard board, PlayerId seat, out StyleView view)
    {
        view = default;
        var memory = board.KnownCards;
        var opponent = GameBoard.OpponentForPlayerId(seat);
        if (!TryMask(board.GetPlayerHand(seat).Cards, out ulong own)
            || !TryMask(memory.CardsLeft.Cards, out ulong left)
            || !TryMask(memory.GetPlayerHand(opponent).Cards, out ulong taken)
            || !TryMask(memory.GetDiscarded(opponent).Cards, out ulong thrown)
            || !TryMask(memory.GetDiscarded(seat).Cards, out ulong mine)
            || !TryMask(board.DiscardPile.Cards, out ulong pile))
        {
            return false;
        }

        var top = board.DiscardPile.GetLastCard();
        ulong topBit = top is null ? 0 : 1UL << CardMask.BitOf(top);
        view = new StyleView(own, left & ~own & ~taken & ~pile, taken & ~own, thrown, mine & ~taken & ~topBit,
            board.GetPlayerHand(opponent).Count, board.Deck.Count, board.KnockThreshold,
            memory.GetDiscarded(seat).Count);
        return true;
    }

    public static bool TryMask(IReadOnlyList<PlayingCard> cards, out ulong mask)
    {
        mask = 0;
        foreach (var card in cards)
        {
            int bit = CardMask.BitOf(card);
            if (bit is < 0 or >= CardMask.JokerBit) return false;
            mask |= 1UL << bit;
        }

        return true;
    }
}

/// <summary>Deadwood sums on masks, from the meld engine.</summary>
internal static class StyleCards
{
    public static ulong Bit(int bit) => 1UL << bit;

    public static int Bit(PlayingCard card) => CardMask.BitOf(card);

    public static int Deadwood(ulong hand) => MeldEngine.LeastDeadwood(new CardMask(hand), 0);

    /// <summary>Whether the card is melded in the hand's best arrangement (it adds nothing to the deadwood).</summary>
    public static bool Melds(ulong hand, int card) => Deadwood(hand | Bit(card)) < Deadwood(hand & ~Bit(card)) + CardMask.Value(card);

    /// <summary>The least deadwood after the best discard of an eleven-card hand, never <paramref name="keep"/>.</summary>
    public static int AfterBestDiscard(ulong hand, int keep = -1)
    {
        int best = int.MaxValue;
        for (ulong rest = hand; rest != 0; rest &= rest - 1)
        {
            int card = BitOperations.TrailingZeroCount(rest);
            if (card == keep) continue;
            best = Math.Min(best, Deadwood(hand & ~Bit(card)));
        }

        return best;
    }

    /// <summary>The live outs of a ten-card hand: how many of the given cards would join one of its melds or make one.</summary>
    public static int Outs(ulong hand, ulong pool)
    {
        int now = Deadwood(hand), outs = 0;
        for (ulong rest = pool; rest != 0; rest &= rest - 1)
        {
            int card = BitOperations.TrailingZeroCount(rest);
            if (NearAny(card, hand) && Deadwood(hand | Bit(card)) < now + CardMask.Value(card)) outs++;
        }

        return outs;
    }

    /// <summary>Whether the card shares a rank with a card of the mask or is within two of one in its suit.</summary>
    public static bool NearAny(int card, ulong mask)
    {
        int rank = CardMask.Rank(card), suit = CardMask.Suit(card);
        for (ulong rest = mask; rest != 0; rest &= rest - 1)
        {
            int other = BitOperations.TrailingZeroCount(rest);
            if (CardMask.Rank(other) == rank) return true;
            if (CardMask.Suit(other) == suit && Math.Abs(CardMask.Rank(other) - rank) <= 2) return true;
        }

        return false;
    }

    public static PlayingCard? CardOf(GinPlayerHand hand, int bit) => hand.Cards.FirstOrDefault(c => CardMask.BitOf(c) == bit);

    public static CardDrawMove Take(GameBoard board, PlayerId player) =>
        new(DrawType.Discard, player) { Card = board.DiscardPile.GetLastCard() };

    public static CardDrawMove Stock(GameBoard board, PlayerId player) => board.Stage == GameStage.FirstTurn
        ? new CardDrawMove(DrawType.Pass, player)
        : new CardDrawMove(DrawType.Deck, player) { Card = board.Deck.GetLastCard() };
}

/// <summary>One outside style's moves for a seat: reads the board, changes nothing; told of every hand's end.</summary>
internal interface IStylePlayer
{
    CardDrawMove Draw(PlayerId player);

    DiscardMove Discard(PlayerId player);

    /// <summary>The hand just ended with this move; both hands are shown.</summary>
    void HandEnded(DiscardMove move, PlayerId seat) { }
}
