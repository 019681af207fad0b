using System.Numerics;
using CardLibrary;
using Classes;
using Engine;
using GameModule.Table;
using Xunit;

namespace GameModule.Tests.Table;

// Every table registers with the process-wide notification centre, which is for one thread at a time.
[Collection(GlobalStateCollection.Name)]
public class HintTests
{
    private static GinPlayerHand Hand(string cards)
    {
        var hand = new GinPlayerHand(cards);
        hand.ComputeMelds();
        return hand;
    }

    private static DiscardMove? Suggestion(GinPlayerHand hand, string type, string card) => type == "" ? null
        : new DiscardMove(Enum.Parse<DiscardType>(type), PlayerId.One) { Card = hand.Cards.FirstOrDefault(c => c.ToShortString() == card) };

    [Theory]
    // A knock is there: the card that leaves the least deadwood, and the Knock button.
    [InlineData("AH,2H,3H,4S,5S,6S,7D,8D,9D,2C,KC", 10, "", "", "", "KC", HintTarget.Knock, "Discard K♣ and knock: deadwood 2")]
    [InlineData("AH,2H,3H,4S,5S,6S,7D,8D,9D,2C,KC", 10, "Knock", "KC", "", "KC", HintTarget.Knock, "Discard K♣ and knock: deadwood 2")]
    // Gin: the Gin button.
    [InlineData("AH,2H,3H,4S,5S,6S,7D,8D,9D,10D,KC", 10, "Regular", "KC", "", "KC", HintTarget.Gin, "Discard K♣ and go gin: click Gin")]
    [InlineData("AH,2H,3H,4S,5S,6S,7D,8D,9D,10D,JD", 10, "BigGin", "", "", "", HintTarget.Gin, "Every card is in a meld: click Gin for big gin")]
    // No knock yet: keep drawing, and say why the card goes.
    [InlineData("AH,2H,3H,4S,5S,6S,8D,KC,QS,9C,JH", 10, "Regular", "8D", "", "8D", HintTarget.None, "Keep drawing: 8♦ completes nothing")]
    [InlineData("AH,2H,3H,4S,5S,6S,8D,KC,QS,9C,JH", 10, "", "", "", "KC", HintTarget.None, "Keep drawing: K♣ completes nothing")]
    [InlineData("AH,2H,3H,4S,5S,6S,9D,10D,QS,9C,JH", 10, "Regular", "10D", "", "10D", HintTarget.None, "Keep drawing: discard 10♦, deadwood 38")]
    // The computer would play on with a knock of 9 open: the hint says why, and still marks the card that leaves 9,
    // never its own pick that would leave 16.
    [InlineData("AH,2H,3H,4S,5S,6S,7D,8D,9D,9C,KC", 10, "Regular", "3H", "", "KC", HintTarget.None, "Discard K♣ and play on: a knock with 9 risks an undercut")]
    // A low knock is taken even when the computer would play on.
    [InlineData("AH,2H,3H,4S,5S,6S,7D,8D,9D,3C,KC", 10, "Regular", "3C", "", "KC", HintTarget.Knock, "Discard K♣ and knock: deadwood 3")]
    // Oklahoma's knock limit: a 9 left is no knock at a limit of 7.
    [InlineData("AH,2H,3H,4S,5S,6S,7D,8D,9D,9C,KC", 7, "", "", "", "KC", HintTarget.None, "Keep drawing: K♣ completes nothing")]
    // The card just taken from the pile may not go back: the hint picks among the others.
    [InlineData("AH,2H,3H,4S,5S,6S,7D,8D,9D,2C,KC", 10, "", "", "KC", "2C", HintTarget.Knock, "Discard 2♣ and knock: deadwood 10")]
    public void The_hint_marks_the_best_discard_points_at_knock_or_gin_and_says_why(
        string cards, int threshold, string suggestedType, string suggestedCard, string refused, string card, HintTarget target, string line)
    {
        var hand = Hand(cards);
        var taken = refused == "" ? null : hand.Cards.First(c => c.ToShortString() == refused);

        var hint = HintAdvisor.Advise(hand, threshold, taken, Suggestion(hand, suggestedType, suggestedCard));

        Assert.Equal((card, target, line), (hint.Card?.ToShortString() ?? "", hint.Target, hint.Line));
    }

