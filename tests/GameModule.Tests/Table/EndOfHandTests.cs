/*
 * Follows the end of a hand from the deciding discard to the moment the display reports that it is
 * done. HumanToDiscard brings the table to the human's discard with two displays completed, so for
 * a move played straight from there a third completion means the game has gone on. The board must
 * apply the move before the view plays it, because it settles the final type, score, bonus and
 * layoffs the view shows. Index 0 of the banners and labels belongs to the human and 1 to the
 * computer.
 */
using System.Numerics;
using Classes;
using Common;
using GameModule.Table;
using GameModule.Tests.Storage;
using Xunit;

namespace GameModule.Tests.Table;

// Every table registers with the process-wide notification centre, which is for one thread at a time.
[Collection(GlobalStateCollection.Name)]
public class EndOfHandTests : GameStateTest
{
    public enum WentOut { HumanGin, ComputerKnock }

    /// <summary>Plays a hand to its end the given way and runs until the display asks to go on; returns the completions so far.</summary>
    private static int PlayToPrompt(TableFixture table, WentOut wentOut)
    {
        // The 10 of diamonds fits the human's melds and leaves the 2 of clubs as the one loose
        // card, so discarding it is gin. The 4 of clubs fits nowhere, and the hand goes on to the
        // computer's turn.
        table.HumanToDiscard(up: wentOut == WentOut.HumanGin ? "10D" : "4C");
        DiscardMove move;
        if (wentOut == WentOut.HumanGin)
        {
            move = Discard(table, DiscardType.Gin, "2C");
        }
        else
        {
            table.Apply(Discard(table, DiscardType.Regular, "2C"));
            table.Apply(new CardDrawMove(DrawType.Deck, PlayerId.Two) { Card = table.Board.Deck.GetLastCard() });
            // Kings, queens and jacks in sets and the ace of clubs: the drawn card goes, the knock is with one.
            var drawn = table.Board.PhoneHand.Cards.Last(c => c.Rank < 11 && c.ToShortString() != "AC");
            move = new DiscardMove(DiscardType.Knock, PlayerId.Two) { Card = drawn };
        }
        // The last move is given to the board and the view separately, so the test can step
        // through the display and stop at the prompt.
        table.Board.ApplyDiscardMove(move);
        Assert.Equal(GameStage.EndRound, table.Board.Stage);
        // The board may change the type of a move, so this makes sure the stacked cards gave the
        // ending asked for.
        Assert.Equal(wentOut == WentOut.HumanGin ? DiscardType.Gin : DiscardType.Knock, move.Type);
        table.View.ApplyMove(move);
        for (var frames = 0; table.View.deadwoodLabel2.Text != "Click to continue..."; frames++)
        {
            // The cap on frames turns a display that never reaches its prompt into a failed test
            // instead of an endless loop.
            Assert.True(frames < 600, "the display never asked to go on");
            table.Host.Step(1, TableFixture.Frame);
        }
        return table.Completed;
    }

    [Theory]
    [InlineData(WentOut.HumanGin, false, "click")]
    [InlineData(WentOut.ComputerKnock, false, "key")]
    [InlineData(WentOut.HumanGin, true, "key")]
    [InlineData(WentOut.ComputerKnock, true, "click")]
    public void The_display_goes_on_after_five_seconds_unless_pause_after_each_hand_waits_for_a_click_or_a_key(WentOut wentOut, bool pause, string goOn)
    {
        SettingsAccessLayer.UpdatePauseAfterHand(pause);
        var table = new TableFixture();
        var before = PlayToPrompt(table, wentOut);

        table.Run(4.9);
        Assert.Equal(before, table.Completed);
        // 4.9 s and then 0.2 s bracket the five seconds, so going on too early and too late are
        // both caught.
        table.Run(0.2);
        Assert.Equal(pause ? before : before + 1, table.Completed);
        // A further minute shows that a paused display has no longer limit of its own, and that
        // one which has gone on does not complete again.
        table.Run(60);
        Assert.Equal(pause ? before : before + 1, table.Completed);
        if (goOn == "click") table.Click(new Vector2(0, 300));
        else Assert.Equal(pause, table.Host.PressKey(Engine.KeyIntent.Activate));
        Assert.Equal(before + 1, table.Completed);
        table.Run(10);
        Assert.Equal(before + 1, table.Completed);
        Assert.Equal("", table.View.deadwoodLabel2.Text);
    }

