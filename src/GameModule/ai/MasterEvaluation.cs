using System.Numerics;
using CardLibrary;

namespace Classes;

/// <summary>One choice of a turn as Master weighs it.</summary>
/// <param name="Kind">"pile" or "stock" for a draw; "discard", "knock" or "gin" for a discard (a knock or gin
/// names the same card as its plain discard, listed after it).</param>
/// <param name="Card">The card taken or discarded; none for the stock.</param>
/// <param name="Cost">
/// What the hand left is worth for the turns to come, in deadwood points (lower is better): the deadwood the next
/// draw is likely to leave, less a bonus for a hand that can knock or go gin, plus the share of the opponent's
/// likely hands the discard would feed. Comparable between the options of one call.
/// </param>
/// <param name="KnockPoints">For a knock or gin: the points it wins on average over the opponent's likely hands (an
/// undercut counts as the points lost).</param>
/// <param name="UndercutChance">For a knock: the share of the opponent's likely hands that undercut it.</param>
public readonly record struct MasterOption(string Kind, PlayingCard? Card, double Cost, double KnockPoints, double UndercutChance);

public partial class ComputerPlayer
{
    /// <summary>
    /// Master's weighing of every choice open to <paramref name="seat"/> in the board's stage, from what that seat
    /// can see only: the draws (pile and stock) in a draw stage, each discard and each possible knock in the
    /// discard stage. Pure and seeded: the same board and seed give the same figures, the board is left as it was,
    /// and nothing of this computer player changes. Empty when the position cannot be weighed (a joker in play).
    /// May take a few milliseconds: run it off the main thread.
    /// </summary>
    public static IReadOnlyList<MasterOption> EvaluateOptions(GameBoard board, PlayerId seat, int seed)
    {
        var options = new List<MasterOption>();
        if (!UnseenCards.TryRead(board, seat, out var view)) return options;
        var search = new MasterSearch(view, new Random(seed));
        var hand = board.GetPlayerHand(seat);
        if (board.Stage is GameStage.FirstTurn or GameStage.Draw)
        {
            var top = board.DiscardPile.GetLastCard();
            if (top is not null && board.CanDrawDiscard && CompactHand.Index(top) >= 0)
            {
                int pile = CompactHand.Index(top);
                options.Add(new MasterOption("pile", top, BestDiscardCost(search, view.Own | CompactHand.Bit(pile), pile), 0, 0));
            }

            double stock = 0;
            int count = 0;
            for (ulong unseen = view.Unseen; unseen != 0; unseen &= unseen - 1)
            {
                stock += BestDiscardCost(search, view.Own | CompactHand.Bit(BitOperations.TrailingZeroCount(unseen)), -1);
                count++;
            }

            if (count > 0) options.Add(new MasterOption("stock", null, stock / count, 0, 0));
            return options;
        }

        if (board.Stage != GameStage.Discard) return options;
        foreach (var card in hand.Cards)
        {
            if (board.DrawnCard is { } drawn && card.Equals(drawn)) continue;
            int index = CompactHand.Index(card);
            options.Add(new MasterOption("discard", card, search.DiscardCost(view.Own, index), 0, 0));
            ulong left = view.Own & ~CompactHand.Bit(index);
            int deadwood = CompactHand.Deadwood(left);
            if (deadwood == 0)
            {
                // Gin: no layoffs, no undercut; the opponent's whole deadwood and the bonus.
                options.Add(new MasterOption("gin", card, search.StandingCost(view.Own, index),
                    search.MeanOpponentDeadwood + GameBoard.GinBonus, 0));
            }
            else if (deadwood <= view.Threshold)
            {
                var (points, undercut) = search.Knock(left, GameBoard.UndercutBonus);
                options.Add(new MasterOption("knock", card, search.StandingCost(view.Own, index), points, undercut));
            }
        }

        return options;
    }
}
