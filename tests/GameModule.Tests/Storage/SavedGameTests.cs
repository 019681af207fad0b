/*
 * Exercises the saved game from object to stored text and back. EncodeSavedGame turns a match into
 * type-tagged JSON, then UTF-8, LZF and Base64, and DecodeSavedGame reverses this. One group of
 * tests calls these two directly and compares members, move kinds and text; the other goes through
 * StartStore, SaveGame and ClearSavedGame and looks at the preference store and the log.
 * StorageManager keeps static state, so a restart is played by calling Reset and then StartStore.
 */
using CardLibrary;
using Classes;
using Common;
using Engine.Logging;
using Newtonsoft.Json;

namespace GameModule.Tests.Storage;

public class SavedGameTests : GameStateTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the registration runs before every one;
    /// OddMatch is the type deliberately left out.
    /// </summary>
    public SavedGameTests() => TestMatch.Register();

    /// <summary>
    /// Decoding returns a general type, so the assertion also proves that the stored type tag
    /// brought back a TestMatch.
    /// </summary>
    private static TestMatch RoundTrip(TestMatch match) =>
        Assert.IsType<TestMatch>(StorageManager.DecodeSavedGame(StorageManager.EncodeSavedGame(match)));

    [Fact]
    public void AMatchComesBackWithEveryPersistedMember()
    {
        var match = TestMatch.MidHand();

        var back = RoundTrip(match);

        // The stored form of the copy is the stored form of the original: every persisted member came back.
        Assert.Equal(GameJson.Serialize(match), GameJson.Serialize(back));
        // The text comparison alone would miss a member that is never written, since it would be
        // absent from both sides. These checks name expected values directly.
        Assert.Equal(GameVariant.Oklahoma, back.configuration.variant);
        Assert.Equal(MeldOption.Manual, back.configuration.meldOption);
        Assert.Equal(match.deck.ToShortString(), back.deck.ToShortString());
        Assert.Equal(match.playerHand.ToShortString(), back.playerHand.ToShortString());
        Assert.Equal(23, back.playerHand.deadwoodCount);
        Assert.Equal(["5H,6H,7H", "7C,7D,7S"], back.playerHand.melds.Select(m => m.ToShortString()));
        Assert.Equal([MeldType.Series, MeldType.Rank], back.playerHand.melds.Select(m => m.type));
        Assert.Equal("taken from the pile", back.drawnCard!.data["note"]);
        Assert.Equal(CardState.FaceUp, back.drawnCard.currentState);
        Assert.Equal("Guest12345", back.players[0].name);
        Assert.Equal(PlayerType.Phone, back.players[1].type);
    }

    [Fact]
    public void MovesComeBackAsTheirOwnKinds()
    {
        var back = RoundTrip(TestMatch.MidHand());

        // GetType shows the runtime class: a list element must return as its own subclass and in
        // its original order, not as a plain move.
        Assert.Equal([typeof(DealMove), typeof(CardDrawMove), typeof(ReDealMove), typeof(DiscardMove)],
            back.moves.Select(m => m.GetType()));
        var draw = (CardDrawMove)back.moves[1];
        Assert.Equal((DrawType.Discard, 3), (draw.type, draw.index));
        var reDeal = (ReDealMove)back.moves[2];
        Assert.Equal(MoveType.ReDeal, reDeal.moveType);
        Assert.Single(reDeal.selectedCards.cards);
        // The discard is also held in a member of its own, which has to keep its concrete type
        // just like the entries in the list.
        var discard = Assert.IsType<DiscardMove>(back.discardMove);
        Assert.Equal((DiscardType.Knock, 12, 25, 10), (discard.type, discard.score, discard.bonus, discard.layoffDeadwood));
        Assert.Equal("KS", Assert.Single(discard.layoffs).card!.ToShortString());
        Assert.Equal(2, discard.melds.Count);
    }

    [Fact]
    public void ACardReachedTwiceComesBackAsTwoEqualButSeparateObjects()
    {
        var match = TestMatch.MidHand();
        // Precondition for the test: before saving, the drawn card and the last card in the hand
        // are one object.
        Assert.Same(match.drawnCard, match.playerHand.cards[^1]);

        var back = RoundTrip(match);

        var inHand = back.playerHand.cards[^1];
        Assert.Equal(match.drawnCard!.uniqueId, back.drawnCard!.uniqueId);
        Assert.Equal(inHand, back.drawnCard);
        // Object identity is lost in storage. After a load, a change to the drawn card does not
        // show on the card in the hand, so code has to match the two by equality or uniqueId.
        Assert.NotSame(inHand, back.drawnCard);
    }

    [Fact]
    public void TheStoredTextIsTypeTaggedJsonThroughUtf8LzfAndBase64()
    {
        var match = TestMatch.MidHand();

        var stored = StorageManager.EncodeSavedGame(match);
        // UnZip undoes Base64, LZF and UTF-8 but leaves the JSON unparsed, so the exact text can
        // be checked.
        var json = StorageManager.UnZip(stored);

        Assert.Matches("^[A-Za-z0-9+/]+={0,2}$", stored);
        // Json.NET by default expects $type ahead of the other members, so its place at the very
        // start matters.
        Assert.StartsWith("{\"$type\":\"GameModule.Tests.Storage.TestMatch, GameModule.Tests\",", json);
        // Enums are stored as numbers, here 1 for Oklahoma; renumbering a variant would change the
        // meaning of games already saved.
        Assert.Contains("\"configuration\":{\"$type\":\"Classes.GameConfiguration, GameModule\",\"type\":1,\"variant\":1,", json);
        // Type names, namespaces and assembly names are part of the stored format. Renaming or
        // moving a class changes this text, and older saves would still carry the former name.
        Assert.Contains("\"deck\":{\"$type\":\"CardLibrary.CardCollection, GameModule\",\"cards\":{\"$type\":" +
                        "\"System.Collections.Generic.List`1[[CardLibrary.PlayingCard, GameModule]], System.Private.CoreLib\"," +
                        "\"$values\":[{\"$type\":\"CardLibrary.PlayingCard, GameModule\",", json);
        Assert.Contains($"\"uniqueId\":\"{match.drawnCard!.uniqueId:D}\"", json);
        Assert.DoesNotContain("\n", json);
        // No $id means no reference tracking, which is why a card reached twice is written out
        // twice.
        Assert.DoesNotContain("$id", json);
    }

    [Fact]
    public void TheSavedGameIsStoredAsTheSameCharactersAsItsWholeTextCompressed()
    {
        // The game writes and reads the saved game as a stream through pooled buffers; what it stores must be what
        // compressing the whole text gives, for every kind of board and for letters outside ASCII.
        var match = TestMatch.MidHand();
        // The name mixes two-, three- and four-byte UTF-8 sequences, the last a surrogate pair in
        // the string, so splitting a character at a buffer edge would show up as different text.
        match.players[0].name = "Zoë 名前 🂡";
        var boards = new List<ISavedMatch> { match };
        var (board, _) = GameModule.Tests.Board.BoardFixtures.NewBoard(GameVariant.Oklahoma, seed: 4);
        var mover = new GameModule.Tests.Board.RandomMover(4);
        for (int step = 0; step < 120 && board.stage != GameStage.GameOver; step++)
        {
            // Encoding and decoding takes a snapshot at steps 0, 30, 60 and 90. Adding the board
            // itself would fill the list with one object that goes on changing.
            if (step % 30 == 0) boards.Add((GameBoard)StorageManager.DecodeSavedGame(StorageManager.EncodeSavedGame(board)));
            if (!mover.Step(board)) break;
        }

        foreach (var saved in boards)
        {
            string json = GameJson.Serialize(saved);
            string stored = StorageManager.EncodeSavedGame(saved);
            // Three views must agree: the streamed form equals the whole text compressed, it
            // unpacks to the same JSON, and the decoded match serializes to that JSON again.
            Assert.Equal(StorageManager.Zip(json), stored);
            Assert.Equal(json, StorageManager.UnZip(stored));
            Assert.Equal(json, GameJson.Serialize(StorageManager.DecodeSavedGame(stored)));
        }
    }

    [Fact]
    public void BytesThatAreNotUtf8DeepInALongSavedGameAreReportedAsSuch()
    {
        // Past the reader's first buffer, so the fault is met while the JSON is being read, not before.
        var text = System.Text.Encoding.UTF8.GetBytes("{\"$type\":\"GameModule.Tests.Storage.TestMatch, GameModule.Tests\",\"note\":\"" + new string('a', 20_000)).Concat(new byte[] { 0xC3, 0x28, (byte)'"', (byte)'}' }).ToArray();
        // The byte 0xC3 opens a two-byte sequence but 0x28 cannot continue it. Base64 and
        // compression are intact here, so only the UTF-8 step can object.
        var stored = Convert.ToBase64String(Compression.Compress(text));

        var e = Assert.Throws<InvalidDataException>(() => StorageManager.DecodeSavedGame(stored));
        Assert.Contains("not UTF-8", e.Message);
    }

    /// <summary>
    /// The rows fail at successive layers: Base64, LZF, UTF-8, JSON syntax, the type check at the
    /// root and inside a list, and finally the kind of object obtained. In the second row, 0x1F
    /// announces 32 literal bytes and only one follows.
    /// </summary>
    public static TheoryData<string, string> DamagedSavedGames => new()
    {
        { "not Base64", "this is not base64!" },
        { "damaged compression", Convert.ToBase64String([0x1F, (byte)'{']) },
        { "not UTF-8", Convert.ToBase64String(Compression.Compress([0xC3, 0x28])) },
        { "unreadable JSON", StorageManager.Zip("{\"$type\":\"GameModule.Tests.Storage.TestMatch, GameModule.Tests\",\"stage\":") },
        { "a refused type", StorageManager.Zip("{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"fileName\":\"/etc/passwd\"}") },
        { "a refused type inside", StorageManager.Zip(
            "{\"$type\":\"GameModule.Tests.Storage.TestMatch, GameModule.Tests\",\"moves\":{\"$type\":" +
            "\"System.Collections.Generic.List`1[[Classes.GinMove, GameModule]], System.Private.CoreLib\",\"$values\":[" +
            "{\"$type\":\"System.Diagnostics.Process, System.Diagnostics.Process\"}]}}") },
        { "a stored class that is no match", StorageManager.Zip(
            "{\"$type\":\"CardLibrary.PlayingCard, GameModule\",\"rank\":1,\"suit\":0}") },
        { "an empty value", StorageManager.Zip("null") },
    };

    [Theory]
    [MemberData(nameof(DamagedSavedGames))]
    public void ASavedGameThatCannotBeReadIsDroppedAndStartUpGoesOn(string what, string stored)
    {
        // Both values are written before StartStore, because the damaged game is met while the
        // store loads; the coin balance shows that loading carried on.
        Store.SetString(StorageManager.SavedGameKey, stored);
        Store.SetString(StorageManager.LocalSettingsKey, GameJson.Serialize(new Dictionary<string, object> { ["coinBalance"] = 5L }));

        StartStore();

        Assert.True(StorageManager.IsReady(), what);
        Assert.Null(StorageManager.SavedGame);
        Assert.True(LogLines.Contains(LogLevel.Error, "Could not read the saved game"), what);
        // The rest of the store loaded, and the unreadable text stays until the next write.
        Assert.Equal(5L, StorageManager.LocalValue("coinBalance"));
        Assert.Equal(stored, Store.GetString(StorageManager.SavedGameKey));
    }

    [Fact]
    public void AGoodSavedGameIsThereAfterARestart()
    {
        StartStore();
        StorageManager.SaveGame(TestMatch.MidHand());

        // Reset drops what StorageManager holds in memory, so the match found afterwards must have
        // been read from the preference store.
        StorageManager.Reset();
        StartStore();

        var saved = Assert.IsType<TestMatch>(StorageManager.SavedGame);
        Assert.Equal(GameStage.Discard, saved.Stage);
    }

    [Fact]
    public void SavingDoesNotFlushThePreferenceStore()
    {
        StartStore();
        // The count is taken after start-up, so flushes made while starting do not disturb the
        // comparison.
        int flushes = Store.FlushCount;

        StorageManager.SaveGame(TestMatch.MidHand());
        StorageManager.ClearSavedGame();

        Assert.Equal(flushes, Store.FlushCount);
    }

    [Fact]
    public void SavingAFinishedMatchClearsTheSavedGame()
    {
        StartStore();
        StorageManager.SaveGame(TestMatch.MidHand());
        // Shows that a game really was stored first; otherwise the empty value at the end would
        // prove nothing.
        Assert.NotEqual("", Store.GetString(StorageManager.SavedGameKey));

        // The stage decides: saving a match at GameOver removes the earlier save instead of
        // replacing it with a finished match.
        StorageManager.SaveGame(TestMatch.MidHand(stage: GameStage.GameOver));

        Assert.Null(StorageManager.SavedGame);
        Assert.Equal("", Store.GetString(StorageManager.SavedGameKey));
    }

    [Fact]
    public void AMatchHoldingATypeTheGameDoesNotStoreIsNotWritten()
    {
        StartStore();
        StorageManager.SaveGame(TestMatch.MidHand());
        var good = Store.GetString(StorageManager.SavedGameKey);

        var odd = new OddMatch();
        // The refusal is logged rather than thrown, and the earlier good save has to survive it,
        // so the stored text may change only once encoding has succeeded.
        StorageManager.SaveGame(odd);

        Assert.True(LogLines.Contains(LogLevel.Error, "Could not save the game"));
        Assert.Equal(good, Store.GetString(StorageManager.SavedGameKey));
    }

    [Fact]
    public void BeforeTheStoreExistsThereIsNoSavedGameAndSavingDoesNothing()
    {
        // StartStore is deliberately not called here; both calls must return quietly and leave no
        // key behind.
        StorageManager.SaveGame(TestMatch.MidHand());
        StorageManager.ClearSavedGame();

        Assert.Null(StorageManager.SavedGame);
        Assert.False(Store.HasKey(StorageManager.SavedGameKey));
    }

    /// <summary>A match class that was never admitted to storage.</summary>
    private sealed class OddMatch : ISavedMatch
    {
        /// <summary>
        /// Draw is an unfinished stage, so SaveGame does try to write this match rather than
        /// clearing the save as it does at GameOver.
        /// </summary>
        public GameStage Stage => GameStage.Draw;

        public GameType SavedGameType => GameType.Single;
    }
}
