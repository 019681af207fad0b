using CardLibrary;

namespace Classes;

/// <summary>
/// Plain styles of play to measure the computer's strengths against in <c>sim</c>, each a few lines of its own:
/// they are not strengths a player can choose at the table.
/// </summary>
public enum OutsideStyle
{
    None = 0,

    /// <summary>Keeps its deadwood as low as it can and knocks at the first chance.</summary>
    Knocker = 1,

    /// <summary>Keeps its deadwood as low as it can; knocks only with little deadwood or when the stock runs short.</summary>
    Minimizer = 2,

    /// <summary>
    /// The cautious gin-seeker (<see cref="GinSeekerStyle"/>): the pile's card only for a meld, keeps live outs and
    /// low deadwood, holds back its knocks and so undercuts early knocks.
    /// </summary>
    GinSeeker = 3,

    /// <summary>The plain player (<see cref="SimpleStyle"/>): the pile's card only into a meld, sheds its highest loose card, knocks at once.</summary>
    Simple = 4,

    /// <summary>
    /// The book player (<see cref="StrongHeuristicStyle"/>): card memory, live outs, discard danger and an
    /// expected-points knock against a model of the opponent's deadwood learned during the match.
    /// </summary>
    Strong = 5,
}

/// <summary>The player of each outside style.</summary>
internal static class OutsideStyles
{
    public static IStylePlayer Create(GameBoard board, OutsideStyle style, int seed) => style switch
    {
        OutsideStyle.Simple => new SimpleStyle(board, seed),
        OutsideStyle.Strong => new StrongHeuristicStyle(board, seed),
        OutsideStyle.GinSeeker => new GinSeekerStyle(board, seed),
        _ => new OutsideStylePlayer(board, style, seed),
    };
}

/// <summary>The moves of the knocker and the minimizer for a seat; reads the board and changes nothing.</summary>
internal sealed class OutsideStylePlayer : IStylePlayer
{
    private readonly GameBoard board;
    private readonly OutsideStyle style;
    private readonly ComputerPlayer fallback;

    public OutsideStylePlayer(GameBoard board, OutsideStyle style, int seed)
    {
        this.board = board;
        this.style = style;
        fallback = new ComputerPlayer(board, seed);
    }

    public CardDrawMove Draw(PlayerId player)
    {
        var top = board.DiscardPile.GetLastCard();
        var hand = board.GetPlayerHand(player);
        if (top is null || !board.CanDrawDiscard
            || !CompactHand.TryMask(hand.Cards, out ulong mask) || CompactHand.Index(top) < 0)
        {
            return fallback.ComputeDrawMoveForPlayer(player, Difficulty.Easy);
        }

        ulong topBit = CompactHand.Bit(CompactHand.Index(top));
        int now = CompactHand.Deadwood(mask);
        bool take = style == OutsideStyle.GinSeeker
            ? CompactHand.Deadwood(mask | topBit) < now + CompactHand.Value(CompactHand.Index(top))
              && CompactHand.DeadwoodAfterDiscard(mask | topBit) <= now
            : CompactHand.DeadwoodAfterDiscard(mask | topBit) < now;
        if (take) return new CardDrawMove(DrawType.Discard, player) { Card = top };
        return board.Stage == GameStage.FirstTurn
            ? new CardDrawMove(DrawType.Pass, player)
            : new CardDrawMove(DrawType.Deck, player) { Card = board.Deck.GetLastCard() };
    }

    public DiscardMove Discard(PlayerId player)
    {
        var hand = board.GetPlayerHand(player);
        if (!CompactHand.TryMask(hand.Cards, out ulong mask))
        {
            return fallback.ComputeDiscardMoveForPlayer(player, Difficulty.Easy);
        }

        if (CompactHand.Deadwood(mask) == 0) return new DiscardMove(DiscardType.BigGin, player);

        ulong unseen = UnseenFaces(mask);
        PlayingCard? best = null;
        int bestDeadwood = int.MaxValue, bestKeep = int.MaxValue;
        foreach (var card in hand.Cards)
        {
            if (board.DrawnCard is { } drawn && card.Equals(drawn)) continue;
            int index = CompactHand.Index(card);
            int deadwood = CompactHand.Deadwood(mask & ~CompactHand.Bit(index));
            // Among equal deadwood: the seeker keeps meld chances, the others keep low cards.
            int keep = style == OutsideStyle.GinSeeker
                ? Chances(mask, index, unseen) * 20 - CompactHand.Value(index)
                : -CompactHand.Value(index);
            if (deadwood < bestDeadwood || (deadwood == bestDeadwood && keep < bestKeep))
            {
                best = card;
                bestDeadwood = deadwood;
                bestKeep = keep;
            }
        }

        if (best is null) return fallback.ComputeDiscardMoveForPlayer(player, Difficulty.Easy);

        var type = bestDeadwood == 0 ? DiscardType.Gin
            : bestDeadwood <= board.KnockThreshold && WouldKnock(bestDeadwood) ? DiscardType.Knock
            : DiscardType.Regular;
        return new DiscardMove(type, player) { Card = best };
    }

    private bool WouldKnock(int deadwood) => style switch
    {
        OutsideStyle.Knocker => true,
        OutsideStyle.Minimizer => deadwood <= 4 || board.Deck.Count < 12,
        _ => deadwood <= 2 && board.Deck.Count < 10,
    };

    /// <summary>The faces neither in the hand nor seen on the discard pile.</summary>
    private ulong UnseenFaces(ulong hand)
    {
        CompactHand.TryMask(board.KnownCards.CardsLeft.Cards, out ulong left);
        return left & ~hand;
    }

    /// <summary>How many unseen faces would join the card in a meld with another card of the hand.</summary>
    private static int Chances(ulong hand, int index, ulong unseen)
    {
        int count = 0, rank = CompactHand.Rank(index), suit = CompactHand.Suit(index);
        for (int s = 0; s < 4; s++)
        {
            if (s == suit) continue;
            if ((hand & CompactHand.Bit(s * 13 + rank - 1)) != 0)
            {
                for (int t = 0; t < 4; t++)
                {
                    if (t != suit && t != s && (unseen & CompactHand.Bit(t * 13 + rank - 1)) != 0) count++;
                }
            }
        }

        for (int step = -2; step <= 2; step++)
        {
            int r = rank + step;
            if (step == 0 || r < 1 || r > 13 || (hand & CompactHand.Bit(suit * 13 + r - 1)) == 0) continue;
            int lowRank = Math.Min(rank, r), highRank = Math.Max(rank, r);
            for (int f = lowRank - 2; f <= highRank + 2; f++)
            {
                if (f < 1 || f > 13 || f == rank || f == r) continue;
                if (Math.Max(highRank, f) - Math.Min(lowRank, f) != 2) continue;
                if ((unseen & CompactHand.Bit(suit * 13 + f - 1)) != 0) count++;
            }
        }

        return count;
    }
}
