/*
 * Pins down the geometry of card fans: where each index falls for an alignment, width and count,
 * which card or gap a point meets, and what adding, sorting and removing do to the cards. Cards
 * are children of the shared table node and not of the fan, so the order of the table's children
 * decides which is drawn on top. Positions can be asked for at any time, but cards stay where they
 * are until a rearranging call, which is why tests that look up cards by place call RearrangeCards
 * first.
 */
using System.Numerics;
using CardLibrary;
using Engine;
using GameModule.Table;
using Xunit;

namespace GameModule.Tests.Table;

public class CardFanTests
{
    private readonly HeadlessHost host = new();
    private readonly Node table;

    public CardFanTests()
    {
        var canvas = host.AddCanvas();
        canvas.AddChild(new Node("Factory")).AddBehaviour(new CardFactory());
        table = canvas.AddChild(new Node("Table") { Size = new Vector2(1920, 1080) });
    }

    private T Fan<T>(T fan, float width = 300, float height = 252, float x = 0, float y = 0) where T : CardFanController
    {
        // The size is set along with the node because edge-aligned and compacting fans derive
        // their positions from it.
        var node = table.AddChild(new Node("Fan") { Size = new Vector2(width, height), Position = new Vector3(x, y, 0) });
        return node.AddBehaviour(fan);
    }

    private CardController Card(string text = "5C", float width = 100)
    {
        var cc = CardFactory.controllerForCard(new PlayingCard(text) { CurrentState = CardState.FaceUp });
        table.AddChild(cc.Node);
        // The expected numbers in these tests rest on this size and on the default spacing of 40
        // between centres. Changing either means working them out again.
        cc.Node.Size = new Vector2(width, 140);
        return cc;
    }

    /// <summary>
    /// Asks the fan for its positions and does not read the nodes, so it works before any card has
    /// been moved.
    /// </summary>
    private static float[] Xs(CardFanController fan) =>
        Enumerable.Range(0, fan.Count).Select(i => fan.positionForCardAtIndex(i).X).ToArray();

    [Theory]
    [InlineData(3, new float[] { -40, 0, 40 })]
    [InlineData(4, new float[] { -60, -20, 20, 60 })]
    [InlineData(1, new float[] { 0 })]
    public void A_centred_fan_is_centred_on_its_position(int n, float[] expected)
    {
        var fan = Fan(new CardFanController());
        for (var i = 0; i < n; i++) fan.Add(Card());
        Assert.Equal(expected, Xs(fan));
    }

    [Fact]
    public void A_left_fan_with_a_card_limit_stacks_the_excess_on_the_first_position()
    {
        var fan = Fan(new CardFanController { alignment = CardAlignment.Left, maxCardCount = 5 }, width: 1000);
        for (var i = 0; i < 8; i++) fan.Add(Card());
        // The left edge is at -500 and half a card is 50, so the first centre is -450. Eight cards
        // with a limit of five leave three in excess; they share that spot with the first of the
        // five, and the last card ends four spacings on.
        var start = -500 + 50;
        Assert.Equal(new float[] { start, start, start, start, start + 40, start + 80, start + 120, start + 160 }, Xs(fan));
    }

    [Fact]
    public void A_compacting_left_fan_shrinks_the_spacing_to_fit()
    {
        var fan = Fan(new CardFanController { alignment = CardAlignment.Left, compactToFit = true }, width: 300);
        for (var i = 0; i < 10; i++) fan.Add(Card());
        // At the usual spacing ten cards would need 9 x 40 + 100 = 460 of the 300 available. The
        // nine gaps therefore share the 200 left beside one card's width, about 22.2 each, and the
        // centres run from -100 to 100.
        Assert.Equal((300f - 100f) / 9f, fan.EffectiveSpacing(), 4);
        Assert.Equal(-100f, Xs(fan)[0], 3);
        Assert.Equal(100f, Xs(fan)[9], 3);
    }

