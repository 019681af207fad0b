using Newtonsoft.Json;

namespace CardLibrary;

/// <summary>
/// An ordered list of cards. Collections share card objects by reference; the last element is the top of a pile.
/// Deliberately not an IEnumerable, so the saved game stores it as an object with its "cards" member;
/// <see cref="GetEnumerator"/> still lets <c>foreach</c> walk it.
/// </summary>
public class CardCollection
{
    /// <summary>The random source behind <see cref="Shuffle"/>; the game may replace it.</summary>
    [JsonIgnore]
    public static Random Random { get; set; } = System.Random.Shared;

    public List<PlayingCard> cards = new();

    public CardCollection()
    {
    }

    /// <summary>A deep copy: every card copied (same identifiers).</summary>
    public CardCollection(CardCollection other)
    {
        foreach (var card in other.cards) cards.Add(card.Copy());
    }

    /// <summary>Reads a comma-separated short text leniently: every piece, empty ones too, becomes a card.</summary>
    public CardCollection(string? shortText)
    {
        cards.AddRange(ParseCards(shortText));
    }

    public static List<PlayingCard> ParseCards(string? shortText)
    {
        var result = new List<PlayingCard>();
        if (string.IsNullOrEmpty(shortText)) return result;
        foreach (var piece in shortText.Split(',')) result.Add(new PlayingCard(piece));
        return result;
    }

    [JsonIgnore]
    public List<PlayingCard> Cards
    {
        get => cards;
        set => cards = value;
    }

    [JsonIgnore] public int Count => cards.Count;

    public PlayingCard this[int index]
    {
        get => cards[index];
        set => cards[index] = value;
    }

    public virtual void AppendCard(PlayingCard card) => cards.Add(card);

    public virtual void AppendCardAtIndex(PlayingCard card, int index) => cards.Insert(index, card);

    public virtual void AppendCardsFromCollection(CardCollection collection)
    {
        // Snapshot first: appending a collection to itself must not run forever.
        foreach (var card in collection.cards.ToArray()) AppendCard(card);
    }

    public virtual void AppendCardsFromList(IEnumerable<PlayingCard> list)
    {
        foreach (var card in list.ToArray()) AppendCard(card);
    }

    public virtual bool ContainsCard(PlayingCard card) => IndexOfCard(card) >= 0;

    public int IndexOfCard(PlayingCard card)
    {
        var id = card.uniqueId;
        for (int i = 0; i < cards.Count; i++)
        {
            if (cards[i].uniqueId == id) return i;
        }
        return -1;
    }

    public virtual void RemoveAllCards() => cards.Clear();

    public virtual void RemoveCard(PlayingCard card)
    {
        int index = IndexOfCard(card);
        if (index >= 0) cards.RemoveAt(index);
    }

    public PlayingCard? GetCardAtIndex(int index) => index >= 0 && index < cards.Count ? cards[index] : null;

    public PlayingCard? GetLastCard() => cards.Count > 0 ? cards[^1] : null;

    public PlayingCard? DealCard()
    {
        if (cards.Count == 0) return null;
        var card = cards[^1];
        cards.RemoveAt(cards.Count - 1);
        return card;
    }

    public PlayingCard? DealCardAtIndex(int index)
    {
        if (cards.Count == 0) return null;
        var card = cards[index];
        cards.RemoveAt(index);
        return card;
    }

    public void MoveCardToIndex(PlayingCard card, int index)
    {
        RemoveCard(card);
        if (index > cards.Count) cards.Add(card);
        else cards.Insert(Math.Max(0, index), card);
    }

    public void Shuffle()
    {
        for (int i = 0; i < cards.Count - 1; i++)
        {
            int j = Random.Next(i, cards.Count);
            if (j != i) (cards[i], cards[j]) = (cards[j], cards[i]);
        }
    }

    public void Sort(CardSort sort) =>
        cards.Sort(sort == CardSort.RankSuit ? PlayingCard.CompareCardsRankSuit : PlayingCard.CompareCardsSuitRank);

    public void Sort(Comparison<PlayingCard> comparison) => cards.Sort(comparison);

    public CardCollection Copy() => new(this);

    public List<PlayingCard>.Enumerator GetEnumerator() => cards.GetEnumerator();

    public virtual string ToShortString() => JoinShortText(cards);

    public static string JoinShortText(IReadOnlyList<PlayingCard> list)
    {
        if (list.Count == 0) return "";
        var builder = new System.Text.StringBuilder(list.Count * 4);
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) builder.Append(',');
            builder.Append(list[i].ToShortString());
        }
        return builder.ToString();
    }

    public override string ToString() => $"[CardCollection: Cards={ToShortString()}]";
}
