/*
 * Checks what the table view shows a player beyond the cards themselves, by comparing the view
 * with the board after scripted moves. A test builds its own TableFixture, loads and deals a
 * stacked hand through it, then applies moves that reach the board first and the view second.
 * Player input goes through simulated clicks or direct calls on the view, and the fixture's Draws
 * and Discards lists record which moves the view raised. The confirm-discards setting is stored
 * outside the table, so tests that rely on it set it before building one.
 */
using CardLibrary;
using Classes;
using Common;
using GameModule.Table;
using GameModule.Tests.Storage;

namespace GameModule.Tests.Table;

// The stock counter, the spread-out pile, the drawn card's mark and confirmed discards.
[Collection(GlobalStateCollection.Name)]
public class TableInfoTests : GameStateTest
{
    [Fact]
    public void The_stock_counter_follows_a_whole_hand_and_warns_before_it_ends_as_a_draw()
    {
        var table = new TableFixture();
        table.Load();
        // The deal uses 10 + 10 + 1 cards, so nine are left in the stock and the warning comes
        // within a few turns.
        table.Deal(TableFixture.StackedDeal(TableFixture.MeldedHand, TableFixture.StrongHand, "4C", stock: 9));
        table.Host.Step();
        var seen = new List<(int Shown, bool Warning)> { (table.View.StockCountShown, table.View.DrawWarningShown) };
        table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.One));
        table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.Two));
        var player = PlayerId.One;
        while (table.Board.Stage == GameStage.Draw)
        {
            table.Apply(new CardDrawMove(DrawType.Deck, player));
            table.Host.Step();
            Assert.Equal(table.Board.Deck.Count, table.View.StockCountShown);
            seen.Add((table.View.StockCountShown, table.View.DrawWarningShown));
            var hand = table.Board.GetPlayerHand(player);
            // The drawn card is passed over, and melded cards rank as -1, below any loose card.
            // The costliest loose card therefore goes, and melds stay whole while there is
            // something else to discard.
            var loose = hand.Cards.Where(c => c.UniqueId != table.Board.DrawnCard?.UniqueId).OrderByDescending(c => hand.GetMeldIndex(c) < 0 ? c.DeadwoodValue : -1).First();
            var discard = new DiscardMove(DiscardType.Regular, player) { Card = loose };
            // Apply is not used here because it waits for a completion, and on the last discard it
            // would end in a TimeoutException after 30 seconds of game time.
            table.Board.ApplyDiscardMove(discard);
            table.View.ApplyMove(discard);
            // The last discard ends the hand as a draw, whose notice waits for the player: no completion to wait for.
            if (table.Board.Stage == GameStage.Draw) table.RunUntilCompleted();
            else table.Run(2);
            player = player == PlayerId.One ? PlayerId.Two : PlayerId.One;
        }
        table.Host.Step();

        // The first entry is the count after the deal and the other seven follow one stock draw
        // each, from 8 down to 2. The warning is off at 6 and on from 5.
        Assert.Equal([(9, false), (8, false), (7, false), (6, false), (5, true), (4, true), (3, true), (2, true)], seen);
        Assert.Equal(GameStage.EndRound, table.Board.Stage);
        // The two cards the hand ended with stay counted while the draw notice shows.
        Assert.Equal((2, true), (table.View.StockCountShown, table.View.DrawWarningShown));
    }

    [Fact]
    public void The_pile_spreads_out_oldest_first_and_a_click_closes_it_without_drawing()
    {
        var table = new TableFixture();
        table.HumanToDiscard();
        // The human took the 4C up-card, so the pile is empty before this discard and ends up as
        // 2C, then AC.
        table.Apply(new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = table.Board.PlayerHand.Cards.First(c => c.ToShortString() == "2C") });
        table.Apply(new CardDrawMove(DrawType.Deck, PlayerId.Two));
        table.Apply(new DiscardMove(DiscardType.Regular, PlayerId.Two) { Card = table.Board.PhoneHand.Cards.First(c => c.ToShortString() == "AC") });
        table.OpenTurn();
        Assert.True(table.View.pileButton.ActiveInHierarchy);

        table.View.pileButton.Click();

        Assert.True(table.View.PileShown);
        var shown = table.View.pileView!.SelfAndDescendants().Select(n => n.GetBehaviour<CardController>()).OfType<CardController>().Select(c => c.Card.ToShortString());
        Assert.Equal(table.Board.DiscardPile.Cards.Select(c => c.ToShortString()), shown);
        // It is the human's draw turn, when a click on the stock would normally draw, so the empty
        // Draws list shows that the open pile used up the click.
        table.Click(TableFixture.At(table.View.deckOverlay));
        Assert.False(table.View.PileShown);
        Assert.Empty(table.Draws);
        table.View.ShowPile();
        Assert.True(table.View.CloseOverlay());
        Assert.False(table.View.CloseOverlay());
    }

    [Fact]
    public void The_card_just_drawn_is_marked_until_it_is_discarded()
    {
        var table = new TableFixture();
        table.Load();
        table.Deal(TableFixture.StackedDeal(TableFixture.MeldedHand, TableFixture.StrongHand, "4C"));
        table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.One));
        table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.Two));
        var draw = new CardDrawMove(DrawType.Deck, PlayerId.One);
        table.Apply(draw);
        table.OpenTurn();

        // A mark node that exists but is hidden counts as no mark.
        string? Mark(CardController cc) => cc.Node.FindDescendant(GameView.MarkName) is { ActiveInHierarchy: true } m ? ((Engine.TextNode)m).Text : null;
        var marks = table.Hand(PlayerId.One).Cards.Select(Mark).Where(m => m != null).ToList();
        Assert.Equal([GameView.DrawnMarkText], marks);
        // The move was created without a card; applying it on the board filled in draw.Card, so it
        // can be read only afterwards.
        Assert.Equal(GameView.DrawnMarkText, Mark(table.Hand(PlayerId.One).ControllerForCard(draw.Card!)!));

        var other = table.Board.PlayerHand.Cards.First(c => c.UniqueId != draw.Card!.UniqueId && table.Board.PlayerHand.GetMeldIndex(c) < 0);
        table.Apply(new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = other });
        Assert.All(table.Hand(PlayerId.One).Cards, cc => Assert.Null(Mark(cc)));
        Assert.Null(table.View.MarkedDrawnCard);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void With_confirm_discards_a_click_chooses_the_card_and_a_second_click_discards_it(bool confirm, int clicksToDiscard)
    {
        SettingsAccessLayer.UpdateConfirmDiscards(confirm);
        var table = new TableFixture();
        table.HumanToDiscard();
        var card = table.Sprite(table.Hand(PlayerId.One), "2C");

        // With one click needed the loop body does not run; with two it runs once, and that first
        // click must only choose the card.
        for (int i = 1; i < clicksToDiscard; i++)
        {
            table.Click(TableFixture.OnCard(card));
            Assert.Empty(table.Discards);
            Assert.Same(card, table.View.ChosenDiscard);
        }
        table.Click(TableFixture.OnCard(card));

        var move = Assert.Single(table.Discards);
        Assert.Equal("2C", move.Card!.ToShortString());
    }

    [Fact]
    public void A_chosen_card_changes_with_a_click_on_another_and_enter_discards_the_chosen_one()
    {
        SettingsAccessLayer.UpdateConfirmDiscards(true);
        var table = new TableFixture();
        table.HumanToDiscard();
        var two = table.Sprite(table.Hand(PlayerId.One), "2C");
        var nine = table.Sprite(table.Hand(PlayerId.One), "9D");

        table.Click(TableFixture.OnCard(two));
        table.Click(TableFixture.OnCard(nine));
        Assert.Same(nine, table.View.ChosenDiscard);
        Assert.Equal(GameView.ChosenMarkText, ((Engine.TextNode)nine.Node.FindDescendant(GameView.MarkName)!).Text);
        // Passes whether the old mark was removed or only hidden.
        Assert.False(two.Node.FindDescendant(GameView.MarkName)?.ActiveInHierarchy ?? false);

        // Calls the method directly; no key press goes through the host.
        Assert.True(table.View.DiscardChosen());
        Assert.Equal("9D", Assert.Single(table.Discards).Card!.ToShortString());
    }
}
