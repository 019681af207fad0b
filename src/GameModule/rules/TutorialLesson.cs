using CardLibrary;

namespace Classes;

/// <summary>
/// The lesson's three prepared hands of the regular game: a knock, a gin, and a hand the computer knocks in, where
/// the player's cards that fit its melds are laid off and leave the player with less deadwood: an undercut. Each
/// hand is dealt from a stacked deck, the cards named here first and the rest of the stock in a fixed order.
/// </summary>
public static class TutorialLesson
{
    public const int Hands = 3;

    /// <summary>One prepared hand: the player's and the computer's cards, the upturned card, the stock's top cards, the dealer.</summary>
    public sealed record PreparedHand(string Player, string Computer, string Up, string StockTop, PlayerId Dealer);

    public static readonly IReadOnlyList<PreparedHand> All =
    [
        // The king of clubs is the only card outside a meld: any low card taken, the king discarded, and the player knocks.
        new("AH,2H,3H,4S,5S,6S,9C,9D,9H,KC", "KH,KD,QS,QD,JH,JD,10S,8D,7C,5C", "2C", "3C,AC", PlayerId.Two),
        // The ten of diamonds (or the king from the stock) joins the jack and queen: the two of spades goes, and it is gin.
        new("4C,5C,6C,7C,8D,8S,8H,JD,QD,2S", "KH,KS,QH,QS,JH,JS,9H,9S,3D,AH", "10D", "KD,AS", PlayerId.Two),
        // The computer goes first, draws the eight of spades and knocks with a seven or an eight; the player's eight of
        // hearts, queen of hearts and five of diamonds go onto its melds and leave the ace: an undercut.
        new("9C,10C,JC,KC,KD,KH,8H,QH,5D,AS", "5H,6H,7H,QC,QD,QS,2D,3D,4D,7C", "2C", "8S,6D", PlayerId.One),
    ];

    /// <summary>The deal of lesson hand <paramref name="index"/> (from 0), or none past the last.</summary>
    public static DealMove? Deal(int index)
    {
        if (index < 0 || index >= All.Count) return null;
        var hand = All[index];
        var nonDealer = CardCollection.ParseCards(hand.Dealer == PlayerId.One ? hand.Computer : hand.Player);
        var dealer = CardCollection.ParseCards(hand.Dealer == PlayerId.One ? hand.Player : hand.Computer);
        // Dealt from the end: the non-dealer's and the dealer's cards in turn, the upturned card, then the stock.
        var order = new List<PlayingCard>();
        for (int i = 0; i < nonDealer.Count; i++)
        {
            order.Add(nonDealer[i]);
            order.Add(dealer[i]);
        }
        order.Add(new PlayingCard(hand.Up));
        order.AddRange(CardCollection.ParseCards(hand.StockTop));
        var used = order.Select(c => c.ToShortString()).ToHashSet();
        foreach (var suit in new[] { PlayingCardSuit.Clubs, PlayingCardSuit.Diamonds, PlayingCardSuit.Spades, PlayingCardSuit.Hearts })
            for (int rank = 1; rank <= 13; rank++)
            {
                var card = new PlayingCard(rank, suit);
                if (used.Add(card.ToShortString())) order.Add(card);
            }
        order.Reverse();
        var deck = new CardCollection();
        foreach (var card in order) deck.AppendCard(card);
        return new DealMove(deck, hand.Dealer);
    }
}
