using System.Numerics;
using CardLibrary;
using Engine;

namespace GameModule.Table;

public enum CardAlignment { Left = 0, Center = 1, Right = 2, Top = 3, Bottom = 4 }

/// <summary>
/// An area of the table holding an ordered row (or column) of card objects: a hand, a meld row, the stock or the
/// discard pile. It computes where each card belongs from its own rectangle, alignment and spacing, moves the cards
/// there at once or with a tween, keeps their drawing order, finds the card under a point and, while a card is
/// dragged over it, opens a small gap where the card would land. Positions are in the units of the fan's parent,
/// which is also the parent of the card objects.
/// </summary>
public class CardFanController : Behaviour
{
    public CardAlignment alignment = CardAlignment.Center;
    public float spacing = 40f;
    public int maxCardCount = -1;
    public float cardScale = 1f;
    public bool compactToFit;
    public bool debugModeEnabled;
    public float duration = 0.5f;
    public int partedIndex = -1;
    public List<CardController> cards = new();

    public IReadOnlyList<CardController> Cards => cards;

    public int Count => cards.Count;

    protected override void Start()
    {
        if (debugModeEnabled) return;
        foreach (var guide in Node.Children.OfType<ImageNode>()) guide.SetActive(false);
    }

    // ---------------------------------------------------------------- membership

    public void Add(CardController cc)
    {
        if (cards.Contains(cc)) return;
        cards.Add(cc);
        cc.Node.Scale = new Vector3(cardScale);
    }

    public void Insert(CardController cc, int index)
    {
        cards.Remove(cc);
        cards.Insert(Math.Clamp(index, 0, cards.Count), cc);
        cc.Node.Scale = new Vector3(cardScale);
    }

    /// <summary>Adds the card and tweens every card to its place, the new card on top.</summary>
    public void AddInPlace(CardController cc)
    {
        Add(cc);
        for (var i = 0; i < cards.Count; i++)
        {
            cards[i].Node.Scale = new Vector3(cardScale);
            cards[i].Node.MoveTo(positionForCardAtIndex(i), duration);
        }
        cc.BringToFront();
    }

    public void Remove(CardController cc) => cards.Remove(cc);

    public void RemoveAllCards() => cards.Clear();

    /// <summary>Destroys every card object of the fan, then empties it.</summary>
    public void Clear()
    {
        foreach (var cc in cards.ToArray())
            if (!cc.Node.IsDestroyed) cc.Node.Destroy();
        cards.Clear();
    }

    public bool Contains(CardController cc) => cards.Contains(cc);

    public CardController? FirstCard() => cards.Count > 0 ? cards[0] : null;

    public CardController? LastCard() => cards.Count > 0 ? cards[^1] : null;

    public virtual CardController? ControllerForCard(PlayingCard card) =>
        cards.FirstOrDefault(c => c.Card.UniqueId == card.UniqueId);

    /// <summary>The topmost card containing the point: the last one in the list that does.</summary>
    public CardController? ControllerForLocation(Vector2 point)
    {
        for (var i = cards.Count - 1; i >= 0; i--)
            if (cards[i].ContainsPoint(point)) return cards[i];
        return null;
    }

    // ---------------------------------------------------------------- geometry

