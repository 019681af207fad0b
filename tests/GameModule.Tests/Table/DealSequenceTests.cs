/*
 * Plays whole deals on a board and its view. The board deals first and settles the cards, the view
 * then plays the same move over time, and RunUntilCompleted returns the seconds until the display
 * reports that it is done. The fans are compared with the board at the end, or partway through
 * where the dealing order matters. Stacked deals fix the cards of each hand and the up-card.
 */
using Classes;
using GameModule.Table;
using Xunit;

namespace GameModule.Tests.Table;

// Every table registers with the process-wide notification centre, which is for one thread at a time.
[Collection(GlobalStateCollection.Name)]
public class DealSequenceTests
{
    [Fact]
    public void Deal_onto_an_empty_table_puts_the_boards_hands_stock_and_upcard_in_place_in_two_point_one_five_seconds()
    {
        var table = new TableFixture();
        table.Load();
        var move = table.Board.DealCards();
        table.View.ApplyMove(move);
        var took = table.RunUntilCompleted();

        // Time moves in whole frames, so the deal may end up to three frames late but not early.
        Assert.InRange(took, 2.15, 2.15 + 3 * TableFixture.Frame);
        Assert.Equal(TableFixture.Cards(table.Board.PlayerHand), TableFixture.Cards(table.Hand(PlayerId.One)));
        Assert.Equal(10, table.Hand(PlayerId.Two).Count);
        Assert.All(table.Hand(PlayerId.One).Cards, c => Assert.True(c.IsFaceUp));
        Assert.All(table.Hand(PlayerId.Two).Cards, c => Assert.False(c.IsFaceUp));
        Assert.Equal(table.Board.DiscardPile.GetLastCard()!.UniqueId, table.View.discardFan.LastCard()!.Card.UniqueId);
        Assert.Equal(table.Board.Deck.Count, table.View.deckFan.Count);
        // The stock runs the other way round on the table: the board's last card is the first one
        // in the fan.
        Assert.Equal(table.Board.Deck.GetLastCard()!.UniqueId, table.View.deckFan.FirstCard()!.Card.UniqueId);
        Assert.Equal("Deadwood: " + table.Board.PlayerHand.DeadwoodCount, table.View.deadwoodLabel.Text);
    }

    [Theory]
    [InlineData(PlayerId.Two, PlayerId.One)]
    [InlineData(PlayerId.One, PlayerId.Two)]
    public void Cards_reach_the_hands_in_the_boards_dealing_order_non_dealer_first(PlayerId dealer, PlayerId firstReceiver)
    {
        var table = new TableFixture();
        table.Load();
        // The first list goes to the non-dealer whichever seat that is, so the same expectations
        // serve both rows.
        var move = TableFixture.StackedDeal(TableFixture.MeldedHand, TableFixture.StrongHand, "4C", dealerSeat: dealer);
        table.Board.DealCards(move);
        table.View.ApplyMove(move);

        // The first card is in its hand as soon as ApplyMove returns, before any time has run.
        Assert.Equal(1, table.Hand(firstReceiver).Count);
        Assert.Equal(0, table.Hand(dealer).Count);
        Assert.Equal("AH", table.Hand(firstReceiver).Cards[0].Card.ToShortString());

        // All twenty are out after 20 x 0.05 s; the hands are sorted only after the further 0.15 s.
        table.Run(1.05);
        Assert.Equal(TableFixture.MeldedHand, TableFixture.Cards(table.Hand(firstReceiver)));
        Assert.Equal(TableFixture.StrongHand, TableFixture.Cards(table.Hand(dealer)));
        // The up-card follows the twenty hand cards, so the pile is still empty at 1.05 s.
        Assert.Equal(0, table.View.discardFan.Count);
    }

