using System.Collections;
using System.Numerics;
using CardLibrary;
using Engine;

namespace GameModule.Table;

/// <summary>
/// Drives one card object on the table: shows its face or its back, flips with a half turn, bounces to draw the eye,
/// tints itself when selected and marks the meld it belongs to. The card object is built by <see cref="CardFactory"/>.
/// Face up is drawn at 0 degrees about the vertical axis, face down at 180.
/// </summary>
public class CardController : Behaviour
{
    public const float FlipHalfSeconds = 0.25f;
    public const float BounceDelay = 0.1f;
    public const float BounceSeconds = 0.3f;
    public const float BounceHeight = 60f;

    public static readonly Color DefaultSelectedColor = new(0.608f, 0.757f, 0.78f, 1f);

    // Parts of the card object, assigned when it is built.
    public ImageNode cardBack = null!;
    public ImageNode cardFront = null!;
    public ImageNode cardFaceShadow = null!;
    public ImageNode groupShadow = null!;

    /// <summary>The node that carries the pictures; the hover lift moves it without moving the card itself.</summary>
    public Node visual = null!;

    public Color selectedColor = DefaultSelectedColor;

    /// <summary>When set before the card first runs, the card starts tinted.</summary>
    public bool selected;

    private Node? cardFace;
    private PlayingCard card = new();
    private HoverBehavior? hoverBehavior;
    private bool isAnimating;
    private CardFactory? subscribedFactory;

    public PlayingCard Card
    {
        get => card;
        set
        {
            card = value;
            Node.Rotation = Node.Rotation with { Y = card.CurrentState == CardState.FaceDown ? 180f : 0f };
            UpdateVisibleImages();
        }
    }

    public Node? FaceObject => cardFace;

    /// <summary>Replaces the face artwork with <paramref name="value"/>, which becomes a child of the card.</summary>
    public Node CardFace
    {
        set
        {
            if (cardFace != null && !ReferenceEquals(cardFace, value)) cardFace.DestroyImmediate();
            cardFace = value;
            visual.AddChild(value, groupShadow.SiblingIndex);
            UpdateVisibleImages();
        }
    }

    public bool IsFaceUp => card.CurrentState == CardState.FaceUp;

    public bool IsAnimating => isAnimating;

    public bool Selected
    {
        get => cardFront.Tint != Color.White;
        set
        {
            var tint = value ? selectedColor : Color.White;
            foreach (var image in TintedImages()) image.Tint = tint;
        }
    }

    public bool HilightOnHover
    {
        get => hoverBehavior != null;
        set
        {
            if (value && hoverBehavior == null)
            {
                hoverBehavior = Node.AddBehaviour(new HoverBehavior());
            }
            else if (!value && hoverBehavior != null)
            {
                hoverBehavior.Disable();
                hoverBehavior.Destroy();
                hoverBehavior = null;
            }
        }
    }

    public HoverBehavior? Hover => hoverBehavior;

    protected override void OnEnable()
    {
        subscribedFactory = CardFactory.shared;
        if (subscribedFactory != null)
        {
            cardBack.Sprite = subscribedFactory.cardBackSprite;
            subscribedFactory.CardBackUpdated += OnCardBackUpdated;
        }
    }

    protected override void OnDisable()
    {
        if (subscribedFactory != null) subscribedFactory.CardBackUpdated -= OnCardBackUpdated;
        subscribedFactory = null;
    }

    protected override void Start()
    {
        isAnimating = false;
        if (selected) Selected = true;
        if (CardFactory.shared != null) cardBack.Sprite = CardFactory.shared.cardBackSprite;
    }

    private void OnCardBackUpdated()
    {
        if (subscribedFactory != null) cardBack.Sprite = subscribedFactory.cardBackSprite;
    }

