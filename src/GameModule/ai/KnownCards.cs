using CardLibrary;
using Newtonsoft.Json;

namespace Classes;

/// <summary>
/// What happened openly with the cards during the current hand: the cards each seat took from the discard pile
/// and still holds, the cards each seat discarded, and the faces not yet seen on the discard pile. The last one
/// holds the memory's own card objects, so a face is looked up there by rank and suit, never by identifier.
/// </summary>
public class KnownCards
{
    public List<CardCollection> playerHands = new() { new CardCollection(), new CardCollection() };

    public List<CardCollection> discardedCards = new() { new CardCollection(), new CardCollection() };

    public CardCollection cardsLeft = new();

    [JsonIgnore] public List<CardCollection> PlayerHands { get => playerHands; set => playerHands = value; }

    [JsonIgnore] public List<CardCollection> DiscardedCards { get => discardedCards; set => discardedCards = value; }

    [JsonIgnore] public CardCollection CardsLeft { get => cardsLeft; set => cardsLeft = value; }

    /// <summary>The cards the seat took from the discard pile this hand and still holds.</summary>
    public CardCollection GetPlayerHand(PlayerId player) => playerHands[SeatIndex(player)];

    /// <summary>The cards the seat discarded this hand, oldest first.</summary>
    public CardCollection GetDiscarded(PlayerId player) => discardedCards[SeatIndex(player)];

    /// <summary>Starts the memory afresh for a new hand whose upturned card is <paramref name="discard"/>.</summary>
    public void RecordDealMove(DealMove move, PlayingCard? discard)
    {
        foreach (var hand in playerHands) hand.RemoveAllCards();
        foreach (var pile in discardedCards) pile.RemoveAllCards();
        cardsLeft = Deck.DeckFromType(DeckType.Klondike)!;
        if (discard != null) RemoveFace(discard);
    }

    /// <summary>Only a take of the discard pile's top card is remembered. Call before the board moves the card.</summary>
    public void RecordDrawMove(CardDrawMove move)
    {
        if (move.Type != DrawType.Discard || move.Card == null) return;
        GetPlayerHand(move.Player).AppendCard(move.Card);
    }

    /// <summary>Remembers a discard. Call before the board takes the card out of the hand.</summary>
    public void RecordDiscardMove(DiscardMove move)
    {
        var card = move.Card;
        if (card == null) return;
        var taken = GetPlayerHand(move.Player);
        if (taken.ContainsCard(card)) taken.RemoveCard(card);
        GetDiscarded(move.Player).AppendCard(card);
        RemoveFace(card);
    }

    private void RemoveFace(PlayingCard card)
    {
        int index = cardsLeft.cards.FindIndex(c => c.rank == card.rank && c.suit == card.suit);
        if (index >= 0) cardsLeft.cards.RemoveAt(index);
    }

    // The lists always hold two seats; any seat other than One is seat Two, as everywhere on the board.
    private static int SeatIndex(PlayerId player) => player == PlayerId.One ? 0 : 1;
}
