using System.Globalization;
using System.Text;
using Classes;
using Common;
using GameModule.Table;
using GameModule.Tests.Board;
using Xunit;

namespace GameModule.Tests.Table;

/// <summary>
/// A match closed and reopened looks exactly as it was left: a real board is played on a table the way the
/// controller plays it, and at each point the same board, read back from its saved form, is loaded into a fresh
/// table; both tables must show the same cards in the same places, face up or down, and the same labels.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class ResumeTests
{
    /// <summary>Two computer seats deciding every move of a match, both seeded, so a match replays exactly.</summary>
    private sealed class Seats(GameBoard board, int seed)
    {
        private readonly ComputerPlayer one = new(board, seed);
        private readonly ComputerPlayer two = new(board, seed + 1);

        public GinMove? Next() => board.Stage switch
        {
            GameStage.Deal or GameStage.EndRound => null,
            GameStage.FirstTurn or GameStage.Draw => Seat.ComputeDrawMoveForPlayer(board.CurrentPlayer, Difficulty.Hard),
            GameStage.Discard => Seat.ComputeDiscardMoveForPlayer(board.CurrentPlayer, Difficulty.Hard),
            _ => null,
        };

        private ComputerPlayer Seat => board.CurrentPlayer == PlayerId.One ? one : two;
    }

    /// <summary>What a table shows: every card of every fan and row with its face, visibility, place and size; the labels.</summary>
    private static string Shown(TableFixture table)
    {
        table.Run(2);
        var view = table.View;
        var text = new StringBuilder();
        void Fan(string name, CardFanController fan)
        {
            text.Append(name).Append(':');
            foreach (var cc in fan.Cards)
            {
                var p = cc.Node.Position;
                text.Append(CultureInfo.InvariantCulture,
                    $" {cc.Card.ToShortString()}{(cc.IsFaceUp ? "^" : "v")}{(cc.Node.ActiveSelf ? "" : "(hidden)")}"
                    + $"{(ReferenceEquals(cc, view.discardFan.discardCard) ? "(marker)" : "")}@{p.X:F0},{p.Y:F0} x{cc.Node.Scale.X:F2}");
            }
            text.AppendLine();
        }
        Fan("hand One", table.Hand(PlayerId.One));
        Fan("hand Two", table.Hand(PlayerId.Two));
        for (var m = 0; m < view.playerMelds.Length; m++) Fan($"melds One {m}", view.playerMelds[m]);
        for (var m = 0; m < view.phoneMelds.Length; m++) Fan($"melds Two {m}", view.phoneMelds[m]);
        Fan("stock", view.deckFan);
        Fan("discards", view.discardFan);
        text.AppendLine($"stock picture {view.deckImage.ActiveSelf}, cards left {view.CardsLeftShown}");
        text.AppendLine($"deadwood '{view.deadwoodLabel.Text}' '{view.deadwoodLabel2.Text}'");
        for (var i = 0; i < 2; i++)
            text.AppendLine($"seat {i}: points '{view.playerPointsLabels[i].Text}' bonus '{view.playerBonusLabels[i].Text}' score {view.playerScores[i].Score}");
        return text.ToString();
    }

    private static string ShownAfterResume(GameBoard board, GameVariant variant)
    {
        var read = (GameBoard)StorageManager.DecodeSavedGame(StorageManager.EncodeSavedGame(board));
        read.Services = new RecordingServices();
        var resumed = new TableFixture(variant);
        resumed.Load(read);
        return Shown(resumed);
    }

    /// <summary>Plays one move on the board and then on the table; an end of hand is followed until its display stands.</summary>
    private static void Play(TableFixture table, GinMove move)
    {
        ApplyToBoard(table.Board, move);
        table.View.ApplyMove(move);
        if (table.Board.Stage is GameStage.EndRound or GameStage.GameOver && table.Board.DiscardMove?.Type != DiscardType.Draw)
        {
            for (var frames = 0; table.View.deadwoodLabel2.Text != GameView.ContinuePrompt; frames++)
            {
                Assert.True(frames < 60 * 30, "the end-of-hand display did not finish");
                table.Host.Step(1, TableFixture.Frame);
            }
        }
        else
        {
            table.RunUntilCompleted();
        }
    }

    [Theory]
    [InlineData(GameVariant.Regular, 11)]
    [InlineData(GameVariant.Oklahoma, 12)]
    [InlineData(GameVariant.Hollywood, 13)]
    public void A_hand_resumed_after_any_move_in_play_shows_what_the_table_showed(GameVariant variant, int seed)
    {
        var table = new TableFixture(variant, seed);
        table.Load();
        var seats = new Seats(table.Board, seed);
        table.DealAndShow();
        for (var move = seats.Next(); move != null; move = seats.Next())
        {
            Play(table, move);
            if (table.Board.Stage is GameStage.EndRound or GameStage.GameOver) break;
            Assert.Equal(Shown(table), ShownAfterResume(table.Board, variant));
        }
    
    }

    /// <summary>
    /// Plays whole hands until one ends in the stage asked for; the board alone plays the hands before it (found on
    /// a first run of the same seeds), the table the last one from its deal.
    /// </summary>
    [Theory]
    [InlineData(GameVariant.Regular, 21, GameStage.EndRound)]
    [InlineData(GameVariant.Oklahoma, 22, GameStage.EndRound)]
    [InlineData(GameVariant.Hollywood, 23, GameStage.EndRound)]
    [InlineData(GameVariant.Regular, 24, GameStage.GameOver)]
    public void A_match_closed_during_the_end_of_hand_display_resumes_with_that_display(GameVariant variant, int seed, GameStage end)
    {
        var lastDeal = MovesBeforeTheLastDeal(variant, seed, end);
        var table = new TableFixture(variant, seed);
        var seats = new Seats(table.Board, seed);
        for (var played = 0; played < lastDeal; played++)
        {
            var move = seats.Next();
            if (move == null) table.Board.DealCards();
            else ApplyToBoard(table.Board, move);
        }
        table.Load();
        table.DealAndShow();
        for (var move = seats.Next(); move != null; move = seats.Next()) Play(table, move);
        Assert.Equal(end, table.Board.Stage);

        Assert.Equal(Shown(table), ShownAfterResume(table.Board, variant));
    }

    /// <summary>How many board steps (deals and moves) come before the deal of the first hand that ends in <paramref name="end"/> with a winner.</summary>
    private static int MovesBeforeTheLastDeal(GameVariant variant, int seed, GameStage end)
    {
        var board = TableFixture.NewBoard(variant, seed);
        var seats = new Seats(board, seed);
        var lastDeal = 0;
        for (var steps = 0; steps < 100_000; steps++)
        {
            var move = seats.Next();
            if (move == null)
            {
                Assert.NotEqual(GameStage.GameOver, board.Stage);
                lastDeal = steps;
                board.DealCards();
                continue;
            }
            ApplyToBoard(board, move);
            if (board.Stage == end && board.DiscardMove is { Type: not DiscardType.Draw }) return lastDeal;
        }
        throw new InvalidOperationException("no hand ended as asked");
    }

    private static void ApplyToBoard(GameBoard board, GinMove move)
    {
        if (move is CardDrawMove draw) board.ApplyDrawMove(draw);
        else board.ApplyDiscardMove((DiscardMove)move);
    }
}
