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
    public void Without_big_gin_a_hand_that_melds_every_card_is_told_to_discard_and_go_gin()
    {
        var hand = Hand("AH,2H,3H,4S,5S,6S,7D,8D,9D,10D,JD");
        var hint = HintAdvisor.Advise(hand, 10, null, null, bigGin: false);
        // J♦ or 7♦ leaves the other ten melded; the higher card goes.
        Assert.Equal(("JD", HintTarget.Gin, DiscardType.Gin, "Discard J♦ and go gin: click Gin"),
            (hint.Card?.ToShortString(), hint.Target, hint.Type, hint.Line));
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
        // The keyboard's focus is the card's one ring.
        Assert.Same(king, table.View.FocusedCard);
        Assert.Single(Rings(table.Host.Scene.Root), ring => IsWithin(ring, king.Node));
        Assert.NotNull(table.View.knockButton.FindDescendant("HintRing"));

        table.Run(3.5);
        Assert.Equal("Discard K♣ and knock: deadwood 2", table.View.HintText);
        table.Run(1.5);
        Assert.Equal("", table.View.HintText);
        Assert.Null(king.Node.FindDescendant("HintRing"));
        Assert.Null(table.View.knockButton.FindDescendant("HintRing"));
        Assert.Equal(rest, king.Node.Position);
    }

    private static IEnumerable<Node> Rings(Node root) =>
        root.SelfAndDescendants().Where(n => n.ActiveInHierarchy && n.Name is "HintRing" or "FocusRing");

    private static bool IsWithin(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (ReferenceEquals(n, ancestor)) return true;
        return false;
    }

    [Fact]
    public void After_a_hint_to_knock_Enter_knocks_with_the_hinted_card_whatever_card_had_the_focus()
    {
        var table = new TableFixture();
        table.HumanToDiscard(human: "AH,2H,3H,4S,5S,6S,7D,8D,9D,KC", up: "2C");
        table.Host.PressKey(KeyIntent.Left);
        Assert.NotEqual("KC", table.View.FocusedCard?.Card.ToShortString());

        table.View.DisplayHint(new DiscardMove(DiscardType.Knock, PlayerId.One) { Card = table.Board.PlayerHand.Cards.First(c => c.ToShortString() == "KC") });
        table.Run(0.3);
        Assert.True(table.Host.PressKey(KeyIntent.Activate));

        var discard = Assert.Single(table.Discards);
        Assert.Equal(("KC", DiscardType.Knock), (discard.Card!.ToShortString(), discard.Type));
    }

    [Theory]
    // The first turn: the pile's seven joins two sevens; the focus goes to the pile, and Enter takes it.
    [InlineData("7H", false, DrawType.Discard, KeyGroup.Piles, "Take 7♥: it joins 7♣ 7♠")]
    // It joins nothing: Pass, with the focus on the Pass button.
    [InlineData("10D", false, DrawType.Pass, KeyGroup.Buttons, "Pass: 10♦ joins nothing")]
    // Both have passed, so the pile's card may not be taken: the stock, and Enter draws there.
    [InlineData("7H", true, DrawType.Deck, KeyGroup.Piles, "Draw from the stock: the pile's card cannot be taken now")]
    public void In_the_draw_stage_the_hint_puts_the_focus_where_it_advises_and_Enter_does_it(string up, bool passed, DrawType draw, KeyGroup group, string line)
    {
        var table = new TableFixture();
        table.Load();
        table.Deal(TableFixture.StackedDeal("7C,7S,2H,5D,9C,JH,QS,KD,4C,8H", "KH,KS,QH,QD,JD,JS,10H,10S,9H,9S", up));
        var passes = new List<CardDrawMove>();
        table.View.passButton.Clicked += () => passes.Add(new CardDrawMove(DrawType.Pass, PlayerId.One));
        if (passed)
        {
            table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.One));
            table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.Two));
        }
        table.OpenTurn();

        table.View.DisplayDrawHint();
        table.Run(0.3);

        Assert.StartsWith(line, table.View.HintText, StringComparison.Ordinal);
        Assert.Equal(group, table.View.KeyGroup);
        Assert.True(table.Host.PressKey(KeyIntent.Activate));
        Assert.Equal(draw, Assert.Single(table.Draws.Concat(passes)).Type);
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

/// <summary>The draw stage's hint: the pile's card when it joins a meld and the deadwood drops, else the stock (or Pass).</summary>
public class DrawHintTests
{
    [Theory]
    // Three sevens with the pile's seven: take it, and say with what and by how much.
    [InlineData("7C,7S,2H,5D,9C,JH,QS,KD,4C,8H", "7H", false, "7H", HintTarget.Pile, "Take 7♥: it joins 7♣ 7♠ and your deadwood drops from 72 to 48")]
    // A run: the pile's card between two of its suit.
    [InlineData("4S,6S,AH,AD,9C,JH,QS,KD,3C,8H", "5S", false, "5S", HintTarget.Pile, "Take 5♠: it joins 4♠ 6♠ and your deadwood drops from 62 to 42")]
    // Lengthens a meld the hand already holds: the partners are the whole meld.
    [InlineData("AH,2H,3H,7D,7S,7C,9C,JH,QS,KD", "4H", false, "4H", HintTarget.Pile, "Take 4♥: it joins A♥ 2♥ 3♥ and your deadwood drops from 39 to 29")]
    // Joins nothing: the stock, or Pass on the first turn.
    [InlineData("7C,7S,2H,5D,9C,JH,QS,KD,4C,8H", "10D", false, "", HintTarget.Stock, "Draw from the stock: 10♦ joins nothing in your hand")]
    [InlineData("7C,7S,2H,5D,9C,JH,QS,KD,4C,8H", "10D", true, "", HintTarget.Pass, "Pass: 10♦ joins nothing in your hand")]
    // A low card that lowers the deadwood but melds nothing is no reason to show the opponent what you keep.
    [InlineData("7C,7S,2H,5D,9C,JH,QS,KD,4C,8H", "AS", false, "", HintTarget.Stock, "Draw from the stock: A♠ joins nothing in your hand")]
    // No card to take: the stock.
    [InlineData("7C,7S,2H,5D,9C,JH,QS,KD,4C,8H", "", false, "", HintTarget.Stock, "Draw from the stock: the pile's card cannot be taken now")]
    public void The_draw_hint_takes_the_pile_only_for_a_meld_that_lowers_the_deadwood(
        string cards, string up, bool firstTurn, string card, HintTarget target, string line)
    {
        var hand = new GinPlayerHand(cards);
        var upCard = up == "" ? null : new PlayingCard(up);

        var hint = HintAdvisor.AdviseDraw(hand, upCard, firstTurn);

        Assert.Equal((card, target, line), (hint.Card?.ToShortString() ?? "", hint.Target, hint.Line));
    }
}
