using CardLibrary;
using Classes;

namespace GameModule.Tests.Ai;

/// <summary>Table positions built from short card texts, with one seat (the computer's unless told) to move.</summary>
public static class ComputerPlayerFixture
{
    public static TheoryData<GameVariant> AllVariants => new(Enum.GetValues<GameVariant>());

    /// <summary>
    /// A board whose moving seat holds <paramref name="hand"/>, whose discard pile holds <paramref name="pile"/>
    /// (last card on top; every pile card has been seen), with a stock of <paramref name="deckCount"/> cards.
    /// </summary>
    internal static GameBoard Position(
        string hand,
        string pile = "KC",
        GameStage stage = GameStage.Discard,
        Difficulty difficulty = Difficulty.Easy,
        int level = 0,
        int deckCount = 31,
        int threshold = 10,
        string? drawn = null,
        bool canDrawDiscard = true,
        GameType type = GameType.Single,
        bool tutorial = false,
        PlayerId seat = PlayerId.Two)
    {
        var configuration = new GameConfiguration
        {
            type = type,
            difficulty = difficulty,
            difficultyLevel = level,
            isTutorial = tutorial,
            playerId = PlayerId.One,
            meldOption = MeldOption.Automatic,
        };
        var board = new GameBoard(configuration, 1) { Services = SimulationServices.Instance };

        var computerHand = new GinPlayerHand(hand) { MeldOption = MeldOption.Automatic };
        computerHand.ComputeMelds();
        board.phoneHand = seat == PlayerId.Two ? computerHand : new GinPlayerHand();
        board.playerHand = seat == PlayerId.One ? computerHand : new GinPlayerHand();

        var discardPile = new CardCollection(pile);
        board.discardPile = discardPile;

        var stock = new CardCollection();
        foreach (var card in Deck.NewStandardDeck(1).Cards)
        {
            if (stock.Count == deckCount) break;
            if (HoldsFace(computerHand, card) || HoldsFace(discardPile, card)) continue;
            stock.AppendCard(card);
        }

        board.deck = stock;
        board.knownCards = new KnownCards();
        board.knownCards.RecordDealMove(new DealMove(stock, PlayerId.One), discardPile.Count > 0 ? discardPile[0] : null);
        for (int i = 1; i < discardPile.Count; i++)
        {
            board.knownCards.RecordDiscardMove(new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = discardPile[i] });
        }

        board.stage = stage;
        board.currentPlayer = seat;
        board.knockThreshold = threshold;
        board.canDrawDiscard = canDrawDiscard;
        board.drawnCard = drawn is null ? null : Card(computerHand, drawn);
        return board;
    }

    /// <summary>The hand's card with this short text.</summary>
    public static PlayingCard Card(CardCollection cards, string shortText) =>
        cards.Cards.Single(c => c.ToShortString() == shortText);

    /// <summary>Everything about a hand a decision must leave as it found it.</summary>
    public static string Snapshot(GinPlayerHand hand) =>
        string.Join(",", hand.Cards.Select(c => $"{c.UniqueId}:{c.Group}"))
        + "|" + string.Join(";", hand.Melds.Select(m => m.ToShortString()))
        + "|" + hand.DeadwoodCount;

    private static bool HoldsFace(CardCollection cards, PlayingCard face) =>
        cards.Cards.Any(c => c.Rank == face.Rank && c.Suit == face.Suit);
}