    public Rectangle ComputeFrame()
    {
        var position = Node.Position;
        var size = Node.Size;
        return new Rectangle(position.X - size.X / 2, position.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>The union of the frames of all the fan's cards (empty when the fan is).</summary>
    public Rectangle ComputeCardArea()
    {
        var area = new Rectangle();
        foreach (var cc in cards) area.MergeWith(cc.ComputeFrame());
        return area;
    }

    public bool ContainsPoint(Vector2 point) => ComputeFrame().ContainsPoint(point);

    /// <summary>Whether the card touches the fan's area or any other card of the fan.</summary>
    public bool OverlapsCard(CardController card)
    {
        var frame = card.ComputeFrame();
        if (ComputeFrame().OverlapsRectangle(frame)) return true;
        return cards.Any(c => !ReferenceEquals(c, card) && c.ComputeFrame().OverlapsRectangle(frame));
    }

    /// <summary>Whether at least <paramref name="threshold"/> of the card's area lies over the fan and its other cards.</summary>
    public bool OverlapsCard(CardController card, float threshold)
    {
        var merged = ComputeFrame();
        foreach (var other in cards)
            if (!ReferenceEquals(other, card)) merged.MergeWith(other.ComputeFrame());
        return merged.OverlapsRectangle(card.ComputeFrame(), threshold);
    }

    /// <summary>Where the card would go by its horizontal position: before the first other card not left of it.</summary>
    public int IndexForCardAtLocation(CardController card)
    {
        var x = card.Node.Position.X;
        for (var i = 0; i < cards.Count; i++)
        {
            if (ReferenceEquals(cards[i], card)) continue;
            if (!(cards[i].Node.Position.X < x)) return i;
        }
        return cards.Count;
    }

    public int InsertCardAtLocation(CardController card) => InsertCardAtLocation(card, true);

    /// <summary>Adds the card when absent, orders the cards by horizontal position and returns the card's index.</summary>
    public int InsertCardAtLocation(CardController card, bool rearrange)
    {
        Add(card);
        var ordered = cards.OrderBy(c => c.Node.Position.X).ToList();
        cards.Clear();
        cards.AddRange(ordered);
        if (rearrange) RearrangeCards(true);
        return cards.IndexOf(card);
    }

    /// <summary>Opens a gap where the dragged card would land; the gap's index, or -1 when the card is off the fan.</summary>
    public int PartFanForCardAtLocation(CardController card)
    {
        if (!OverlapsCard(card))
        {
            if (partedIndex != -1) RearrangeCards(true, card);
            return -1;
        }
        var index = IndexForCardAtLocation(card);
        if (index == partedIndex) return index;
        if (partedIndex != -1) RearrangeCards(false, card);
        partedIndex = index;
        card.BringToFront();
        var nudge = EffectiveSpacing() / 4f;
        if (index > 0 && !ReferenceEquals(cards[index - 1], card)) Nudge(cards[index - 1], index - 1, -nudge);
        if (index < cards.Count)
        {
            if (!ReferenceEquals(cards[index], card)) Nudge(cards[index], index, nudge);
            for (var i = index; i < cards.Count; i++)
                if (!ReferenceEquals(cards[i], card)) cards[i].BringToFront();
        }
        return index;
    }

    private void Nudge(CardController cc, int index, float dx)
    {
        cc.Node.CancelTweens();
        cc.Node.Position = positionForCardAtIndex(index) + new Vector3(dx, 0, 0);
    }

    public void RearrangeCards(bool animated) => RearrangeCards(animated, null);

    /// <summary>The scale a card of this fan is shown at.</summary>
    protected virtual float ScaleForCard(CardController cc) => cardScale;

    /// <summary>Closes any gap and sends every card (but <paramref name="skipCard"/>) to its place, later cards on top.</summary>
    public void RearrangeCards(bool animated, CardController? skipCard)
    {
        partedIndex = -1;
        for (var i = 0; i < cards.Count; i++)
        {
            var cc = cards[i];
            if (ReferenceEquals(cc, skipCard)) continue;
            cc.BringToFront();
            cc.Node.Scale = new Vector3(ScaleForCard(cc));
            var target = positionForCardAtIndex(i);
            if (animated) cc.Node.MoveTo(target, duration);
            else
            {
                cc.Node.CancelTweens();
                cc.Node.Position = target;
            }
        }
    }

    /// <summary>Orders the cards as in <paramref name="collection"/> (cards it lacks first) and rearranges them.</summary>
    public void SortFromCollection(CardCollection collection, bool animated)
    {
        partedIndex = -1;
        var ordered = cards.OrderBy(c => collection.IndexOfCard(c.Card)).ToList();
        cards.Clear();
        cards.AddRange(ordered);
        RearrangeCards(animated);
    }

    public void RevealCards()
    {
        foreach (var cc in cards) cc.RevealCard();
    }

    public void SetCardsActive(bool active)
    {
        foreach (var cc in cards) cc.Node.SetActive(active);
    }

    // ---------------------------------------------------------------- positions

    /// <summary>The spacing the cards are laid out with now: the set spacing, or less when the fan compacts.</summary>
    public float EffectiveSpacing()
    {
        var (frame, n, s, w, h) = (ComputeFrame(), cards.Count, spacing, FirstCardWidth(), FirstCardHeight());
        if (!compactToFit || n <= 1) return s;
        return alignment switch
        {
            CardAlignment.Left or CardAlignment.Right when frame.Width < s * (n + 1) => (float)(frame.Width - w) / (n - 1),
            CardAlignment.Center when frame.Width < s * (n + 1) => (float)frame.Width / (n + 1),
            CardAlignment.Top or CardAlignment.Bottom when frame.Height - h < s * n => (float)(frame.Height - h) / (n - 1),
            _ => s,
        };
    }

    public virtual Vector3 positionForCardAtIndex(int index)
    {
        var p = Node.Position;
        var frame = ComputeFrame();
        var n = cards.Count;
        var s = EffectiveSpacing();
        var w = FirstCardWidth();
        var h = FirstCardHeight();
        switch (alignment)
        {
            case CardAlignment.Left:
            case CardAlignment.Right:
            {
                var i = LimitIndex(index, n);
                var x = alignment == CardAlignment.Left
                    ? frame.X + w / 2 + s * i
                    : frame.X + frame.Width - w / 2 - s * n + s * i;
                return new Vector3((float)x, p.Y, p.Z);
            }
            case CardAlignment.Top:
            case CardAlignment.Bottom:
            {
                var i = LimitIndex(index, n);
                var y = alignment == CardAlignment.Top
                    ? frame.Y + frame.Height - h / 2 - s * i
                    : frame.Y + h / 2 - s * n + s * i;
                return new Vector3(p.X, (float)y, p.Z);
            }
            default:
            {
                var x = p.X - s * (n / 2) + s * index + (n % 2 == 0 ? s / 2 : 0);
                return new Vector3(x, p.Y, p.Z);
            }
        }
    }

    private int LimitIndex(int index, int n) =>
        maxCardCount > 0 && n > maxCardCount ? Math.Max(0, maxCardCount + index - n) : index;

    private double FirstCardWidth() => cards.Count > 0 ? cards[0].ComputeFrame().Width : 0;

    private double FirstCardHeight() => cards.Count > 0 ? cards[0].ComputeFrame().Height : 0;

    public override string ToString() =>
        $"[CardFanController: Cards={string.Join(",", cards.Select(c => c.Card.ToShortString()))}]";
}

/// <summary>The discard pile: a fan that may carry one marker card (the upturned card of Oklahoma) drawn with an offset.</summary>
public class DiscardFanController : CardFanController
{
    public CardController? discardCard;
    public Vector2 wildOffset;

    /// <summary>Where the marker card lies instead, when set: a place of its own apart from the pile (its upper part).</summary>
    public Node? markerPlace;

    /// <summary>The marker's scale when it lies at <see cref="markerPlace"/>.</summary>
    public float markerScale = 0.55f;

    private bool IsMarker(CardController cc) => discardCard != null && ReferenceEquals(cc, discardCard);

    public override Vector3 positionForCardAtIndex(int index)
    {
        var position = base.positionForCardAtIndex(index);
        if (index < 0 || index >= cards.Count || !IsMarker(cards[index])) return position;
        if (markerPlace is { IsDestroyed: false } place)
            return new Vector3(place.Position.X, place.Position.Y + place.Height / 2 - MarkerTop(), position.Z);
        return position + new Vector3(wildOffset, 0);
    }

    // The marker's half height at its scale, plus a small margin from the top of its place.
    private float MarkerTop() => discardCard == null ? 0 : discardCard.Node.Height * markerScale / 2 + 10;

    protected override float ScaleForCard(CardController cc) => IsMarker(cc) && markerPlace != null ? markerScale : cardScale;

    /// <summary>The card object of <paramref name="card"/>, never the marker that shows the same card.</summary>
    public override CardController? ControllerForCard(PlayingCard card) =>
        cards.FirstOrDefault(c => !ReferenceEquals(c, discardCard) && c.Card.UniqueId == card.UniqueId);
}
