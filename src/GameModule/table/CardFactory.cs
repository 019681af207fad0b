using System.Numerics;
using CardLibrary;
using Engine;

namespace GameModule.Table;

/// <summary>
/// The one place that knows the card artwork: builds card objects for cards, chooses faces, shadows and group marks,
/// and holds the current card back, which follows the game variant and the table theme.
/// </summary>
public class CardFactory : Behaviour
{
    [ThreadStatic] private static CardFactory? current;

    // Face templates by suit, element rank - 1; jokers by their rank (0 or 1).
    public string[] clubsFaces = Faces(PlayingCardSuit.Clubs);
    public string[] diamondFaces = Faces(PlayingCardSuit.Diamonds);
    public string[] spadesFaces = Faces(PlayingCardSuit.Spades);
    public string[] heartsFaces = Faces(PlayingCardSuit.Hearts);
    public string[] jokerFaces = [TableArt.JokerFace(0), TableArt.JokerFace(1)];

    /// <summary>Suit shadows: element 0 hearts, 1 diamonds, 2 spades, 3 clubs.</summary>
    public Sprite[] cardShadows = [];
    public Sprite[] jokerShadows = [];

    /// <summary>Meld-group marks, element g - 1 for group g.</summary>
    public Sprite[] cardGroupFronts = [];

    public Sprite cardBackSprite = new(TableArt.VariantBack(Classes.GameVariant.Regular));

    /// <summary>The factory of the running table; set when it wakes.</summary>
    public static CardFactory? shared
    {
        get => current;
        set => current = value;
    }

    public event Action? CardBackUpdated;

    /// <summary>Clubs green and diamonds blue (the four-colour deck setting).</summary>
    public bool fourColour;

    protected override void Awake()
    {
        shared = this;
        cardShadows =
        [
            TableArt.Sprite(TableArt.SuitShadow(PlayingCardSuit.Hearts)),
            TableArt.Sprite(TableArt.SuitShadow(PlayingCardSuit.Diamonds)),
            TableArt.Sprite(TableArt.SuitShadow(PlayingCardSuit.Spades)),
            TableArt.Sprite(TableArt.SuitShadow(PlayingCardSuit.Clubs)),
        ];
        jokerShadows = [TableArt.Sprite(TableArt.JokerShadow(0)), TableArt.Sprite(TableArt.JokerShadow(1))];
        cardGroupFronts = Enumerable.Range(1, TableArt.GroupOverlayCount).Select(g => TableArt.Sprite(TableArt.Group(g))).ToArray();
        cardBackSprite = TableArt.Sprite(cardBackSprite.Name);
        fourColour = Common.SettingsAccessLayer.GetFourColourDeck();
    }

    protected override void OnEnable() => Common.SettingsAccessLayer.AppearanceUpdated += FollowDeckColours;

    protected override void OnDisable() => Common.SettingsAccessLayer.AppearanceUpdated -= FollowDeckColours;

