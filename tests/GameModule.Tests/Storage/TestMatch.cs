using CardLibrary;
using Classes;
using Common;

namespace GameModule.Tests.Storage;

/// <summary>
/// A match shaped like the game board for the saved-game path: the persisted classes of cards, hands, melds,
/// moves and configuration, with cards shared between collections as the board shares them.
/// </summary>
public class TestMatch : ISavedMatch
{
    static TestMatch() => PersistedTypeBinder.Instance.Allow(typeof(TestMatch));

    public GameConfiguration configuration = new();
    public GameStage stage;
    public PlayerId currentPlayer = PlayerId.None;
    public int playerScore;
    public CardCollection deck = new();
    public CardCollection discardPile = new();
    public GinPlayerHand playerHand = new();
    public GinPlayerHand phoneHand = new();
    public PlayingCard? drawnCard;
    public DiscardMove? discardMove;
    public List<GinMove> moves = new();
    public List<Player> players = new();

    public GameStage Stage => stage;

    public GameType SavedGameType => configuration.type;

    /// <summary>Makes sure the class is admitted before a test reads one from text.</summary>
    public static void Register()
    {
    }

    /// <summary>A match in the middle of a hand, every kind of move made once.</summary>
    public static TestMatch MidHand(GameType type = GameType.Single, GameStage stage = GameStage.Discard)
    {
        var fullDeck = Deck.NewStandardJokerDeck(1);
        var match = new TestMatch
        {
            configuration = new GameConfiguration
            {
                type = type,
                variant = GameVariant.Oklahoma,
                difficulty = Difficulty.Hard,
                difficultyLevel = 3,
                meldOption = MeldOption.Manual,
            },
            stage = stage,
            currentPlayer = PlayerId.Two,
            playerScore = 37,
            players = [new Player { id = PlayerId.One, type = PlayerType.Player, name = "Guest12345" },
                       new Player { id = PlayerId.Two, type = PlayerType.Phone, name = "Phone" }],
        };

        match.moves.Add(new DealMove(new CardCollection(fullDeck), PlayerId.One));
        for (int i = 0; i < 10; i++)
        {
            match.playerHand.AppendCard(fullDeck.DealCard()!);
            match.phoneHand.AppendCard(fullDeck.DealCard()!);
        }

        match.discardPile.AppendCard(fullDeck.DealCard()!);
        match.deck = fullDeck;

        var drawn = match.discardPile.DealCard()!;
        drawn.played = true;
        drawn.currentState = CardState.FaceUp;
        drawn.data["note"] = "taken from the pile";
        match.playerHand.AppendCard(drawn);
        match.drawnCard = drawn; // the same card object in the hand and as the drawn card
        match.moves.Add(new CardDrawMove(DrawType.Discard, PlayerId.One) { card = drawn, index = 3 });

        var reDeal = new ReDealMove(new CardCollection(match.deck), PlayerId.Two);
        reDeal.selectedCards.AppendCard(match.phoneHand[0]);
        match.moves.Add(reDeal);

        match.playerHand.melds.Add(new GinMeld(MeldType.Series, "5H,6H,7H"));
        match.playerHand.melds.Add(new GinMeld(MeldType.Rank, "7C,7D,7S"));
        match.playerHand.deadwoodCount = 23;
        var discard = new DiscardMove(DiscardType.Knock, PlayerId.One) { card = match.playerHand[1], score = 12, bonus = 25 };
        discard.AddMelds(match.playerHand);
        discard.AddLayoff(new CardLayoff(new PlayingCard(13, PlayingCardSuit.Spades), 1));
        match.discardMove = discard;
        match.moves.Add(discard);
        return match;
    }
}
