/*
 * Plays moves on the board and its animated view together and checks what the view shows and how
 * long it takes. TableFixture drives a simulated clock in fixed frames; its Apply makes a move on
 * both sides and returns the seconds until the view has finished. Each test loads a table, deals
 * known cards and makes the moves leading up to the one it measures. Sprites are then compared
 * with the board's cards, so that view and rules stay in step.
 */
using CardLibrary;
using Classes;
using GameModule.Table;
using Xunit;

namespace GameModule.Tests.Table;

// Every table registers with the process-wide notification centre, which is for one thread at a time.
[Collection(GlobalStateCollection.Name)]
public class TurnSequenceTests
{
    /// <summary>
    /// Time passes in whole frames, so a sequence ends a little after its nominal length. The
    /// ranges below add one frame and this slack, four frames in all, and allow nothing shorter
    /// than the nominal time.
    /// </summary>
    private const double Slack = 3 * TableFixture.Frame;

    [Fact]
    public void A_stock_draw_takes_the_stock_fans_first_sprite_into_the_hand_in_about_one_second()
    {
        var table = new TableFixture();
        table.Load();
        table.Deal(TableFixture.StackedDeal(TableFixture.MeldedHand, TableFixture.StrongHand, "4C"));
        // Both players must pass on the upturned card before the stock may be drawn from.
        table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.One));
        table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.Two));
        // Noted before the draw, which takes the sprite out of the fan. Finding this same sprite
        // in the hand later shows that it travelled there and was not replaced by a new one.
        var top = table.View.deckFan.FirstCard()!;

        var took = table.Apply(new CardDrawMove(DrawType.Deck, PlayerId.One));

        Assert.InRange(took, 1.0, 1.0 + TableFixture.Frame + Slack);
        Assert.Contains(top, table.Hand(PlayerId.One).Cards);
        Assert.True(top.IsFaceUp);
        // The sprites in the hand must match the board's hand card for card, including the drawn
        // one.
        Assert.Equal(TableFixture.Cards(table.Board.PlayerHand), TableFixture.Cards(table.Hand(PlayerId.One)));
        Assert.Equal(table.Board.Deck.Count, table.View.deckFan.Count);
    }

    [Fact]
    public void A_computers_draw_stays_face_down()
    {
        var table = new TableFixture();
        table.Load();
        table.Deal(TableFixture.StackedDeal(TableFixture.MeldedHand, TableFixture.StrongHand, "4C"));
        table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.One));
        // The card taken is the upturned one, which everybody has seen; it must still turn face
        // down in the computer's hand.
        table.Apply(new CardDrawMove(DrawType.Discard, PlayerId.Two));

        // Ten cards dealt and one taken.
        Assert.Equal(11, table.Hand(PlayerId.Two).Count);
        Assert.All(table.Hand(PlayerId.Two).Cards, c => Assert.False(c.IsFaceUp));
        // The upturned card was the pile's only card, so taking it leaves the pile empty.
        Assert.Equal(0, table.View.discardFan.Count);
    }

    [Fact]
    public void A_pass_shows_the_pass_banner_and_completes_after_three_quarters_of_a_second()
    {
        var table = new TableFixture();
        table.Load();
        table.Deal(TableFixture.StackedDeal(TableFixture.MeldedHand, TableFixture.StrongHand, "4C"));

        // Board and view are moved separately here, not through Apply, which would run on to the
        // end; the banner has to be looked at while the sequence is still going.
        table.Board.ApplyDrawMove(new CardDrawMove(DrawType.Pass, PlayerId.One));
        table.View.ApplyMove(new CardDrawMove(DrawType.Pass, PlayerId.One));
        table.Host.Step(2, TableFixture.Frame);
        Assert.True(table.View.passEffects[0].Node.ActiveSelf);
        Assert.Equal(GameModule.App.Sounds.PlayerPass, table.Sounds[^1]);
        Assert.False(table.View.passEffects[1].Node.ActiveSelf);
        // The two frames already stepped belong to the sequence, so they are added to the time of
        // the rest.
        var took = 2 * TableFixture.Frame + table.RunUntilCompleted();

        Assert.InRange(took, 0.75, 0.75 + TableFixture.Frame + Slack);
    }

    /// <summary>
    /// Two cards leave the stock before the last check: 7 becomes 5 and is shown, 8 becomes 6 and
    /// stays hidden, which reads as -1.
    /// </summary>
    [Theory]
    [InlineData(7, 5)]
    [InlineData(8, -1)]
    public void The_cards_left_label_shows_only_five_or_fewer(int stock, int shown)
    {
        var table = new TableFixture();
        table.Load();
        table.Deal(TableFixture.StackedDeal(TableFixture.MeldedHand, TableFixture.StrongHand, "4C", stock));
        table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.One));
        table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.Two));
        // Passing takes nothing from the stock, so it still holds 7 or 8 cards and the label is
        // hidden in both rows.
        Assert.Equal(stock <= 5 ? stock : -1, table.View.CardsLeftShown);
        table.Apply(new CardDrawMove(DrawType.Deck, PlayerId.One));
        // Player One has to discard before player Two may draw the second card.
        table.Apply(new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = table.Board.PlayerHand.Cards.First(c => c.ToShortString() == "2C") });

        table.Apply(new CardDrawMove(DrawType.Deck, PlayerId.Two));

        Assert.Equal(shown, table.View.CardsLeftShown);
    }

    /// <summary>
    /// The human's discard takes 0.8 + 0.5 = 1.3 seconds, the computer's 0.8.
    /// </summary>
    [Theory]
    [InlineData(PlayerId.One, 0.8 + 0.5)]
    [InlineData(PlayerId.Two, 0.8)]
    public void A_regular_discard_lands_on_the_pile_and_the_human_waits_half_a_second_more(PlayerId mover, double expected)
    {
        var table = new TableFixture();
        table.Load();
        table.Deal(TableFixture.StackedDeal(TableFixture.MeldedHand, TableFixture.StrongHand, "4C"));
        // Player One is first to act, so player Two can take the upturned card only after this
        // pass.
        if (mover == PlayerId.Two) table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.One));
        table.Apply(new CardDrawMove(DrawType.Discard, mover));
        // Picks a card that is not the one just taken, since that may not be thrown straight back,
        // and that is in no meld (index -1). First throws if the hand has no such card.
        var card = table.Board.GetPlayerHand(mover).Cards.First(c => c.UniqueId != table.Board.DrawnCard!.UniqueId && table.Board.GetPlayerHand(mover).GetMeldIndex(c) == -1);

        var took = table.Apply(new DiscardMove(DiscardType.Regular, mover) { Card = card });

        Assert.InRange(took, expected, expected + TableFixture.Frame + Slack);
        Assert.Equal(GameModule.App.Sounds.CardSlide, table.Sounds[^1]);
        Assert.Equal(card.UniqueId, table.View.discardFan.LastCard()!.Card.UniqueId);
        // Eleven cards after the draw, less the one thrown.
        Assert.Equal(10, table.Hand(mover).Count);
        Assert.Equal(0, table.View.discardFan.LastCard()!.Card.Group);
    }

    [Fact]
    public void A_hint_asked_twice_marks_the_suggested_card_once_and_it_goes_back_when_the_hint_ends()
    {
        var table = new TableFixture();
        table.HumanToDiscard();
        var card = table.Sprite(table.Hand(PlayerId.One), "2C");
        // The resting place has to be read before the hint lifts the card; both height checks
        // start from it.
        var rest = card.Node.Position;

        table.View.DisplayHint(new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = card.Card });
        // No time passes between the two calls, so the second comes before the first lift has
        // moved. If lifts added up, the card would end 2 * HintLift above its place and fail the
        // check below.
        table.View.DisplayHint(new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = card.Card });
        table.Run(0.4);
        Assert.Equal(rest.Y + GameView.HintLift, card.Node.Position.Y, 1);
        // One ring: the keyboard's focus, on the card's picture.
        Assert.Single(card.Node.SelfAndDescendants(), c => c.ActiveInHierarchy && c.Name is "HintRing" or "FocusRing");
        // Runs half a second past the hint's length, so the card has time to sink back.
        table.Run(GameView.HintSeconds + 0.5);
        Assert.Equal(rest.Y, card.Node.Position.Y, 1);
        Assert.False(card.IsAnimating);
    }
}
