/*
 * Checks the small card and label that show an Oklahoma game's knock limit. The first test deals a
 * known upcard, lets the table run, then turns nodes into world rectangles with Bounds and
 * compares them with Overlap, in both landscape and portrait. The second follows the marker's
 * container through the end of a hand and shows that a regular game leaves it off.
 */
using System.Numerics;
using Classes;
using Engine;
using GameModule.Table;
using Xunit;

namespace GameModule.Tests.Table;

// Every table registers with the process-wide notification centre, which is for one thread at a time.
[Collection(GlobalStateCollection.Name)]
public class KnockLimitCardTests
{
    private static (Vector2 Min, Vector2 Max) Bounds(Node node)
    {
        var r = node.LocalRect;
        // The corners are sorted after the transform, so a flipped axis still gives Min below Max.
        // Two opposite corners are enough only for a node that is not tilted.
        var a = node.LocalToWorld(new Vector2(r.X, r.Y));
        var b = node.LocalToWorld(new Vector2(r.X + r.Width, r.Y + r.Height));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: 0 to 10 and 10 to
    /// 20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Theory]
    [InlineData("7S", 1920, 1080, "Knock limit 7")]
    [InlineData("3D", 1920, 1080, "Knock limit 3")]
    [InlineData("KH", 1080, 1920, "Knock limit 10")]
    public void Oklahomas_upturned_card_lies_small_and_labelled_apart_from_the_pile_and_the_stock(string up, int width, int height, string label)
    {
        var table = new TableFixture(GameVariant.Oklahoma, width: width, height: height);
        table.Load();
        table.Deal(TableFixture.StackedDeal(TableFixture.MeldedHand, TableFixture.StrongHand, up));
        table.Run(1);

        var marker = table.View.discardFan.discardCard!;
        Assert.Equal(label, table.View.knockLimitLabel.Text);
        Assert.True(table.View.knockLimitLabel.ActiveInHierarchy);
        Assert.True(marker.Node.Scale.X < table.View.discardFan.cardScale * 0.75f, "the knock-limit card is smaller than the pile's");
        var card = Bounds(marker.Node);
        var text = Bounds(table.View.knockLimitLabel);
        var pileTop = Bounds(table.View.discardFan.LastCard()!.Node);
        Assert.False(Overlap(card, pileTop), "the knock-limit card lies apart from the pile");
        Assert.False(Overlap(card, Bounds(table.View.deckOverlay)), "and apart from the stock");
        Assert.False(Overlap(card, text), "its label is not on it");
        Assert.False(Overlap(text, Bounds(table.View.deckOverlay)) || Overlap(text, pileTop), "nor on the piles");
        foreach (var other in new Node[] { table.View.stockCount, table.View.pileButton, table.View.spadesIndicator })
            Assert.False(Overlap(card, Bounds(other)) || Overlap(text, Bounds(other)), $"clear of {other.Name}");
    }

    [Fact]
    public void The_label_leaves_with_the_piles_at_the_end_of_a_hand_and_a_regular_game_has_none()
    {
        var table = new TableFixture(GameVariant.Oklahoma);
        table.HumanToDiscard(up: "10D");
        Assert.True(table.View.knockLimit.ActiveSelf);
        // With 10D taken, the hand is A-2-3 of hearts, 4-5-6 of spades and 7-8-9-10 of diamonds
        // plus 2C, so discarding 2C leaves no deadwood and the move is a true gin.
        var move = new DiscardMove(DiscardType.Gin, PlayerId.One) { Card = table.Board.PlayerHand.Cards.First(c => c.ToShortString() == "2C") };
        // The board takes the move before the view does, as the view then shows a hand that has
        // already ended.
        table.Board.ApplyDiscardMove(move);
        table.View.ApplyMove(move);
        table.Run(2);
        Assert.False(table.View.knockLimit.ActiveSelf);

        var regular = new TableFixture();
        regular.HumanToDiscard(up: "10D");
        Assert.False(regular.View.knockLimit.ActiveSelf);
    }
}
