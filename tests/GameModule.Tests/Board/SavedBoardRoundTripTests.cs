/*
 * Checks that a board survives being encoded as a saved game and decoded again. PlayUntil lets a
 * RandomMover bring a board to a wanted stage; the tests then compare the board with its decoded
 * twin by JSON text, by values worked out from the cards, and by playing both on with equal seeds.
 * One further test pins the exact set of members that reach the JSON, so a change to the saved
 * format shows up here.
 */
using Classes;
using Common;
using static GameModule.Tests.Board.BoardFixtures;

namespace GameModule.Tests.Board;

public class SavedBoardRoundTripTests
{
    public static TheoryData<GameVariant, GameStage> Stages()
    {
        var data = new TheoryData<GameVariant, GameStage>();
        foreach (var variant in new[] { GameVariant.Regular, GameVariant.Oklahoma, GameVariant.Hollywood })
        {
            foreach (var stage in new[] { GameStage.Deal, GameStage.FirstTurn, GameStage.Draw, GameStage.Discard, GameStage.EndRound, GameStage.GameOver })
            {
                data.Add(variant, stage);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_board_read_back_from_the_saved_game_encoding_is_the_board_written(GameVariant variant, GameStage stage)
    {
        var board = PlayUntil(variant, stage);

        var read = (GameBoard)StorageManager.DecodeSavedGame(StorageManager.EncodeSavedGame(board));

        // Equal JSON covers what is written; the checks after it read the live objects, so they
        // also catch a hand or deck that serializes alike but was not rebuilt properly.
        Assert.Equal(GameJson.Serialize(board), GameJson.Serialize(read));
        Assert.Equal(stage, read.stage);
        Assert.Equal(board.playerHand.DeadwoodCount, read.playerHand.DeadwoodCount);
        if (stage != GameStage.Deal)
        {
            Assert.Equal(board.deck.ToShortString(), read.deck.ToShortString());
            Assert.Equal(board.knownCards.CardsLeft.Count, read.knownCards.CardsLeft.Count);
        }
    }

    [Fact]
    public void A_board_read_back_plays_on_exactly_like_the_original()
    {
        var board = PlayUntil(GameVariant.Regular, GameStage.Draw);
        var read = (GameBoard)StorageManager.DecodeSavedGame(StorageManager.EncodeSavedGame(board));
        // Services and Generator are not among the persisted members, so the decoded board needs
        // its own. Both boards get generators with the same seed, and both movers too; otherwise
        // the two matches would drift apart by chance alone.
        read.Services = new RecordingServices();
        read.Generator = new Random(99);
        board.Generator = new Random(99);
        var first = new RandomMover(5);
        var second = new RandomMover(5);

        // The first board steps before the second, and the state is compared only after both have
        // moved. The step that ends the match leaves the loop without a comparison.
        for (int i = 0; i < 60 && first.Step(board) && second.Step(read); i++)
        {
            Assert.Equal(board.stage, read.stage);
            Assert.Equal(board.playerHand.ToShortString(), read.playerHand.ToShortString());
            Assert.Equal(board.phoneHand.ToShortString(), read.phoneHand.ToShortString());
            Assert.Equal((board.playerScore, board.phoneScore), (read.playerScore, read.phoneScore));
        }
    }

    [Fact]
    public void The_card_just_taken_from_the_pile_is_still_known_after_a_read_back()
    {
        var (board, _) = MidHand("5H,6H,7H,8H,2C,2D,2S,9C,10C,JC", "3C,3D,3H,3S,8D,9D,10D,JD,KC,KS");
        board.stage = GameStage.Draw;
        // Taken before the draw, because the draw moves this card from the pile into the hand.
        var top = board.discardPile.GetLastCard()!;
        board.ApplyDrawMove(new CardDrawMove(DrawType.Discard, PlayerId.One));
        Assert.Same(top, board.drawnCard);

        var read = (GameBoard)StorageManager.DecodeSavedGame(StorageManager.EncodeSavedGame(board));

        // Read back by value: a separate object, but the same card, held in the hand.
        Assert.NotNull(read.drawnCard);
        Assert.Equal(top.UniqueId, read.drawnCard!.UniqueId);
        Assert.Contains(read.playerHand.Cards, c => c.UniqueId == top.UniqueId);
    }

    [Fact]
    public void The_saved_board_holds_exactly_its_persisted_members()
    {
        var board = PlayUntil(GameVariant.Oklahoma, GameStage.Discard);

        var stored = Newtonsoft.Json.Linq.JObject.Parse(GameJson.Serialize(board));

        Assert.Equal("Classes.GameBoard, GameModule", (string?)stored["$type"]);
        // Both lists are sorted, so the order of members in the JSON is free, but a member added,
        // dropped or renamed fails the test.
        Assert.Equal(new[]
        {
            "$type", "configuration", "scoreCard", "stage", "canDrawDiscard", "currentPlayer", "dealer", "winner",
            "playerScore", "phoneScore", "curRound", "knockThreshold", "deck", "discardPile", "playerHand", "phoneHand",
            "discardMove", "drawnCard", "upturnCard", "knownCards", "players", "statsSubmitted", "powerupEnabled",
            "jokerEnabled", "pileTradeTurns", "matchId", "dealKind", "dealSeed", "dealOrder", "dealFingerprint", "handLog", "nextDealSeed", "nextDealFingerprint",
        }.Order(StringComparer.Ordinal), stored.Properties().Select(p => p.Name).Order(StringComparer.Ordinal));
        // The stage has to be stored as its number; an enum name would not convert to int.
        Assert.Equal((int)GameStage.Discard, (int)stored["stage"]!);
    }

    /// <summary>
    /// Tries seeds 1, 2, 3 and so on, giving each match up to 5000 moves, and returns the first
    /// board found at the stage. The result is the same on each run. There is no last seed, so
    /// asking for a stage the variant cannot reach would loop forever.
    /// </summary>
    private static GameBoard PlayUntil(GameVariant variant, GameStage stage)
    {
        for (int seed = 1; ; seed++)
        {
            var (board, _) = NewBoard(variant, seed: seed);
            var mover = new RandomMover(seed);
            for (int moves = 0; board.stage != stage && moves < 5000; moves++)
            {
                if (!mover.Step(board)) break;
            }
            if (board.stage == stage) return board;
        }
    }
}
