using CardLibrary;
using Classes;
using GameModule.Table;
using static GameModule.Tests.Board.BoardFixtures;

namespace GameModule.Tests.Board;

/// <summary>Two scripted players who only ever take the pile's card: the board ends their hand as a draw.</summary>
public class PileTradeTests
{
    private const string One = "5H,6H,7H,2C,2D,2S,9S,10S,JS,4C,KD";
    private const string Two = "3C,3D,3H,8D,9D,10D,JD,KC,QC,QH";

    /// <summary>
    /// Plays turns of the scripted players: on a pile turn the mover takes the pile's card, on a stock turn it draws
    /// from the stock; then it discards its first card outside its melds (any other card when all are melded) that it did not just take.
    /// </summary>
    private static void Play(GameBoard board, IEnumerable<bool> pileTurns)
    {
        foreach (bool pile in pileTurns)
        {
            var mover = board.currentPlayer;
            board.ApplyDrawMove(pile
                ? new CardDrawMove(DrawType.Discard, mover) { Card = board.discardPile.GetLastCard() }
                : new CardDrawMove(DrawType.Deck, mover) { Card = board.deck.GetLastCard() });
            var hand = board.GetPlayerHand(mover);
            var card = hand.Cards.Where(c => !c.Equals(board.drawnCard)).OrderBy(c => hand.GetMeldIndex(c) < 0 ? 0 : 1).First();
            board.ApplyDiscardMove(new DiscardMove(DiscardType.Regular, mover) { Card = card });
        }
    }

    private static GameBoard AfterFirstDiscard()
    {
        var (board, _) = MidHand(One, Two, stockSize: 30);
        board.ApplyDiscardMove(new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = Card(board.playerHand, "KD") });
        return board;
    }

    [Fact]
    public void Twenty_turns_of_pile_trading_end_the_hand_as_a_draw_with_no_score()
    {
        var board = AfterFirstDiscard();

        Play(board, Enumerable.Repeat(true, GameBoard.PileTradeLimit - 1));
        Assert.Equal((GameStage.Draw, DiscardType.Regular), (board.stage, board.discardMove!.Type));

        int stock = board.deck.Count;
        Play(board, [true]);

        Assert.Equal((GameStage.EndRound, DiscardType.Draw), (board.stage, board.discardMove!.Type));
        Assert.Equal(stock, board.deck.Count);
        Assert.Equal((0, 0, 0), (board.playerScore, board.phoneScore, board.scoreCard.handCount));
        var line = TurnNarrator.Describe(board.discardMove, board, GameStage.Discard);
        Assert.Contains("trading the pile's card", line);
        Assert.DoesNotContain("Only two cards", line);
    }

    [Fact]
    public void A_draw_from_the_stock_starts_the_count_again()
    {
        var board = AfterFirstDiscard();

        Play(board, Enumerable.Repeat(true, GameBoard.PileTradeLimit - 1).Append(false).Concat(Enumerable.Repeat(true, GameBoard.PileTradeLimit - 1)));

        Assert.Equal(GameStage.Draw, board.stage);
        Assert.Equal(GameBoard.PileTradeLimit - 1, board.pileTradeTurns);

        board.DealCards(new DealMove(CardLibrary.Deck.NewStandardDeck(1), PlayerId.One) { dealer = PlayerId.One });
        Assert.Equal(0, board.pileTradeTurns);
    }

    [Fact]
    public void A_saved_board_with_a_count_out_of_range_is_refused()
    {
        var board = AfterFirstDiscard();
        Assert.Null(SavedBoardCheck.FindProblem(board));
        board.pileTradeTurns = GameBoard.PileTradeLimit + 1;
        Assert.Contains("pile trades", SavedBoardCheck.FindProblem(board));
    }
}