    [Fact]
    public void A_later_deal_first_gathers_every_card_to_the_dealers_spot_for_half_a_second()
    {
        var table = new TableFixture();
        table.Load();
        table.DealAndShow();
        // A copy of the list, because the next deal empties the hand while the test still has to
        // watch these cards.
        var old = table.Hand(PlayerId.One).Cards.ToList();

        var move = table.Board.DealCards();
        table.View.ApplyMove(move);
        table.Run(0.25);
        Assert.All(old, c => Assert.False(c.Node.IsDestroyed));
        var took = 0.25 + table.RunUntilCompleted();

        // Half a second of gathering comes before the 2.15 s of a deal onto an empty table, which
        // makes 2.65 s.
        Assert.InRange(took, 2.65, 2.65 + 3 * TableFixture.Frame);
        Assert.All(old, c => Assert.True(c.Node.IsDestroyed));
        Assert.Equal(TableFixture.Cards(table.Board.PlayerHand), TableFixture.Cards(table.Hand(PlayerId.One)));
        // One full deck must remain: old cards left behind would raise the count, so destroyed
        // nodes are left out of it.
        Assert.Equal(52, table.View.playSurface.Children.Count(n => n.Tag == "Card" && !n.IsDestroyed));
    }

    [Fact]
    public void An_oklahoma_deal_puts_the_upcard_marker_under_the_pile_and_names_the_knock_limit()
    {
        var table = new TableFixture(GameVariant.Oklahoma);
        table.Load();
        table.Deal(TableFixture.StackedDeal(TableFixture.MeldedHand, TableFixture.StrongHand, "7S"));

        var marker = table.View.discardFan.discardCard;
        Assert.NotNull(marker);
        // The marker lies at index 0, beneath the pile. It shows the up-card's face but is a
        // controller of its own, and looking up the up-card must give the real one.
        Assert.Same(marker, table.View.discardFan.Cards[0]);
        Assert.Equal(GameView.MarkerOpacity, marker!.Node.Opacity);
        Assert.Equal("7S", marker.Card.ToShortString());
        Assert.NotSame(marker, table.View.discardFan.ControllerForCard(table.Board.UpturnCard!));
        Assert.True(table.View.spadesIndicator.ActiveSelf);
        // With this variant the label adds the board's knock limit after a slash.
        Assert.Equal($"Deadwood: {table.Board.PlayerHand.DeadwoodCount}/{table.Board.KnockThreshold}", table.View.deadwoodLabel.Text);
    }

    [Fact]
    public void A_redeal_keeping_three_cards_deals_seven_to_the_human_and_the_kept_cards_never_move()
    {
        var table = new TableFixture();
        table.Load();
        table.Deal(TableFixture.StackedDeal(TableFixture.MeldedHand, TableFixture.StrongHand, "4C", dealerSeat: PlayerId.Two));
        var keptCards = table.Board.PlayerHand.Cards.Where(c => c.ToShortString() is "AH" or "2H" or "3H").ToList();
        var kept = keptCards.Select(c => table.Hand(PlayerId.One).ControllerForCard(c)!).ToList();
        var keptAt = kept.Select(c => c.Node.Position).ToList();

        // Just the deck of this stacked deal is used. Its hands and up-card avoid the three kept
        // hearts, so no card appears twice.
        var deck = TableFixture.StackedDeal("5C,6C,7C,8C,9C,10C,JC,QC,KC,AD", "2D,3D,4D,5D,6D,7D,8D,9D,10D,JD", "QD");
        var move = new ReDealMove(deck.Deck!, PlayerId.Two);
        foreach (var card in keptCards) move.SelectedCards.AppendCard(card);
        // The move goes to the view alone and the board keeps its earlier hand, so the checks
        // below count cards and do not compare them with the board.
        table.View.ApplyMove(move);
        table.Run(0.45);
        // Checked while the redeal is still running, since sorting the finished hand may give the
        // kept cards other places.
        Assert.Equal(keptAt, kept.Select(c => c.Node.Position));
        table.RunUntilCompleted();

        Assert.Equal(10, table.Hand(PlayerId.One).Count);
        Assert.Equal(10, table.Hand(PlayerId.Two).Count);
        Assert.All(kept, c => Assert.Contains(c, table.Hand(PlayerId.One).Cards));
        // Ten less the three kept leaves seven new cards.
        Assert.Equal(7, table.Hand(PlayerId.One).Cards.Count(c => !kept.Contains(c)));
    }

    [Theory]
    [InlineData(GameVariant.Speed, true)]
    [InlineData(GameVariant.Regular, false)]
    public void A_speed_match_shows_its_round_from_the_first_deal(GameVariant variant, bool shown)
    {
        var table = new TableFixture(variant);
        table.Load();
        table.DealAndShow();

        Assert.Equal(shown, table.View.roundIndicator.ActiveSelf);
        if (shown) Assert.Equal("1/2", table.View.roundLabel.Text);
    }
}