    [Theory]
    [InlineData(CardAlignment.Right, 3, new float[] { -20, 20, 60 })]
    [InlineData(CardAlignment.Top, 2, new float[] { 56, 16 })]
    [InlineData(CardAlignment.Bottom, 2, new float[] { -136, -96 })]
    public void Right_top_and_bottom_fans_start_from_their_edge(CardAlignment alignment, int n, float[] expected)
    {
        var fan = Fan(new CardFanController { alignment = alignment }, width: 300, height: 252);
        for (var i = 0; i < n; i++) fan.Add(Card());
        var along = alignment == CardAlignment.Right
            ? Xs(fan)
            : Enumerable.Range(0, n).Select(i => fan.positionForCardAtIndex(i).Y).ToArray();
        Assert.Equal(expected, along);
    }

    [Fact]
    public void A_single_card_of_a_compacting_fan_stays_at_the_start()
    {
        // The fan is narrower than its card, so compacting applies, yet one card has no gaps to
        // share the width among. It must still get the plain start: left edge -25 plus half a
        // card.
        var fan = Fan(new CardFanController { alignment = CardAlignment.Left, compactToFit = true }, width: 50);
        fan.Add(Card());
        Assert.Equal(-25f + 50f, Xs(fan)[0]);
    }

    [Fact]
    public void The_card_under_a_point_is_the_one_drawn_on_top()
    {
        var fan = Fan(new CardFanController());
        var (a, b) = (Card("AH"), Card("2H"));
        fan.Add(a);
        fan.Add(b);
        fan.RearrangeCards(false);

        // The centres are -20 and 20, so the cards span -70 to 30 and -30 to 70. Both cover x = 0,
        // where the later one wins, and -60 meets just the first.
        Assert.Same(b, fan.ControllerForLocation(new Vector2(0, 0)));
        Assert.Same(a, fan.ControllerForLocation(new Vector2(-60, 0)));
        Assert.Null(fan.ControllerForLocation(new Vector2(300, 0)));
        Assert.Same(b.Node, table.Children[^1]);
    }

    [Fact]
    public void The_insertion_index_of_an_outside_card_runs_from_zero_to_the_count()
    {
        var fan = Fan(new CardFanController());
        for (var i = 0; i < 3; i++) fan.Add(Card());
        fan.RearrangeCards(false);
        var outsider = Card();

        outsider.Node.Position = new Vector3(-500, 0, 0);
        Assert.Equal(0, fan.IndexForCardAtLocation(outsider));
        outsider.Node.Position = new Vector3(500, 0, 0);
        Assert.Equal(3, fan.IndexForCardAtLocation(outsider));
        outsider.Node.Position = new Vector3(10, 0, 0);
        // The cards stand at -40, 0 and 40; an outsider at 10 has passed two of them, so it goes
        // in at index 2.
        Assert.Equal(2, fan.IndexForCardAtLocation(outsider));

        Assert.Equal(2, fan.InsertCardAtLocation(outsider, rearrange: false));
        Assert.Equal(4, fan.Count);
    }

    [Fact]
    public void A_gap_opens_under_a_dragged_card_stays_while_it_hovers_and_closes_with_animation_when_it_leaves()
    {
        var fan = Fan(new CardFanController(), width: 400);
        var cards = Enumerable.Range(0, 4).Select(_ => Card()).ToList();
        foreach (var c in cards) fan.Add(c);
        fan.RearrangeCards(false);
        var dragged = Card();

        dragged.Node.Position = new Vector3(0, 0, 0);
        Assert.Equal(2, fan.PartFanForCardAtLocation(dragged));
        // The gap opens at once, without a tween: the neighbours at -20 and 20 each move 10 away
        // from it.
        Assert.Equal(-20f - 10f, cards[1].Node.Position.X);
        Assert.Equal(20f + 10f, cards[2].Node.Position.X);

        dragged.Node.Position = new Vector3(5, 10, 0);
        Assert.Equal(2, fan.PartFanForCardAtLocation(dragged));
        // Still 30 after the second call, so repeated calls while hovering must not widen the gap.
        Assert.Equal(30f, cards[2].Node.Position.X);

        dragged.Node.Position = new Vector3(0, 900, 0);
        Assert.Equal(-1, fan.PartFanForCardAtLocation(dragged));
        Assert.Equal(-1, fan.partedIndex);
        Assert.NotEmpty(cards[2].Node.ActiveTweens);
        host.Advance(fan.duration + 0.05);
        Assert.Equal(20f, cards[2].Node.Position.X, 3);
    }