    [Fact]
    public void While_the_mouse_button_is_held_on_the_table_the_five_seconds_do_not_run_out()
    {
        var table = new TableFixture();
        var before = PlayToPrompt(table, WentOut.ComputerKnock);
        // Uses up two of the five seconds; the three left must survive the hold, neither running
        // on nor starting again from five.
        table.Run(2);

        // Held (and moved, so its release is no click) for ten seconds: the display stays.
        table.Host.Press(new Vector2(0, 300));
        table.Host.MoveTo(new Vector2(120, 300));
        table.Run(10);
        Assert.Equal(before, table.Completed);
        table.Host.Release(new Vector2(120, 300));
        // Read before time runs again, so a release taken for a click would show here.
        Assert.Equal(before, table.Completed);

        // The three seconds left run once it is let go.
        table.Run(2.9);
        Assert.Equal(before, table.Completed);
        table.Run(0.2);
        Assert.Equal(before + 1, table.Completed);
    }

    /// <summary>
    /// Takes the card from the board's own hand by its short text, and throws if the hand lacks it.
    /// It suits the human's moves alone, as the player is fixed.
    /// </summary>
    private static DiscardMove Discard(TableFixture table, DiscardType type, string card) =>
        new(type, PlayerId.One) { Card = table.Board.PlayerHand.Cards.First(c => c.ToShortString() == card) };

    [Fact]
    public void A_gin_shows_the_melds_and_score_lines_then_goes_on_by_itself_five_seconds_after_the_prompt()
    {
        var table = new TableFixture();
        table.HumanToDiscard(up: "10D");
        var move = Discard(table, DiscardType.Gin, "2C");
        table.Board.ApplyDiscardMove(move);
        Assert.Equal(GameStage.EndRound, table.Board.Stage);
        table.View.ApplyMove(move);
        table.Host.Step(2, TableFixture.Frame);
        Assert.True(table.View.ginEffects[0].Node.ActiveSelf);
        // Compares the last two sounds, whatever was recorded before them.
        Assert.Equal([GameModule.App.Sounds.Gin, GameModule.App.Sounds.Gin], table.Sounds.Skip(table.Sounds.Count - 2));

        // Banner 0.1, card 0.8, 0.5, hand shown 0.5, melds 0.5 + 0.5, 0.5, scores 0.5: then the prompt.
        table.Run(3.95);
        // Those waits add up to 3.9 s, so at 3.95 s the prompt has just appeared and nearly all of
        // its five seconds are left.
        Assert.Equal("Click to continue...", table.View.deadwoodLabel2.Text);
        Assert.True(table.View.TouchEnabled);
        Assert.Equal("Score: +" + move.Score, table.View.playerPointsLabels[0].Text);
        Assert.Equal("Gin: +" + move.Bonus, table.View.playerBonusLabels[0].Text);
        // Sorted by size because the order of the rows does not matter. The three rows hold ten
        // cards, which is why the hand is empty.
        Assert.Equal(new[] { 3, 3, 4 }, table.View.playerMelds.Select(r => r.Count).OrderBy(n => n));
        Assert.Equal(0, table.Hand(PlayerId.One).Count);
        Assert.All(table.Hand(PlayerId.Two).Cards.Concat(table.View.phoneMelds.SelectMany(r => r.Cards)), c => Assert.True(c.IsFaceUp));
        Assert.All(table.View.deckFan.Cards, c => Assert.False(c.Node.ActiveSelf));
        Assert.Equal(0, table.Completed - 2);

        table.Run(4.9);
        Assert.Equal(2, table.Completed);
        table.Run(0.2);
        Assert.Equal(3, table.Completed);
        Assert.False(table.View.TouchEnabled);
        table.Click(new System.Numerics.Vector2(0, 0));
        // A click after the display has gone on must not complete it a second time.
        Assert.Equal(3, table.Completed);
    }