    /// <summary>A change of the deck's colours repaints the faces of every card on the table at once.</summary>
    private void FollowDeckColours()
    {
        bool wanted = Common.SettingsAccessLayer.GetFourColourDeck();
        if (wanted == fourColour) return;
        fourColour = wanted;
        foreach (var node in Node.Root.SelfAndDescendants().ToList())
            if (node.GetBehaviour<CardController>() is { } cc && !cc.Card.IsJoker) cc.CardFace = FaceFor(cc.Card);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(shared, this)) shared = null;
    }

    /// <summary>A new card object for <paramref name="card"/>, drawn on top of its siblings once it has a parent.</summary>
    public static CardController controllerForCard(PlayingCard card) => Require().BuildCard(card);

    public static Sprite spriteForCardBack() => Require().cardBackSprite;

    public static Node spriteForPlayingCard(PlayingCard card) => Require().FaceFor(card);

    public static Sprite? spriteForCardGroup(PlayingCard card)
    {
        var factory = Require();
        if (card.Group < 1) return null;
        var index = Math.Min(card.Group, factory.cardGroupFronts.Length) - 1;
        return factory.cardGroupFronts[index];
    }

    public void UpdateCardBack(Sprite back)
    {
        cardBackSprite = back;
        CardBackUpdated?.Invoke();
    }

    private static CardFactory Require() =>
        shared ?? throw new InvalidOperationException("No card factory is running on the table.");

    /// <summary>The card template: a card-sized object with its shadow, front, face, group mark and back.</summary>
    public static CardController InstantiateTemplate()
    {
        var size = new Vector2(TableArt.CardWidth, TableArt.CardHeight);
        var root = new Node("Card") { Size = size, Tag = "Card" };
        var visual = root.AddChild(new Node("Visual") { Size = size });
        var margin = TableArt.CardWidth * TableArt.ShadowMargin;
        var shadow = visual.AddChild(new ImageNode("Shadow") { Size = size + new Vector2(2 * margin), HitTestable = false });
        var front = visual.AddChild(new ImageNode("Front", TableArt.Sprite(TableArt.CardFront)) { Size = size });
        var group = visual.AddChild(new ImageNode("Group") { Size = size, HitTestable = false });
        var back = visual.AddChild(new ImageNode("Back") { Size = size, HitTestable = true });
        var controller = new CardController
        {
            visual = visual,
            cardFaceShadow = shadow,
            cardFront = front,
            groupShadow = group,
            cardBack = back,
        };
        root.AddBehaviour(controller);
        return controller;
    }

    private CardController BuildCard(PlayingCard card)
    {
        var controller = InstantiateTemplate();
        controller.cardBack.Sprite = cardBackSprite;
        controller.Card = card;
        controller.CardFace = FaceFor(card);
        var shadow = ShadowFor(card);
        controller.cardFaceShadow.Sprite = shadow;
        if (card.IsJoker) controller.cardFront.Sprite = shadow;
        controller.UpdateCardFront();
        controller.BringToFront();
        return controller;
    }

    private Node FaceFor(PlayingCard card)
    {
        var path = fourColour && !card.IsJoker ? TableArt.FourColourFace(card.Suit, RankIndex(card) + 1) : card.Suit switch
        {
            PlayingCardSuit.Clubs => clubsFaces[RankIndex(card)],
            PlayingCardSuit.Diamonds => diamondFaces[RankIndex(card)],
            PlayingCardSuit.Spades => spadesFaces[RankIndex(card)],
            PlayingCardSuit.Hearts => heartsFaces[RankIndex(card)],
            _ => jokerFaces[Math.Clamp(card.Rank, 0, jokerFaces.Length - 1)],
        };
        return new ImageNode("Face", TableArt.Sprite(path))
        {
            Size = new Vector2(TableArt.CardWidth, TableArt.CardHeight),
            HitTestable = false,
        };
    }

    private static int RankIndex(PlayingCard card) => Math.Clamp(card.Rank, 1, 13) - 1;

    /// <summary>
    /// The shadow of a card by suit; a joker standing in for another card keeps the joker's shadow. Wild stand-ins
    /// are cards of their own here, so the joker is known by its suit.
    /// </summary>
    public Sprite ShadowFor(PlayingCard card)
    {
        if (card.IsJoker) return jokerShadows[Math.Clamp(card.Rank, 0, jokerShadows.Length - 1)];
        return card.Suit switch
        {
            PlayingCardSuit.Clubs => cardShadows[3],
            PlayingCardSuit.Diamonds => cardShadows[1],
            PlayingCardSuit.Spades => cardShadows[2],
            _ => cardShadows[0],
        };
    }

    private static string[] Faces(PlayingCardSuit suit) =>
        Enumerable.Range(1, 13).Select(rank => TableArt.Face(suit, rank)).ToArray();
}
