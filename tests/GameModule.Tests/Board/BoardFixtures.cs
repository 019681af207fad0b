/*
 * Builds boards for the board tests and records what they report. NewBoard gives a fresh board
 * with a RecordingServices attached, and MidHand goes on from there by filling hands, pile and
 * stock directly, without a deal. The remaining helpers find a card, put cards in a fixed order
 * for comparison, or arrange a deck for DealMove. Cards are named by their short text, such as
 * "10D", throughout.
 */
using CardLibrary;
using Classes;

namespace GameModule.Tests.Board;

/// <summary>Everything a board tells the rest of the game, written down for the test to read.</summary>
internal sealed class RecordingServices : IGameBoardServices
{
    public int Saves;
    public readonly List<(string Name, object? Data)> Notifications = new();
    public readonly List<string> Statistics = new();
    public readonly List<int> Experience = new();
    /// <summary>
    /// This value and the next are answers for the board's questions, not records; a test may set
    /// them before playing.
    /// </summary>
    public int Level = 5;
    public int LevelTwoExperience = 500;

    /// <summary>
    /// Only counted: the state of the board at the time of the save is not kept.
    /// </summary>
    public void SaveGame(GameBoard board) => Saves++;

    public void PostNotification(GameBoard sender, string name, object? data) => Notifications.Add((name, data));

    /// <summary>
    /// Outcomes become text in the order they arrive, for example "hand Regular Easy won", so one
    /// list shows hands, wins, matches and high scores in sequence.
    /// </summary>
    public void UpdateHandStatistics(GameVariant variant, Difficulty difficulty, bool won) =>
        Statistics.Add($"hand {variant} {difficulty} {(won ? "won" : "lost")}");

    public void RecordDiscardOfType(GameVariant variant, DiscardType type, Difficulty difficulty) =>
        Statistics.Add($"win {variant} {type} {difficulty}");

    public void UpdateGameStatistics(GameVariant variant, Difficulty difficulty, bool won) =>
        Statistics.Add($"match {variant} {difficulty} {(won ? "won" : "lost")}");

    public void RecordHighScore(GameVariant variant, int score, Difficulty difficulty) =>
        Statistics.Add($"high {variant} {score} {difficulty}");

    public void RecordExperience(int experience) => Experience.Add(experience);

    public readonly List<int> Coins = new();

    public void AddCoins(int coins) => Coins.Add(coins);

    public int GetCurrentLevel() => Level;

    /// <summary>
    /// Level 2 is the one level with a threshold, 500 unless a test changes it; any other level
    /// answers 0.
    /// </summary>
    public int ExperienceForLevel(int level) => level == 2 ? LevelTwoExperience : 0;

    public IEnumerable<string> NotificationNames => Notifications.Select(n => n.Name);
}

internal static class BoardFixtures
{
    /// <summary>
    /// The tutorial flag follows from the type, so the two cannot disagree, and melding is
    /// automatic unless a test switches it later.
    /// </summary>
    public static GameConfiguration Configuration(GameVariant variant, GameType type = GameType.Single,
        Difficulty difficulty = Difficulty.Easy) => new()
    {
        type = type,
        variant = variant,
        difficulty = difficulty,
        playerId = PlayerId.One,
        meldOption = MeldOption.Automatic,
        isTutorial = type == GameType.Tutorial,
    };

    public static (GameBoard Board, RecordingServices Services) NewBoard(GameVariant variant = GameVariant.Regular,
        GameType type = GameType.Single, int seed = 7, Difficulty difficulty = Difficulty.Easy)
    {
        var services = new RecordingServices();
        // The fixed default seed makes the deals repeat from run to run. The services are attached
        // after the constructor has run, so they hear nothing from the construction itself.
        var board = new GameBoard(Configuration(variant, type, difficulty), seed) { Services = services };
        return (board, services);
    }

    /// <summary>
    /// A board in the middle of a hand: the mover holds <paramref name="mover"/> (11 cards, about to discard), the
    /// other seat <paramref name="other"/>, the stock the given cards (or every unused card), the pile one card.
    /// </summary>
    public static (GameBoard Board, RecordingServices Services) MidHand(string mover, string other,
        PlayerId moverSeat = PlayerId.One, GameVariant variant = GameVariant.Regular, int stockSize = 20,
        GameType type = GameType.Single)
    {
        var (board, services) = NewBoard(variant, type);
        board.GetPlayerHand(moverSeat).AppendCardsFromCollection(new CardCollection(mover));
        board.GetPlayerHand(GameBoard.OpponentForPlayerId(moverSeat)).AppendCardsFromCollection(new CardCollection(other));
        // Cards are matched by exact text, so the lists must have no spaces: "5H, 6H" would give "
        // 6H", and the six of hearts would count as unused and could turn up twice.
        var used = new HashSet<string>(mover.Split(',').Concat(other.Split(',')));
        var unused = CardLibrary.Deck.NewStandardDeck(1).cards.Where(c => !used.Contains(c.ToShortString())).ToList();
        // The first unused card goes on the pile and the stock starts from the second. With 11 and
        // 10 cards held, 31 are unused, so the stock can have 30 at most; a larger size just takes
        // them all.
        board.discardPile.AppendCard(unused[0]);
        board.deck.AppendCardsFromList(unused.Skip(1).Take(stockSize));
        board.dealer = GameBoard.OpponentForPlayerId(moverSeat);
        board.currentPlayer = moverSeat;
        board.stage = GameStage.Discard;
        // Done after both hands are complete, so the melds cover all the cards given.
        board.playerHand.ComputeMelds();
        board.phoneHand.ComputeMelds();
        return (board, services);
    }

    /// <summary>
    /// Gives the object in the hand, not an equal card, and throws when the hand lacks it, so a
    /// wrong card name fails here.
    /// </summary>
    public static PlayingCard Card(GinPlayerHand hand, string shortText) =>
        hand.cards.First(c => c.ToShortString() == shortText);

    /// <summary>
    /// Ordered by suit and then rank, so a comparison does not depend on how the hand is arranged.
    /// </summary>
    public static string Sorted(CardCollection cards) =>
        string.Join(",", cards.cards.OrderBy(c => c.suit).ThenBy(c => c.rank).Select(c => c.ToShortString()));

    /// <summary>A standard deck arranged so that a deal from it upturns the given card.</summary>
    public static CardCollection DeckUpturning(string shortText)
    {
        var deck = CardLibrary.Deck.NewStandardDeck(1);
        var card = deck.cards.First(c => c.ToShortString() == shortText);
        deck.cards.Remove(card);
        // The last card is the top. Removing the card leaves 51, so it goes in at index 31 with 20
        // cards above it. Those are the two hands of ten, and it is the next one up, with 31 left
        // as stock.
        deck.cards.Insert(deck.Count - 20, card);
        return deck;
    }
}
