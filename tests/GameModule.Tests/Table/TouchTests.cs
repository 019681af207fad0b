/*
 * Drives the table with simulated pointer input and checks which moves the view raises and how
 * cards, buttons and highlights react. Open brings a new table to a chosen stage, Perform turns a
 * named gesture into a click or drag at positions taken from the live layout, and Raised turns the
 * recorded moves into one string to compare. The fixture only records raised moves, so a test sees
 * the request and not its effect on the board. Tests about thresholds, several pointers or
 * positions during a drag call the host's Press, MoveTo and Release themselves, since Perform
 * covers whole gestures only.
 */
using System.Numerics;
using CardLibrary;
using Classes;
using Engine;
using GameModule.Table;
using Xunit;

namespace GameModule.Tests.Table;

// Every table registers with the process-wide notification centre, which is for one thread at a time.
[Collection(GlobalStateCollection.Name)]
public class TouchTests
{
    public enum Setup { FirstTurn, Draw, Discard, DiscardWithJoker, DiscardTouchOff }

    public enum Gesture { TapStock, DragStockToHand, TapDiscard, DragDiscardToHand, TapCard, DragCardToPile }

    /// <summary>
    /// Returns a table with the human's turn already open. The hands are stacked, so the tests can
    /// name cards: the human holds three runs and a loose 2C, and the up-card is 4C.
    /// </summary>
    private static TableFixture Open(Setup setup, MeldOption meld = MeldOption.Automatic)
    {
        var table = new TableFixture(meld: meld);
        switch (setup)
        {
            case Setup.FirstTurn:
            case Setup.Draw:
            case Setup.DiscardWithJoker:
                table.Load();
                table.Deal(TableFixture.StackedDeal(TableFixture.MeldedHand, TableFixture.StrongHand, "4C"));
                // Two passes on the up-card end the first turn and leave the human to draw from
                // the stock. For FirstTurn they are left out, so the 4C can still be taken.
                if (setup != Setup.FirstTurn)
                {
                    table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.One));
                    table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.Two));
                }
                if (setup == Setup.DiscardWithJoker)
                    table.Apply(new CardDrawMove(DrawType.Joker, PlayerId.One) { Card = new PlayingCard(0, PlayingCardSuit.Jokers) });
                table.OpenTurn();
                break;
            // Both remaining setups have the human take the 4C from the pile, which gives a hand
            // of eleven with one card that may not go straight back.
            default:
                table.HumanToDiscard();
                // Touch goes off only after the turn has been opened, so this setup differs from
                // Discard in nothing else.
                if (setup == Setup.DiscardTouchOff) table.View.DisableTouch();
                break;
        }
        return table;
    }

    /// <summary>
    /// The card name matters only for the two card gestures; the others pass an empty string. A
    /// named card must be in the human's hand, because Sprite throws when it finds no match.
    /// </summary>
    private static void Perform(TableFixture table, Gesture gesture, string card)
    {
        var hand = TableFixture.At(table.Hand(PlayerId.One).Node);
        var stock = TableFixture.At(table.View.deckOverlay);
        var pile = TableFixture.At(table.View.discardOverlay);
        switch (gesture)
        {
            case Gesture.TapStock: table.Click(stock); break;
            case Gesture.DragStockToHand: table.Drag(stock, hand); break;
            case Gesture.TapDiscard: table.Click(pile); break;
            case Gesture.DragDiscardToHand: table.Drag(pile, hand); break;
            case Gesture.TapCard: table.Click(TableFixture.OnCard(table.Sprite(table.Hand(PlayerId.One), card))); break;
            case Gesture.DragCardToPile: table.Drag(TableFixture.OnCard(table.Sprite(table.Hand(PlayerId.One), card)), pile); break;
        }
    }

    /// <summary>
    /// Draws come before discards whatever order they were raised in. No moves give an empty
    /// string, and a move without a card keeps the space after its type, as in "Discard BigGin ".
    /// </summary>
    private static string Raised(TableFixture table) =>
        string.Join(";", table.Draws.Select(d => $"Draw {d.Type} {d.Card?.ToShortString()}")
            .Concat(table.Discards.Select(d => $"Discard {d.Type} {d.Card?.ToShortString()}")));

    /// <summary>
    /// An empty expectation means the gesture is refused. After two passes the pile is closed and
    /// only the stock gives a card, while in the discard stage the 4C just taken and a joker just
    /// drawn are refused but the 2C goes.
    /// </summary>
    [Theory]
    [InlineData(Setup.FirstTurn, Gesture.TapStock, "", "")]
    [InlineData(Setup.FirstTurn, Gesture.DragStockToHand, "", "")]
    [InlineData(Setup.FirstTurn, Gesture.TapDiscard, "", "Draw Discard 4C")]
    [InlineData(Setup.FirstTurn, Gesture.DragDiscardToHand, "", "Draw Discard 4C")]
    [InlineData(Setup.Draw, Gesture.TapStock, "", "Draw Deck {top}")]
    [InlineData(Setup.Draw, Gesture.DragStockToHand, "", "Draw Deck {top}")]
    [InlineData(Setup.Draw, Gesture.TapDiscard, "", "")]
    [InlineData(Setup.Draw, Gesture.DragDiscardToHand, "", "")]
    [InlineData(Setup.Draw, Gesture.TapCard, "2C", "")]
    [InlineData(Setup.Discard, Gesture.TapCard, "4C", "")]
    [InlineData(Setup.Discard, Gesture.DragCardToPile, "4C", "")]
    [InlineData(Setup.Discard, Gesture.TapCard, "2C", "Discard Regular 2C")]
    [InlineData(Setup.Discard, Gesture.DragCardToPile, "2C", "Discard Regular 2C")]
    [InlineData(Setup.Discard, Gesture.TapStock, "", "")]
    [InlineData(Setup.DiscardWithJoker, Gesture.TapCard, "0J", "")]
    [InlineData(Setup.DiscardWithJoker, Gesture.DragCardToPile, "0J", "")]
    [InlineData(Setup.DiscardWithJoker, Gesture.TapCard, "2C", "Discard Regular 2C")]
    [InlineData(Setup.DiscardTouchOff, Gesture.TapCard, "2C", "")]
    public void What_the_human_may_do_by_stage(Setup setup, Gesture gesture, string card, string expected)
    {
        var table = Open(setup);
        // Read before the gesture, while the card is still on top of the stock; it replaces {top}
        // in the expected text.
        var top = table.Board.Deck.GetLastCard()!.ToShortString();

        Perform(table, gesture, card);

        Assert.Equal(expected.Replace("{top}", top), Raised(table));
        // A raised move closes touch until the next turn is opened, while a refused gesture leaves
        // it open for another try. DiscardTouchOff is the exception, being closed from the start.
        Assert.Equal(expected == "" && setup != Setup.DiscardTouchOff, table.View.TouchEnabled);
    }

    [Fact]
    public void A_refused_drag_sends_the_card_back_where_it_started()
    {
        var table = Open(Setup.Discard);
        var drawn = table.Sprite(table.Hand(PlayerId.One), "4C");
        var start = drawn.Node.Position;

        table.Drag(TableFixture.OnCard(drawn), TableFixture.At(table.View.discardOverlay));

        Assert.Equal(start, drawn.Node.Position);
        // Selected is what tints a card that may not be played, and the tint has to outlast the
        // trip back.
        Assert.True(drawn.Selected);
    }

    [Fact]
    public void A_stock_card_dropped_over_both_the_hand_and_the_pile_is_not_drawn_and_goes_back()
    {
        var table = Open(Setup.Draw);
        var top = table.View.deckFan.FirstCard()!;
        var start = top.Node.Position;
        // Y grows upwards and a frame's Y is its lower edge, so adding the height gives the hand's
        // top. The drop point lies halfway between that and the pile's lower edge, where one card
        // reaches both.
        var handTop = (float)table.Hand(PlayerId.One).ComputeFrame().Y + table.Hand(PlayerId.One).Node.Height;
        var pileBottom = (float)GameView.ComputeFrame(table.View.discardOverlay).Y;
        var between = new Vector2(TableFixture.At(table.View.discardOverlay).X, (handTop + pileBottom) / 2);

        var from = TableFixture.At(table.View.deckOverlay);
        table.Host.Press(from);
        // Moving 40 units passes the 20-unit tap limit, so the press has become a drag before the
        // jump to the drop point.
        table.Host.MoveTo(from + new Vector2(0, -40));
        table.Host.MoveTo(between);
        var frame = top.ComputeFrame();
        // These two checks guard the setup: if the layout changed and the card no longer touched
        // both areas, the test would otherwise prove nothing. They must come before the release,
        // which sends the card back.
        Assert.True(table.Hand(PlayerId.One).OverlapsCard(top));
        Assert.True(GameView.ComputeFrame(table.View.discardOverlay).OverlapsRectangle(frame));
        table.Host.Release(between);

        Assert.Equal("", Raised(table));
        Assert.Equal(start, top.Node.Position);
        Assert.Same(top, table.View.deckFan.FirstCard());
    }

    /// <summary>
    /// A tap on the 2C discards it, so 15 and 19 units give a move. At 40 units the press is a drag
    /// that ends short of the pile, so nothing is raised.
    /// </summary>
    [Theory]
    [InlineData(15f, "Discard Regular 2C")]
    [InlineData(19f, "Discard Regular 2C")]
    [InlineData(40f, "")]
    public void A_press_that_travels_less_than_twenty_units_is_a_tap(float distance, string expected)
    {
        var table = Open(Setup.Discard);
        var at = TableFixture.OnCard(table.Sprite(table.Hand(PlayerId.One), "2C"));

        table.Host.Press(at);
        table.Host.MoveTo(at + new Vector2(0, distance));
        table.Host.Release(at + new Vector2(0, distance));

        Assert.Equal(expected, Raised(table));
    }

    [Fact]
    public void A_drag_that_comes_back_over_the_card_is_cancelled_not_a_click()
    {
        var table = Open(Setup.Discard);
        var card = table.Sprite(table.Hand(PlayerId.One), "2C");
        var start = card.Node.Position;
        var at = TableFixture.OnCard(card);

        // Absolute positions, one jump away and one jump back, as a tablet or a remote desktop reports them.
        table.Host.Press(at);
        // The release point is under four units from the press, well within tap range. Only the
        // memory of having gone 320 units away keeps it from counting as a tap that would discard
        // the 2C.
        table.Host.MoveTo(at + new Vector2(0, -320));
        table.Host.MoveTo(at + new Vector2(3, 2));
        table.Host.Release(at + new Vector2(3, 2));
        table.Host.Step(2);

        Assert.Equal("", Raised(table));
        Assert.Equal(start, card.Node.Position);
    }

    [Fact]
    public void A_second_pointer_is_ignored_while_a_drag_is_in_progress()
    {
        var table = Open(Setup.Discard);
        var card = table.Sprite(table.Hand(PlayerId.One), "2C");
        var at = TableFixture.OnCard(card);
        table.Host.Press(at, pointerId: 0);
        table.Host.MoveTo(at + new Vector2(0, 60), pointerId: 0);

        // The second pointer goes through a full press, move and release on the pile while the
        // first still holds the 2C. It must neither raise a move nor end the first pointer's drag.
        table.Host.Press(TableFixture.At(table.View.discardOverlay), pointerId: 1);
        table.Host.MoveTo(TableFixture.At(table.View.discardOverlay) + new Vector2(0, 80), pointerId: 1);
        table.Host.Release(TableFixture.At(table.View.discardOverlay) + new Vector2(0, 80), pointerId: 1);
        Assert.Equal("", Raised(table));
        // The first pointer never moved to the pile, so the position given with the release
        // decides the drop. The discard also shows that the drag survived the second pointer.
        table.Host.Release(TableFixture.At(table.View.discardOverlay), pointerId: 0);

        Assert.Equal("Discard Regular 2C", Raised(table));
    }

    [Fact]
    public void The_dragged_card_follows_the_pointer_at_once_without_jumping()
    {
        var table = Open(Setup.Discard);
        var card = table.Sprite(table.Hand(PlayerId.One), "2C");
        var at = TableFixture.OnCard(card);
        // The press lands left of the card's centre by 0.3 of its width. That offset has to stay
        // constant during the drag; a card that centred itself on the pointer would fail both
        // position checks.
        var grab = card.Node.Position.XY() - at;

        table.Host.Press(at);
        table.Host.MoveTo(at + new Vector2(30, 200));
        Assert.Equal(at + new Vector2(30, 200) + grab, card.Node.Position.XY());
        table.Host.MoveTo(at + new Vector2(-50, 260));
        Assert.Equal(at + new Vector2(-50, 260) + grab, card.Node.Position.XY());
        Assert.Equal(card.Node, table.View.playSurface.Children[^1]);
    }

    [Fact]
    public void Knock_mode_tints_every_card_that_cannot_be_knocked_with_and_a_second_press_returns_to_the_drawn_card()
    {
        var table = Open(Setup.Discard);
        Assert.True(table.View.knockButton.ActiveSelf);
        Assert.False(table.View.goGinButton.ActiveSelf);
        // Sorted as text, so the order of cards in the fan does not matter; digits come before
        // letters, which puts AH last.
        string Tinted() => string.Join(",", table.Hand(PlayerId.One).Cards.Where(c => c.Selected).Select(c => c.Card.ToShortString()).OrderBy(s => s));
        Assert.Equal("4C", Tinted());

        table.Click(TableFixture.At(table.View.knockButton));
        Assert.True(table.View.UserKnocking);
        Assert.Same(table.View.knockDownImage, table.View.knockButton.Sprite);
        // Ten of the eleven cards are tinted and only the 2C stays free: discarding it keeps the
        // three runs and leaves just the 4C as deadwood, worth 4.
        Assert.Equal("2H,3H,4C,4S,5S,6S,7D,8D,9D,AH", Tinted());

        table.Click(TableFixture.At(table.View.knockButton));
        Assert.False(table.View.UserKnocking);
        Assert.Same(table.View.knockUpImage, table.View.knockButton.Sprite);
        Assert.Equal("4C", Tinted());

        // The second press left knock mode, so a third is needed before the tap; without it the
        // same tap would raise a Regular discard.
        table.Click(TableFixture.At(table.View.knockButton));
        Perform(table, Gesture.TapCard, "2C");
        Assert.Equal("Discard Knock 2C", Raised(table));
    }

    [Fact]
    public void In_knock_mode_a_discard_that_leaves_no_deadwood_goes_gin()
    {
        var table = new TableFixture();
        // The 10D extends the diamond run to 7-8-9-10, so the 2C is the one loose card and
        // discarding it leaves zero deadwood.
        table.HumanToDiscard(up: "10D");
        // Called directly because the knock button is hidden for this hand, where the gin button
        // takes its place.
        table.View.KnockButtonClicked();

        Perform(table, Gesture.TapCard, "2C");

        Assert.Equal("Discard Gin 2C", Raised(table));
    }

    [Fact]
    public void The_gin_button_shows_the_card_it_would_discard_and_goes_gin_with_it()
    {
        var table = new TableFixture();
        table.HumanToDiscard(up: "10D");
        Assert.True(table.View.goGinButton.ActiveSelf);
        Assert.False(table.View.knockButton.ActiveSelf);
        Assert.Equal("2C", table.View.discardCard!.Card.ToShortString());
        Assert.Equal(-15f, table.View.discardCard.Node.Rotation.Z);

        table.Click(TableFixture.At(table.View.goGinButton));

        Assert.Equal("Discard Gin 2C", Raised(table));
        // Going gin also clears the preview card and hides the button, so the same discard is not
        // offered again.
        Assert.Null(table.View.discardCard);
        Assert.False(table.View.goGinButton.ActiveSelf);
    }

    [Fact]
    public void The_gin_button_with_a_big_gin_hand_sends_big_gin_without_a_card()
    {
        var table = new TableFixture();
        // With the JD the hand is A-2-3 of hearts, 4-5-6 of spades and 7 to J of diamonds: eleven
        // cards, all melded. Nothing needs discarding, so there is no preview card.
        table.HumanToDiscard(human: "AH,2H,3H,4S,5S,6S,7D,8D,9D,10D", up: "JD");
        Assert.True(table.View.goGinButton.ActiveSelf);
        Assert.Null(table.View.discardCard);

        table.Click(TableFixture.At(table.View.goGinButton));

        Assert.Equal("Discard BigGin ", Raised(table));
    }

    [Fact]
    public void Without_big_gin_the_gin_button_with_every_card_melded_shows_a_discard_and_goes_gin_with_it()
    {
        var table = new TableFixture();
        var configuration = GameModule.Tests.Board.BoardFixtures.Configuration(GameVariant.Custom);
        // A bonus of zero turns big gin off, so a fully melded hand of eleven must still give up a
        // card.
        configuration.Rules = HouseRules.Regular with { BigGinBonus = 0 };
        // The board has to be replaced before HumanToDiscard, which loads it into the view and
        // deals on it.
        table.Board = new GameBoard(configuration, 7) { Services = new GameModule.Tests.Board.RecordingServices() };
        table.HumanToDiscard(human: "AH,2H,3H,4S,5S,6S,7D,8D,9D,10D", up: "JD");
        Assert.True(table.View.goGinButton.ActiveSelf);
        var shown = table.View.discardCard!.Card.ToShortString();
        // Only an end of the five-card diamond run can go without leaving deadwood. Either end is
        // accepted, and the later check uses whichever card was shown.
        Assert.Contains(shown, new[] { "7D", "JD" });

        table.Click(TableFixture.At(table.View.goGinButton));

        Assert.Equal("Discard Gin " + shown, Raised(table));
    }

    [Fact]
    public void Highlights_open_the_draw_turn_and_follow_a_dragged_card()
    {
        var table = Open(Setup.FirstTurn);
        // On the first turn only the up-card can be taken, so the pile is lit and the stock is
        // not.
        Assert.True(table.View.discardHighlight.GetBool(TableHighlight.ActiveFlag));
        Assert.False(table.View.deckHighlight.GetBool(TableHighlight.ActiveFlag));
        Assert.True(table.View.passButton.ActiveSelf);

        var pile = TableFixture.At(table.View.discardOverlay);
        table.Host.Press(pile);
        // Thirty units is enough to start a drag while the pointer is still near the pile, so the
        // pile is the highlight enabled first. Over the hand the highlight moves there, and the
        // pile loses both flags.
        table.Host.MoveTo(pile + new Vector2(0, 30));
        Assert.True(table.View.discardHighlight.GetBool(TableHighlight.EnabledFlag));
        table.Host.MoveTo(TableFixture.At(table.Hand(PlayerId.One).Node));
        Assert.True(table.View.handHighlight.GetBool(TableHighlight.EnabledFlag));
        Assert.False(table.View.discardHighlight.GetBool(TableHighlight.EnabledFlag));
        Assert.False(table.View.discardHighlight.GetBool(TableHighlight.ActiveFlag));
    }

    [Fact]
    public void In_power_up_mode_a_tap_cancels_it_and_makes_no_move()
    {
        var table = Open(Setup.Draw);
        var cancelled = 0;
        table.View.GameViewPowerupCancelled += () => cancelled++;
        table.View.EnableDiscardPowerupMode();

        Perform(table, Gesture.TapStock, "");
        // Either gesture would draw from the stock in this stage. The second one shows that
        // cancelling does not hand the turn back to normal drawing, and the count of one shows
        // that it does not cancel again.
        Perform(table, Gesture.DragStockToHand, "");

        Assert.Equal(1, cancelled);
        Assert.Equal("", Raised(table));
    }

    [Fact]
    public void A_playable_card_rises_under_the_mouse_and_the_drawn_card_does_not()
    {
        var table = Open(Setup.Discard);
        var playable = table.Sprite(table.Hand(PlayerId.One), "2C");
        var drawn = table.Sprite(table.Hand(PlayerId.One), "4C");

        table.Host.MoveTo(TableFixture.OnCard(playable));
        // The lift is applied to the card's visual and not to its node, so positions worked out
        // from the node, such as OnCard, do not shift under the mouse.
        Assert.Equal(GameView.HoverLift, playable.visual.Position.Y);
        table.Host.MoveTo(TableFixture.OnCard(drawn));
        // Moving on to the drawn card must also lower the card that was raised before.
        Assert.Equal(0f, playable.visual.Position.Y);
        Assert.Equal(0f, drawn.visual.Position.Y);
        Assert.False(drawn.HilightOnHover);
    }
}
