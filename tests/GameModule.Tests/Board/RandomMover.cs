/*
 * Drives a game board through a match with random moves, one for each call of Step. The board's
 * stage picks the path: deal stages deal, the first turn and draw stages go through Draw, and the
 * discard stage goes through Discard and Apply. The random choices made here come from one
 * generator seeded in the constructor, so two movers with equal seeds on equal boards make the
 * same moves. Adding, removing or reordering a roll changes the match that a given seed plays.
 */
using CardLibrary;
using Classes;

namespace GameModule.Tests.Board;

/// <summary>
/// Plays any legal move for whichever seat is to move, at random, leaning towards discarding high loose cards and
/// going out when it can so that matches end. Uses power-ups and forfeits now and then.
/// </summary>
internal sealed class RandomMover
{
    private readonly Random random;

    public RandomMover(int seed) => random = new Random(seed);

    /// <summary>
    /// Null until the first step. Draws and discards are stored before they are applied, so if the
    /// board throws, this names the move being tried. A forfeit leaves the previous move here.
    /// </summary>
    public GinMove? LastMove { get; private set; }

    /// <summary>Makes one move on the board; false once the match is over.</summary>
    public bool Step(GameBoard board)
    {
        switch (board.stage)
        {
            case GameStage.Deal:
            case GameStage.EndRound:
                LastMove = board.DealCards();
                return true;
            case GameStage.FirstTurn:
                if (board.currentPlayer == PlayerId.One && board.powerupEnabled && Chance(0.1))
                {
                    LastMove = board.ApplyReDealPowerup(null);
                    return true;
                }
                Draw(board, Chance(0.5) ? DrawType.Pass : DrawType.Discard);
                return true;
            case GameStage.Draw:
                Draw(board, ChooseDraw(board));
                return true;
            case GameStage.Discard:
                if (Chance(0.0005))
                {
                    board.ForfeitGameWithWinner(Chance(0.5) ? PlayerId.One : PlayerId.Two);
                    return false;
                }
                Discard(board);
                return true;
            default:
                return false;
        }
    }

    private DrawType ChooseDraw(GameBoard board)
    {
        // The conditions come before the roll and && stops early, so no random number is used up
        // when the joker is not available.
        if (board.currentPlayer == PlayerId.One && board.jokerEnabled && Chance(0.03)) return DrawType.Joker;
        if (!board.canDrawDiscard || board.discardPile.Count == 0) return DrawType.Deck;
        if (board.discardPile.Count > 1 && Chance(0.03)) return DrawType.DiscardPull;
        return Chance(0.35) ? DrawType.Discard : DrawType.Deck;
    }

    private void Draw(GameBoard board, DrawType type)
    {
        var move = new CardDrawMove(type, board.currentPlayer);
        var hand = board.GetPlayerHand(board.currentPlayer);
        if (type == DrawType.Joker) move.Card = new PlayingCard(0, PlayingCardSuit.Jokers);
        if (type == DrawType.DiscardPull) move.Card = board.discardPile[random.Next(board.discardPile.Count)];
        // The upper bound of Next is exclusive, so a ten-card hand gives 0 to 10, where 10 is the
        // place behind the last card.
        if (type != DrawType.Pass && Chance(0.2)) move.Index = random.Next(hand.Count + 1);
        LastMove = move;
        board.ApplyDrawMove(move);
    }

    private void Discard(GameBoard board)
    {
        var seat = board.currentPlayer;
        var hand = board.GetPlayerHand(seat);
        if (hand.IsBigGinHand() && Chance(0.5))
        {
            Apply(board, new DiscardMove(DiscardType.BigGin, seat));
            return;
        }

        var loose = hand.cards.Where(c => hand.GetMeldIndex(c) < 0).ToList();
        // Seven times in ten the loose card with the most deadwood goes; otherwise any card may
        // go, even one in a meld. A fully melded hand skips the roll.
        var card = loose.Count > 0 && Chance(0.7)
            ? loose.OrderByDescending(c => c.DeadwoodValue).First()
            : hand.cards[random.Next(hand.Count)];

        // With a card that allows a knock, 80% knock or go gin. The other 20% still reach the 0.02
        // roll, so 0.4% knock there and 19.6% discard plainly.
        var type = DiscardType.Regular;
        if (hand.CanKnockWithCard(card, board.knockThreshold) && Chance(0.8))
        {
            type = hand.CanGoGinWithCard(card) ? DiscardType.Gin : DiscardType.Knock;
        }
        else if (Chance(0.02))
        {
            type = DiscardType.Knock; // an invalid knock now and then: it must turn into a plain discard
        }
        Apply(board, new DiscardMove(type, seat) { Card = card });
    }

    private void Apply(GameBoard board, DiscardMove move)
    {
        LastMove = move;
        board.ApplyDiscardMove(move);
    }

    private bool Chance(double p) => random.NextDouble() < p;
}
