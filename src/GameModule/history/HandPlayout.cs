using System.Numerics;
using Classes;

namespace GameModule.History;

/// <summary>
/// The coach's measure of an option in points: what the hand is expected to score for the player (positive) or
/// against (negative) if the option is taken, over a few worlds the player could not tell apart. A world deals
/// the cards the player had not seen (the opponent's hidden cards and the stock's order) afresh from the coach's
/// seeded generator; the cards the opponent is known to hold stay in its hand. From the option on, both seats
/// play the computer's quick way: take the pile's card when it lowers the deadwood, else the stock; throw the card
/// that leaves the least deadwood (the higher on a tie); knock as soon as the deadwood allows, gin at 0. The hand
/// is scored as the table scores it (gin and big gin bonuses, layoffs, undercuts, a drawn hand for nothing); the
/// match's multipliers are left out. Every option of a choice is played out in the same worlds, so the
/// differences between options come from the options, not from the luck of the draw.
/// </summary>
internal sealed class HandPlayout
{
    /// <summary>How many worlds each choice is played out in.</summary>
    public const int Worlds = 48;

    /// <summary>A hand that has not ended in this many turns more is scored as drawn.</summary>
    private const int MaxTurns = 60;

    private readonly ulong[] opponents;
    private readonly int[][] stocks;
    private readonly int threshold, ginBonus, bigGinBonus, undercutBonus;
    private readonly List<ulong> melds = new(4);

    public HandPlayout(UnseenCards view, HouseRules rules, Random random)
    {
        threshold = view.Threshold;
        ginBonus = rules.GinBonus;
        bigGinBonus = rules.BigGinBonus == 0 ? rules.GinBonus : rules.BigGinBonus;
        undercutBonus = rules.UndercutBonus;
        var unseen = new List<int>();
        for (ulong rest = view.Unseen; rest != 0; rest &= rest - 1) unseen.Add(BitOperations.TrailingZeroCount(rest));
        int hidden = Math.Min(view.OpponentHidden, unseen.Count);
        opponents = new ulong[Worlds];
        stocks = new int[Worlds][];
        var cards = unseen.ToArray();
        for (int w = 0; w < Worlds; w++)
        {
            for (int i = cards.Length - 1; i > 0; i--)
            {
                int j = random.Next(i + 1);
                (cards[i], cards[j]) = (cards[j], cards[i]);
            }
            ulong opponent = view.OpponentTaken;
            for (int i = 0; i < hidden; i++) opponent |= CompactHand.Bit(cards[i]);
            opponents[w] = opponent;
            // The stock's top is the last card.
            stocks[w] = cards[hidden..];
        }
    }

    /// <summary>Throwing <paramref name="discard"/> from an eleven-card hand and playing on, the opponent to move.</summary>
    public double PlayOn(ulong own, int discard) =>
        Mean(w => Play(own & ~CompactHand.Bit(discard), opponents[w], discard, stocks[w], stocks[w].Length, me: false));

    /// <summary>Knocking (or gin, at no deadwood) with the hand left after throwing <paramref name="discard"/>.</summary>
    public double GoOut(ulong own, int discard) => Mean(w => Knock(own & ~CompactHand.Bit(discard), opponents[w]));

    /// <summary>Big gin with the eleven cards.</summary>
    public double BigGin(ulong own) => Mean(w => bigGinBonus + CompactHand.Deadwood(opponents[w]));

    /// <summary>Taking the pile's card, then the quick way's discard and on.</summary>
    public double TakePile(ulong own, int pile) => Mean(w => Turn(own | CompactHand.Bit(pile), opponents[w], pile, stocks[w], stocks[w].Length));

    /// <summary>Drawing the stock's top, then the quick way's discard and on.</summary>
    public double DrawStock(ulong own) => Mean(w =>
    {
        var stock = stocks[w];
        if (stock.Length <= GameBoard.LowStockSize) return 0;
        return Turn(own | CompactHand.Bit(stock[^1]), opponents[w], -1, stock, stock.Length - 1);
    });

    /// <summary>Letting the upturned card pass on the first turn: the opponent may take it.</summary>
    public double Pass(ulong own, int pile) => Mean(w => Play(own, opponents[w], pile, stocks[w], stocks[w].Length, me: false));

    private double Mean(Func<int, double> value)
    {
        double total = 0;
        for (int w = 0; w < Worlds; w++) total += value(w);
        return total / Worlds;
    }

    /// <summary>Plays from a draw of the seat to move; the result is the player's points (the other seat's as minus).</summary>
    private double Play(ulong mine, ulong theirs, int pile, int[] stock, int left, bool me)
    {
        for (int turn = 0; turn < MaxTurns; turn++)
        {
            ulong hand = me ? mine : theirs;
            if (pile >= 0 && CompactHand.DeadwoodAfterDiscard(hand | CompactHand.Bit(pile)) < CompactHand.Deadwood(hand))
            {
                hand |= CompactHand.Bit(pile);
                int taken = pile;
                pile = Throw(hand, taken);
                hand &= ~CompactHand.Bit(pile);
            }
            else
            {
                if (left <= GameBoard.LowStockSize) return 0;
                hand |= CompactHand.Bit(stock[--left]);
                if (CompactHand.Deadwood(hand) == 0) return Signed(bigGinBonus + CompactHand.Deadwood(me ? theirs : mine), me);
                pile = Throw(hand, -1);
                hand &= ~CompactHand.Bit(pile);
            }
            if (me) mine = hand;
            else theirs = hand;
            if (CompactHand.Deadwood(hand) <= threshold) return Signed(Knock(hand, me ? theirs : mine), me);
            me = !me;
        }
        return 0;
    }

    /// <summary>The rest of a turn whose draw is made (<paramref name="hand"/> holds eleven cards), then play on.</summary>
    private double Turn(ulong hand, ulong theirs, int taken, int[] stock, int left)
    {
        if (taken < 0 && CompactHand.Deadwood(hand) == 0) return bigGinBonus + CompactHand.Deadwood(theirs);
        int thrown = Throw(hand, taken);
        hand &= ~CompactHand.Bit(thrown);
        if (CompactHand.Deadwood(hand) <= threshold) return Knock(hand, theirs);
        return Play(hand, theirs, thrown, stock, left, me: false);
    }

    private static double Signed(double points, bool me) => me ? points : -points;

    /// <summary>The card the quick way throws: the one that leaves the least deadwood, the higher on a tie; never the one just taken.</summary>
    private static int Throw(ulong hand, int keep)
    {
        int best = -1, bestDeadwood = int.MaxValue;
        for (ulong rest = hand; rest != 0; rest &= rest - 1)
        {
            int card = BitOperations.TrailingZeroCount(rest);
            if (card == keep) continue;
            int deadwood = CompactHand.Deadwood(hand & ~CompactHand.Bit(card));
            if (deadwood < bestDeadwood || (deadwood == bestDeadwood && CompactHand.Value(card) > CompactHand.Value(best)))
            {
                best = card;
                bestDeadwood = deadwood;
            }
        }
        return best;
    }

    /// <summary>The knocker's points for going out with ten cards: gin, a knock won, or an undercut as minus.</summary>
    private double Knock(ulong knocker, ulong defender)
    {
        int deadwood = CompactHand.Arrange(knocker, melds);
        if (deadwood == 0) return ginBonus + CompactHand.Deadwood(defender);
        int left = CompactHand.DefenderDeadwood(defender, melds);
        return left > deadwood ? left - deadwood : -(undercutBonus + deadwood - left);
    }
}
