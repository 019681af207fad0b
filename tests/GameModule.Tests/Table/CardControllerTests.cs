/*
 * Exercises single cards on a headless canvas: which parts show in each state, the flip and
 * bounce, the tint, hover scaling and the frame used for hit tests. The constructor puts a
 * CardFactory on the canvas, and the Card helper then gets its controllers from the factory's
 * static method and places them on the table node. The tests move time themselves through the
 * host, which lets them look at a card halfway through an animation.
 */
using System.Numerics;
using CardLibrary;
using Engine;
using GameModule.Table;
using Xunit;

namespace GameModule.Tests.Table;

public class CardControllerTests
{
    private readonly HeadlessHost host = new();
    private readonly CardFactory factory;
    private readonly Node table;

    public CardControllerTests()
    {
        var canvas = host.AddCanvas();
        table = canvas.AddChild(new Node("Table"));
        // controllerForCard is static and takes no factory, yet the shadows it gives out are this
        // instance's, so the factory has to be attached before the first card is made.
        factory = canvas.AddChild(new Node("Factory")).AddBehaviour(new CardFactory());
    }

    private CardController Card(string text, CardState state = CardState.FaceUp, int group = 0)
    {
        // State and group are set before the controller is made, so that its first picture already
        // reflects them.
        var card = new PlayingCard(text) { CurrentState = state, Group = group };
        var cc = CardFactory.controllerForCard(card);
        table.AddChild(cc.Node);
        return cc;
    }

    [Fact]
    public void A_face_down_card_shows_only_its_back_and_reveal_shows_the_face_at_once_and_only_once()
    {
        // The card needs a group here, as the group mark would otherwise stay hidden after the
        // reveal too.
        var cc = Card("7S", CardState.FaceDown, group: 1);
        Assert.Equal(180f, cc.Node.Rotation.Y);
        Assert.True(cc.cardBack.ActiveSelf);
        Assert.False(cc.cardFront.ActiveSelf || cc.cardFaceShadow.ActiveSelf || cc.groupShadow.ActiveSelf || cc.FaceObject!.ActiveSelf);

        cc.RevealCard();
        Assert.Equal(0f, cc.Node.Rotation.Y);
        Assert.Equal(CardState.FaceUp, cc.Card.CurrentState);
        Assert.False(cc.cardBack.ActiveSelf);
        Assert.True(cc.cardFront.ActiveSelf && cc.cardFaceShadow.ActiveSelf && cc.groupShadow.ActiveSelf && cc.FaceObject!.ActiveSelf);

        // The tilt of 12 degrees exposes a second reveal that does any work: it would set the
        // rotation back to zero.
        cc.Node.Rotation = new Vector3(0, 0, 12);
        cc.RevealCard();
        Assert.Equal(new Vector3(0, 0, 12), cc.Node.Rotation);
    }

    [Fact]
    public void A_flip_turns_edge_on_and_changes_the_picture_at_a_quarter_second_and_ends_at_half_a_second()
    {
        var cc = Card("QD");
        host.Step();

        cc.Flip();
        // The card's state changes as soon as Flip is called, while the picture waits for the
        // edge-on moment.
        Assert.Equal(CardState.FaceDown, cc.Card.CurrentState);
        host.Advance(0.2);
        Assert.True(cc.cardFront.ActiveSelf);
        // A steady half turn in 0.5 s would stand at 72 degrees after 0.2 s; the range leaves room
        // for easing. The next advance, to 0.27 s, passes the change of picture, and the last, to
        // 0.52 s, passes the end.
        Assert.InRange(cc.Node.Rotation.Y, 45f, 90f);
        host.Advance(0.07);
        Assert.True(cc.cardBack.ActiveSelf);
        Assert.False(cc.cardFront.ActiveSelf);
        host.Advance(0.25);
        Assert.Equal(180f, cc.Node.Rotation.Y, 2);
    }

    [Theory]
    [InlineData("AH", "Cards/Faces/Hearts-1", "Cards/Shadows/Hearts", 0)]
    [InlineData("KC", "Cards/Faces/Clubs-13", "Cards/Shadows/Clubs", 3)]
    [InlineData("10D", "Cards/Faces/Diamonds-10", "Cards/Shadows/Diamonds", 1)]
    [InlineData("2S", "Cards/Faces/Spades-2", "Cards/Shadows/Spades", 2)]
    public void Each_card_takes_its_suits_face_and_shadow(string text, string face, string shadow, int shadowIndex)
    {
        var cc = Card(text);
        Assert.Equal(face, ((ImageNode)cc.FaceObject!).Sprite!.Name);
        Assert.Equal(shadow, cc.cardFaceShadow.Sprite!.Name);
        // The shadows are ordered hearts, diamonds, spades, clubs, and the card must share the
        // factory's own sprite, not hold an equal one.
        Assert.Same(factory.cardShadows[shadowIndex], cc.cardFaceShadow.Sprite);
        Assert.Equal(TableArt.CardFront, cc.cardFront.Sprite!.Name);
    }