    [Fact]
    public void A_tap_during_the_wait_goes_on_at_once_and_only_once()
    {
        var table = new TableFixture();
        table.HumanToDiscard(up: "10D");
        var move = Discard(table, DiscardType.Gin, "2C");
        table.Board.ApplyDiscardMove(move);
        table.View.ApplyMove(move);
        // Just past the prompt at 3.9 s, so the click lands while the five seconds are running.
        table.Run(4.1);

        table.Click(new System.Numerics.Vector2(300, 0));
        Assert.Equal(3, table.Completed);
        // Runs beyond the five seconds: a timer that outlived the click would complete once more.
        table.Run(6);
        Assert.Equal(3, table.Completed);
    }

    [Theory]
    [InlineData(false)] // a player's table waits for the tap, however long it takes
    [InlineData(true)]  // the demonstration's goes on by itself like the end of a hand
    public void At_game_over_the_display_waits_for_a_tap_unless_it_goes_on_by_itself(bool continuesByItself)
    {
        var table = new TableFixture();
        table.View.ContinuesByItself = continuesByItself;
        table.HumanToDiscard(up: "10D");
        // Set before the board applies the move, so that the gin's points on top of 95 end the
        // game and not just the round.
        table.Board.PlayerScore = 95;
        var move = Discard(table, DiscardType.Gin, "2C");
        table.Board.ApplyDiscardMove(move);
        Assert.Equal(GameStage.GameOver, table.Board.Stage);
        table.View.ApplyMove(move);

        // Just short of five seconds after the prompt, so neither kind of table may have gone on
        // yet.
        table.Run(3.95 + 4.9);
        Assert.Equal(2, table.Completed);
        table.Run(30);
        Assert.Equal(continuesByItself ? 3 : 2, table.Completed);
        // Ends the wait on a player's table. The demonstration has completed already, and there
        // the click must change nothing.
        table.Click(new System.Numerics.Vector2(0, -300));
        Assert.Equal(3, table.Completed);
    }

    [Fact]
    public void A_big_gin_discards_nothing_and_waits_four_tenths_before_the_end_of_hand()
    {
        var table = new TableFixture();
        // The jack of diamonds extends the run 7 to 10, so all eleven cards are in melds and the
        // move needs no card to discard.
        table.HumanToDiscard(human: "AH,2H,3H,4S,5S,6S,7D,8D,9D,10D", up: "JD");
        var move = new DiscardMove(DiscardType.BigGin, PlayerId.One);
        table.Board.ApplyDiscardMove(move);
        // Counted before the view plays the move, to show that the display adds nothing to the
        // pile.
        var pile = table.View.discardFan.Count;
        table.View.ApplyMove(move);

        // One frame, banner 0.1, 0.4, 0.5: the hand is turned over and the melds start.
        table.Run(TableFixture.Frame + 0.1 + 0.4 + 0.5 + 0.05);
        Assert.True(table.View.bigGinEffects[0].Node.ActiveSelf);
        Assert.Equal(pile, table.View.discardFan.Count);
        Assert.False(table.View.deckOverlay.ActiveSelf);
        Assert.Contains("Big Gin", TextAfterScores(table));
    }

    private static string TextAfterScores(TableFixture table)
    {
        // Moves the clock on until the score lines are out, so checks on earlier stages have to
        // come before this call.
        table.Run(2.5);
        return table.View.playerBonusLabels[0].Text;
    }

