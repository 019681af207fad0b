using Classes;
using Common;

namespace GameModule.Tests.TableScene;

/// <summary>The end of every hand reaches the disk with its last move, also a drawn hand that counts nothing.</summary>
public sealed class DrawnHandSaveTests : TableFixture
{
    [Fact]
    public void A_hand_that_ends_in_a_draw_is_flushed_with_its_last_move()
    {
        StartScene();
        for (int i = 0; i < 20 && !View.DiscardEnabled; i++)
        {
            RunUntil(() => WaitsForSomeone, 60, "the human's turn");
            if (!View.DiscardEnabled) PlayHuman();
            Host.Step();
        }

        Assert.True(View.DiscardEnabled);
        // Two cards left in the stock: the human's discard ends the hand as a draw. The rest go under the pile.
        var stock = Board.Deck.Cards;
        var moved = stock.Take(stock.Count - 2).ToList();
        foreach (var under in moved) stock.Remove(under);
        Board.DiscardPile.Cards.InsertRange(0, moved);
        var hand = Board.PlayerHand;
        var card = hand.Cards.Where(c => c.Group <= 0).DefaultIfEmpty(hand.Cards.First()).OrderByDescending(c => c.DeadwoodValue).First();
        int flushes = Store.FlushCount;

        View.HumanDiscards(new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = card });

        Assert.Equal(GameStage.EndRound, Board.Stage);
        Assert.True(Store.FlushCount > flushes, "the end of the drawn hand was not flushed");
        var saved = StorageManager.DecodeSavedGame(Store.GetString(StorageManager.SavedGameKey));
        Assert.Equal(GameStage.EndRound, saved.Stage);
    }
}