    [Fact]
    public void Clear_destroys_the_cards_and_remove_all_leaves_them_on_the_table()
    {
        var fan = Fan(new CardFanController());
        var (kept, destroyed) = (Card(), Card());
        fan.Add(kept);
        // The first card leaves the fan here, before Clear, and so escapes being destroyed.
        fan.RemoveAllCards();
        fan.Add(destroyed);

        fan.Clear();

        Assert.Equal(0, fan.Count);
        Assert.False(kept.Node.IsDestroyed);
        Assert.True(destroyed.Node.IsDestroyed);
    }

    [Fact]
    public void Sorting_from_a_collection_puts_cards_it_lacks_first()
    {
        var fan = Fan(new CardFanController());
        var cards = new[] { Card("AH"), Card("2H"), Card("3H") };
        foreach (var c in cards) fan.Add(c);
        // The 2 of hearts is left out of the order on purpose; it must come first, followed by the
        // listed cards in their given order.
        var order = new CardCollection();
        order.AppendCard(cards[2].Card);
        order.AppendCard(cards[0].Card);

        fan.SortFromCollection(order, animated: false);

        Assert.Equal("[CardFanController: Cards=2H,3H,AH]", fan.ToString());
        Assert.Equal(new float[] { -40, 0, 40 }, fan.Cards.Select(c => c.Node.Position.X));
    }

    [Fact]
    public void Overlap_counts_the_fan_area_and_its_other_cards_and_the_threshold_counts_covered_area()
    {
        var fan = Fan(new CardFanController(), width: 100, height: 140);
        fan.Add(Card());
        fan.RearrangeCards(false);
        var probe = Card();

        probe.Node.Position = new Vector3(75, 0, 0);
        // The probe spans 25 to 125 and the fan -50 to 50, so a quarter of the probe is covered. A
        // threshold of exactly 0.25 is met and 0.3 is not; at 101 the two no longer touch.
        Assert.True(fan.OverlapsCard(probe));
        Assert.True(fan.OverlapsCard(probe, 0.25f));
        Assert.False(fan.OverlapsCard(probe, 0.3f));
        probe.Node.Position = new Vector3(101, 0, 0);
        Assert.False(fan.OverlapsCard(probe));
    }

    [Fact]
    public void The_discard_fans_marker_is_offset_and_never_stands_in_for_the_real_card()
    {
        var fan = Fan(new DiscardFanController { wildOffset = new Vector2(-30, 5) });
        var real = Card("7S");
        // The marker is a copy of the same card, so a lookup by card could find either. The fan
        // must pass over its discardCard, and return null once the real card is gone.
        var marker = CardFactory.controllerForCard(new PlayingCard(real.Card));
        table.AddChild(marker.Node);
        marker.Node.Size = real.Node.Size;
        fan.discardCard = marker;
        fan.Add(marker);
        fan.Add(real);

        // Two cards stand at -20 and 20, and wildOffset is added to the marker's place alone.
        Assert.Equal(new Vector3(-20 - 30, 5, 0), fan.positionForCardAtIndex(0));
        Assert.Equal(new Vector3(20, 0, 0), fan.positionForCardAtIndex(1));
        Assert.Same(real, fan.ControllerForCard(real.Card));
        fan.Remove(real);
        Assert.Null(fan.ControllerForCard(real.Card));
    }

    [Fact]
    public void Adding_in_place_tweens_every_card_to_its_spot_with_the_new_card_on_top()
    {
        var fan = Fan(new CardFanController { cardScale = 0.5f, duration = 0.3f });
        var first = Card();
        fan.Add(first);
        fan.RearrangeCards(false);
        var added = Card();
        added.Node.Position = new Vector3(400, 300, 0);

        fan.AddInPlace(added);
        Assert.Same(added.Node, table.Children[^1]);
        // The scale is set at once while the position is tweened, so it can be checked before time
        // runs.
        Assert.Equal(0.5f, added.Node.Scale.X);
        host.Advance(0.35);

        Assert.Equal(new Vector3(-20, 0, 0), first.Node.Position);
        Assert.Equal(new Vector3(20, 0, 0), added.Node.Position);
    }
}
