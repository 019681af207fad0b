using CardLibrary;
using Classes;
using Common;

namespace GinRummy.Benchmarks;

/// <summary>
/// A match shaped like the game board in the middle of a hand, ten turns in: the members the board stores, with
/// the card memory's three records (a 52-card list of its own and the cards taken and discarded per seat), both
/// hands with their melds, the last discard with its melds and layoffs. Built from the stored classes of cards,
/// hands, melds, moves and configuration, so the stored text has the size and shape of a real saved game.
/// </summary>
public sealed class SavedGameSample : ISavedMatch
{
    static SavedGameSample() => PersistedTypeBinder.Instance.Allow(typeof(SavedGameSample));

    public GameConfiguration configuration = new();
    public GameStage stage = GameStage.Draw;
    public bool canDrawDiscard = true;
    public PlayerId currentPlayer = PlayerId.One;
    public PlayerId dealer = PlayerId.Two;
    public PlayerId winner = PlayerId.None;
    public int playerScore = 41;
    public int phoneScore = 63;
    public int curRound = 4;
    public int knockThreshold = 10;
    public CardCollection deck = new();
    public CardCollection discardPile = new();
    public GinPlayerHand playerHand = new();
    public GinPlayerHand phoneHand = new();
    public DiscardMove? discardMove;
    public PlayingCard? drawnCard;
    public PlayingCard? upturnCard;
    public List<CardCollection> playerHands = [new(), new()];
    public List<CardCollection> discardedCards = [new(), new()];
    public CardCollection cardsLeft = new();
    public List<Player> players = [];
    public bool statsSubmitted;
    public bool powerupEnabled = true;
    public bool jokerEnabled = true;

    public GameStage Stage => stage;

    public GameType SavedGameType => configuration.type;

    public static SavedGameSample MidHand()
    {
        var cards = Deck.NewStandardJokerDeck(1);
        CardCollection.Random = new Random(5);
        cards.Shuffle();
        var match = new SavedGameSample
        {
            configuration = new GameConfiguration
            {
                type = GameType.Single, variant = GameVariant.Oklahoma, difficulty = Difficulty.Hard,
                meldOption = MeldOption.Automatic,
            },
            players = [new Player(PlayerId.One, PlayerType.Player, "Guest12345"), new Player(PlayerId.Two, PlayerType.Phone, "Phone")],
        };

        for (int i = 0; i < 10; i++)
        {
            match.playerHand.AppendCard(cards.DealCard()!);
            match.phoneHand.AppendCard(cards.DealCard()!);
        }

        match.upturnCard = cards.GetLastCard();
        for (int turn = 0; turn < 10; turn++)
        {
            var discarded = cards.DealCard()!;
            discarded.currentState = CardState.FaceUp;
            match.discardPile.AppendCard(discarded);
            match.discardedCards[turn % 2].AppendCard(discarded);
        }

        match.deck = cards;
        match.drawnCard = match.discardPile.cards[^1];
        match.playerHands[0].AppendCard(match.drawnCard);
        match.cardsLeft = Deck.NewStandardDeck(1);
        foreach (var hand in new[] { match.playerHand, match.phoneHand })
        {
            hand.melds = GinPlayerHand.ComputeMeldsForCards(hand).Take(2).ToList();
            hand.deadwoodCount = hand.cards.Sum(c => c.DeadwoodValue);
        }

        var discard = new DiscardMove(DiscardType.Regular, PlayerId.Two) { card = match.discardPile.cards[^2] };
        discard.melds.Add(new GinMeld(MeldType.Series, "5H,6H,7H,8H"));
        discard.melds.Add(new GinMeld(MeldType.Rank, "QC,QD,QS"));
        discard.AddLayoff(new CardLayoff(new PlayingCard(9, PlayingCardSuit.Hearts), 0));
        match.discardMove = discard;
        return match;
    }
}