    /// <summary>Shows the group overlay of the card's meld group, or none when the card is in no meld.</summary>
    public void UpdateCardFront()
    {
        if (card.Group > 0 && CardFactory.shared != null) groupShadow.Sprite = CardFactory.spriteForCardGroup(card);
        groupShadow.SetActive(card.Group > 0 && IsFaceUp);
    }

    /// <summary>Face down shows only the back; face up the front, the face shadow, the face and the group mark.</summary>
    public void UpdateVisibleImages()
    {
        var faceUp = IsFaceUp;
        cardBack.SetActive(!faceUp);
        cardFront.SetActive(faceUp);
        cardFaceShadow.SetActive(faceUp);
        groupShadow.SetActive(faceUp && card.Group > 0);
        cardFace?.SetActive(faceUp);
    }

    public void RevealCard()
    {
        if (IsFaceUp) return;
        card.CurrentState = CardState.FaceUp;
        Node.Rotation = Node.Rotation with { Y = 0f };
        UpdateVisibleImages();
    }

    public void HideCard()
    {
        if (!IsFaceUp) return;
        card.CurrentState = CardState.FaceDown;
        Node.Rotation = Node.Rotation with { Y = 180f };
        UpdateVisibleImages();
    }

    /// <summary>The half-turn flip: edge-on after 0.25 s, when the picture changes, and over after 0.5 s.</summary>
    public void Flip()
    {
        card.CurrentState = IsFaceUp ? CardState.FaceDown : CardState.FaceUp;
        if (IsActiveAndEnabled) StartCoroutine(FlipRoutine());
        else
        {
            Node.Rotation = Node.Rotation with { Y = IsFaceUp ? 0f : 180f };
            UpdateVisibleImages();
        }
    }

    private IEnumerator FlipRoutine()
    {
        // At Instant the card turns over at once; otherwise each half follows the game speed.
        var half = GamePace.IsInstant ? 0 : GamePace.Seconds(FlipHalfSeconds);
        Node.RotateTo(Node.Rotation with { Y = 90f }, half);
        yield return new WaitForSeconds(half);
        UpdateVisibleImages();
        Node.RotateTo(Node.Rotation with { Y = IsFaceUp ? 0f : 180f }, half);
    }

    /// <summary>Lifts the card by 60 units and sets it back down; a bounce asked for while one runs is ignored.</summary>
    public void BounceUp()
    {
        if (isAnimating || !IsActiveAndEnabled) return;
        isAnimating = true;
        StartCoroutine(BounceRoutine());
    }

    private IEnumerator BounceRoutine()
    {
        yield return new WaitForSeconds(BounceDelay);
        var start = new Vector3(Node.Position.X, Node.Position.Y, 0);
        Node.MoveTo(start + new Vector3(0, BounceHeight, 0), BounceSeconds);
        yield return new WaitForSeconds(BounceSeconds);
        Node.MoveTo(start, BounceSeconds);
        yield return new WaitForSeconds(BounceSeconds);
        isAnimating = false;
    }

    public void BringToFront() => Node.BringToFront();

    /// <summary>The card's rectangle in its parent's units: its size times its scale, centred on its position.</summary>
    public Rectangle ComputeFrame()
    {
        var width = Node.Width * Node.Scale.X;
        var height = Node.Height * Node.Scale.Y;
        var position = Node.Position;
        return new Rectangle(position.X - width / 2, position.Y - height / 2, width, height);
    }

    public bool ContainsPoint(Vector2 point) => ComputeFrame().ContainsPoint(point);

    public float ComputeFrameWidth() => Node.Width * Node.Scale.X;

    /// <summary>Removes the card object from the table.</summary>
    public void DestroyCard() => Node.Destroy();

    private IEnumerable<ImageNode> TintedImages()
    {
        yield return cardFront;
        yield return cardFaceShadow;
        yield return groupShadow;
        if (cardFace != null)
            foreach (var image in cardFace.SelfAndDescendants().OfType<ImageNode>()) yield return image;
    }

    public override string ToString() => $"[CardController: {card.ToShortString()}]";
}