    [Fact]
    public void A_joker_takes_the_joker_face_and_shadow_of_its_rank_also_on_its_front()
    {
        var cc = CardFactory.controllerForCard(new PlayingCard(1, PlayingCardSuit.Jokers) { CurrentState = CardState.FaceUp });
        Assert.Equal("Cards/Faces/Joker-1", ((ImageNode)cc.FaceObject!).Sprite!.Name);
        // The rank indexes jokerShadows directly, so rank 1 takes entry 1. The same sprite
        // replaces the plain front that suited cards use.
        Assert.Same(factory.jokerShadows[1], cc.cardFaceShadow.Sprite);
        Assert.Same(factory.jokerShadows[1], cc.cardFront.Sprite);
    }

    [Theory]
    [InlineData(2, "Cards/Groups/2", true)]
    [InlineData(0, null, false)]
    public void The_group_mark_shows_only_for_a_card_in_a_meld(int group, string? picture, bool shown)
    {
        var cc = Card("5H", group: group);
        Assert.Equal(shown, cc.groupShadow.ActiveSelf);
        Assert.Equal(picture, cc.groupShadow.Sprite?.Name);

        // The group is changed on the card itself, and UpdateCardFront then brings the mark in
        // line with it.
        cc.Card.Group = 0;
        cc.UpdateCardFront();
        Assert.False(cc.groupShadow.ActiveSelf);
    }

    [Fact]
    public void A_new_back_reaches_every_active_card_and_a_card_activated_later()
    {
        var shown = Card("3C", CardState.FaceDown);
        var hidden = Card("4C", CardState.FaceDown);
        // This card is inactive while the back changes, so it has to catch up when it is
        // activated.
        hidden.Node.SetActive(false);

        factory.UpdateCardBack(new Sprite("Cards/Backs/Oklahoma"));

        Assert.Equal("Cards/Backs/Oklahoma", shown.cardBack.Sprite!.Name);
        hidden.Node.SetActive(true);
        Assert.Equal("Cards/Backs/Oklahoma", hidden.cardBack.Sprite!.Name);
    }

    [Fact]
    public void Two_bounces_in_a_row_make_one()
    {
        var cc = Card("9H");
        cc.Node.Position = new Vector3(100, -50, 0);
        host.Step();

        cc.BounceUp();
        host.Advance(0.2);
        cc.BounceUp();
        host.Advance(0.2);
        // The rise is 60, from -50 to 10, and is reached 0.4 s after the first call despite the
        // second one. At 0.75 s the card is back, and the further half second shows that no second
        // bounce was queued.
        Assert.Equal(10f, cc.Node.Position.Y, 1);
        host.Advance(0.35);
        Assert.Equal(-50f, cc.Node.Position.Y, 1);
        Assert.False(cc.IsAnimating);
        host.Advance(0.5);
        Assert.Equal(-50f, cc.Node.Position.Y, 1);
    }

    [Fact]
    public void Selected_tints_the_front_shadow_group_and_face_and_reads_back()
    {
        var cc = Card("8C", group: 1);
        cc.Selected = true;
        Assert.True(cc.Selected);
        Assert.All(new[] { cc.cardFront, cc.cardFaceShadow, cc.groupShadow, (ImageNode)cc.FaceObject! }, i => Assert.Equal(CardController.DefaultSelectedColor, i.Tint));
        Assert.Equal(Color.White, cc.cardBack.Tint);

        cc.Selected = false;
        Assert.False(cc.Selected);
        Assert.Equal(Color.White, cc.cardFront.Tint);
    }

    [Fact]
    public void Hover_enlarges_the_card_while_the_pointer_is_over_it_and_removing_it_restores_the_scale()
    {
        var cc = Card("JH");
        // Starting at 0.5 shows that the hover factor multiplies the card's own scale: 0.5 x 1.2 =
        // 0.6, and leaving returns it to 0.5 and not to 1.
        cc.Node.Scale = new Vector3(0.5f);
        cc.HilightOnHover = true;
        Assert.True(cc.HilightOnHover);
        host.Step();

        host.MoveTo(Vector2.Zero);
        Assert.Equal(0.5f * 1.2f, cc.Node.Scale.X, 4);
        host.MoveTo(new Vector2(600, 0));
        Assert.Equal(0.5f, cc.Node.Scale.X, 4);

        host.MoveTo(Vector2.Zero);
        // Hover is switched off with the pointer still over the card, so the scale must be
        // restored without a leave.
        cc.HilightOnHover = false;
        Assert.False(cc.HilightOnHover);
        Assert.Equal(0.5f, cc.Node.Scale.X, 4);
    }

    [Fact]
    public void The_frame_is_the_scaled_size_centred_on_the_position_edges_included()
    {
        var cc = Card("6D");
        cc.Node.Position = new Vector3(10, 20, 0);
        cc.Node.Scale = new Vector3(0.5f);

        var frame = cc.ComputeFrame();

        // At half scale the card is 90 by 126, so the frame runs from (-35, -43) to (55, 83). That
        // far corner still counts as inside, and half a unit further right does not.
        Assert.Equal((10 - 45, 20 - 63, 90, 126), (frame.X, frame.Y, frame.Width, frame.Height));
        Assert.True(cc.ContainsPoint(new Vector2(55, 83)));
        Assert.False(cc.ContainsPoint(new Vector2(55.5f, 83)));
    }
}