    [Fact]
    public void The_hint_never_leaves_more_deadwood_than_an_open_knock_whatever_the_computer_suggests()
    {
        var random = new Random(11);
        for (var round = 0; round < 300; round++)
        {
            var deck = new List<PlayingCard>();
            foreach (var suit in new[] { PlayingCardSuit.Clubs, PlayingCardSuit.Diamonds, PlayingCardSuit.Hearts, PlayingCardSuit.Spades })
                for (var rank = 1; rank <= 13; rank++) deck.Add(new PlayingCard(rank, suit));
            var hand = Hand(string.Join(",", deck.OrderBy(_ => random.Next()).Take(11).Select(c => c.ToShortString())));
            var options = HintAdvisor.DiscardOptions(hand);
            var least = options.Min(o => o.Deadwood);
            var suggestion = new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = options[random.Next(options.Count)].Card };

            var hint = HintAdvisor.Advise(hand, 10, null, suggestion);

            var left = options.First(o => o.Card.UniqueId == hint.Card!.UniqueId).Deadwood;
            if (least <= 10) Assert.Equal(least, left);
            Assert.Equal(left, hint.DeadwoodAfter);
        }
    }

    [Fact]
    public void On_the_table_the_hint_lifts_the_card_rings_it_and_the_knock_button_and_says_why_for_four_seconds()
    {
        var table = new TableFixture();
        table.HumanToDiscard(human: "AH,2H,3H,4S,5S,6S,7D,8D,9D,KC", up: "2C");
        var fan = table.Hand(PlayerId.One);
        var king = table.Sprite(fan, "KC");
        var rest = king.Node.Position;
        Assert.True(table.View.knockButton.ActiveSelf);

        table.View.DisplayHint(new DiscardMove(DiscardType.Knock, PlayerId.One) { Card = table.Board.PlayerHand.Cards.First(c => c.ToShortString() == "KC") });
        table.Run(0.5);

        Assert.Equal("Discard K♣ and knock: deadwood 2", table.View.HintText);
        Assert.Same(king, table.View.HintedCard);
        Assert.True(king.Node.Position.Y >= rest.Y + GameView.HintLift - 1, "the card stands up out of the hand");
        Assert.NotNull(king.Node.FindDescendant("HintRing"));
        Assert.NotNull(table.View.knockButton.FindDescendant("HintRing"));

        table.Run(3.5);
        Assert.Equal("Discard K♣ and knock: deadwood 2", table.View.HintText);
        table.Run(1.5);
        Assert.Equal("", table.View.HintText);
        Assert.Null(king.Node.FindDescendant("HintRing"));
        Assert.Null(table.View.knockButton.FindDescendant("HintRing"));
        Assert.Equal(rest, king.Node.Position);
    }

    [Fact]
    public void A_move_takes_the_hint_off_the_table_at_once()
    {
        var table = new TableFixture();
        table.HumanToDiscard(up: "4C");
        var card = table.Board.PlayerHand.Cards.First(c => c.ToShortString() == "2C");
        table.View.DisplayHint(new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = card });
        table.Run(0.3);
        Assert.NotEqual("", table.View.HintText);

        table.Click(TableFixture.OnCard(table.Sprite(table.Hand(PlayerId.One), "2C")));
        table.Board.ApplyDiscardMove(table.Discards[^1]);
        table.View.ApplyMove(table.Discards[^1]);
        Assert.Equal("", table.View.HintText);
        Assert.Null(table.View.HintedCard);
    }

    [Fact]
    public void A_hinted_card_dragged_when_the_hint_ends_stays_under_the_pointer()
    {
        var table = new TableFixture();
        table.HumanToDiscard(up: "4C");
        var card = table.Sprite(table.Hand(PlayerId.One), "2C");
        table.View.DisplayHint(new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = table.Board.PlayerHand.Cards.First(c => c.ToShortString() == "2C") });
        table.Run(0.5);
        var at = card.Node.Position.XY();

        table.Host.Press(at);
        table.Host.MoveTo(at + new Vector2(0, 250));
        table.Run(GameView.HintSeconds);
        Assert.Equal("", table.View.HintText);
        Assert.Equal(at + new Vector2(0, 250), card.Node.Position.XY());
        table.Host.Release(at + new Vector2(0, 250));
        Assert.Empty(table.Discards);
    }
}