    [Fact]
    public void An_undercut_shows_the_knockers_banner_first_then_the_defenders_undercut_and_score_lines()
    {
        var table = new TableFixture();
        table.HumanToDiscard(up: "4C");
        var move = Discard(table, DiscardType.Knock, "2C");
        table.Board.ApplyDiscardMove(move);
        // The human knocks with the 4 of clubs left, deadwood 4, against a computer hand with just
        // the ace of clubs loose, deadwood 1. The board therefore turns the knock into an
        // undercut.
        Assert.Equal(DiscardType.Undercut, move.Type);
        table.View.ApplyMove(move);
        table.Host.Step(2, TableFixture.Frame);
        Assert.True(table.View.knockEffects[0].Node.ActiveSelf);
        Assert.False(table.View.undercutEffects[1].Node.ActiveSelf);

        table.Run(3.6);
        // The defender's banner and score lines follow the knocker's banner, and the knocker's own
        // score line stays empty.
        Assert.True(table.View.undercutEffects[1].Node.ActiveSelf);
        Assert.Equal("Score: +" + move.Score, table.View.playerPointsLabels[1].Text);
        Assert.Equal("Undercut: +" + move.Bonus, table.View.playerBonusLabels[1].Text);
        Assert.Equal("", table.View.playerPointsLabels[0].Text);
    }

    [Fact]
    public void A_knock_lays_the_defenders_cards_off_on_the_knockers_melds()
    {
        var table = new TableFixture();
        // This computer hand holds the 10 of diamonds, which fits on the knocker's run ending in
        // the 9. Its other loose cards keep its deadwood well above 4, so the knock stands.
        table.HumanToDiscard(computer: "KH,KD,KS,QH,QD,QS,JH,10D,9C,8C", up: "4C");
        var move = Discard(table, DiscardType.Knock, "2C");
        table.Board.ApplyDiscardMove(move);
        Assert.Equal(DiscardType.Knock, move.Type);
        Assert.Contains(move.Layoffs, l => l.Card!.ToShortString() == "10D");
        table.View.ApplyMove(move);

        table.Run(4.5);
        var row = table.View.playerMelds.First(r => r.Cards.Any(c => c.Card.ToShortString() == "9D"));
        Assert.Equal("10D", row.LastCard()!.Card.ToShortString());
        // The card must move from the hand to the row, not appear in both.
        Assert.DoesNotContain(table.Hand(PlayerId.Two).Cards, c => c.Card.ToShortString() == "10D");
        Assert.Equal("Score: +" + move.Score, table.View.playerPointsLabels[0].Text);
        Assert.Equal("", table.View.playerBonusLabels[0].Text);
    }

    [Fact]
    public void A_hand_ending_in_a_draw_shows_the_notice_and_goes_on_only_after_it_is_dismissed()
    {
        var table = new TableFixture();
        // With three cards in the stock, the computer's one draw is enough for its next discard to
        // end the hand in a draw.
        table.HumanToDiscard(up: "4C", stock: 3);
        table.Apply(Discard(table, DiscardType.Regular, "2C"));
        table.Apply(new CardDrawMove(DrawType.Deck, PlayerId.Two));
        // A meld index of -1 marks a card outside the melds. The move is sent as a regular discard
        // and the board changes its type to Draw.
        var move = new DiscardMove(DiscardType.Regular, PlayerId.Two) { Card = table.Board.PhoneHand.Cards.First(c => table.Board.PhoneHand.GetMeldIndex(c) == -1) };
        table.Board.ApplyDiscardMove(move);
        Assert.Equal(DiscardType.Draw, move.Type);
        var before = table.Completed;
        table.View.ApplyMove(move);

        // Twice the usual five seconds, to show that the notice does not time out.
        table.Run(10);
        Assert.Equal(before, table.Completed);
        var notice = table.View.Node.GetBehaviourInChildren<DrawNotification>();
        Assert.NotNull(notice);
        notice!.okButton!.Click();
        // The notice gets half a second to close before the completion and its removal are
        // checked.
        table.Run(0.5);
        Assert.Equal(before + 1, table.Completed);
        Assert.True(notice.Node.IsDestroyed);
    }
}
