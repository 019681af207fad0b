/*
 * Checks how the local store recovers from damaged content, entry by entry, for a saved game and
 * for plain numbers. The first class writes a good profile, drops the managers, damages one value
 * in the preference store and starts again, so the damage is met by the loading code. It then
 * compares the surviving values, the entries in StoreProblems.KeptAside and the copies on disk.
 * The second class puts bad numbers into the preference store and reads them through the access
 * layers without starting the local store.
 */
using Classes;
using Common;
using Engine.Logging;
using Engine.Storage;

namespace GameModule.Tests.Storage;

/// <summary>
/// One damaged entry in the store costs that entry alone: it is kept aside verbatim (in a file beside the
/// store), it reads as its default, and everything else loads and is written back untouched.
/// </summary>
public sealed class DamagedStoreEntryTests : GameStateTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has its own folder and the
    /// copies of different cases cannot mix.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ginrummy-damaged-" + Guid.NewGuid().ToString("N"));

    public DamagedStoreEntryTests()
    {
        Directory.CreateDirectory(folder);
        // The base constructor, which resets StoreProblems, has already run at this point, so it
        // cannot undo this setting.
        StoreProblems.Folder = folder;
    }

    public override void Dispose()
    {
        // Resets StoreProblems before the folder it was given is deleted.
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Three ways to fail: an existing type that is not admitted, a type name that matches no
    /// class, and a date object holding only an unrelated property. They are written without spaces
    /// because Replace writes compact JSON and the kept copy is compared with them character by
    /// character.
    /// </summary>
    private const string Refused = "{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"fileName\":\"/etc/passwd\"}";
    private const string UnknownClass = "{\"$type\":\"Classes.NoSuchThing, GameModule\"}";
    private const string BadDate = "{\"$type\":\"System.DateTime, System.Private.CoreLib\",\"x\":1}";

    public static TheoryData<string, string, string> DamagedEntries() => new()
    {
        // where, entry, damaged value
        { StorageManager.LocalSettingsKey, "chipsBalance", Refused },
        { StorageManager.LocalSettingsKey, "chipsBalance", UnknownClass },
        { StorageManager.LocalSettingsKey, "chipsBalance", BadDate },
        { StorageManager.LocalSettingsKey, "flags.GameOver.DisplayedFacebookEnable", Refused },
        { StorageManager.AppStateKey, "statistics.StatisticType.Victory.Easy", Refused },
        { StorageManager.AppStateKey, "unlocks.Oklahoma", UnknownClass },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void One_damaged_entry_is_kept_aside_and_only_it_falls_back(string key, string entry, string damaged)
    {
        StoreGoodProfile();
        var text = Store.GetString(key);
        // Only the first dot separates the section from the name, since names contain dots
        // themselves: "statistics.StatisticType.Victory.Easy" gives "statistics" and
        // "StatisticType.Victory.Easy". An entry at the top level, such as "chipsBalance", has no
        // section.
        var (section, name) = entry.Contains('.') && !entry.StartsWith("chips", StringComparison.Ordinal)
            ? (entry[..entry.IndexOf('.')], entry[(entry.IndexOf('.') + 1)..])
            : (null, entry);
        // StoreGoodProfile ended with a reset, so no live manager holds the good value and the
        // next start has to read the damaged one.
        Store.SetString(key, Replace(text, section, name, damaged));

        StartStore();

        // Everything but the damaged entry is there.
        Assert.Equal(4242, CurrencyManager.CurrentBalance);
        // Each check names the default for the case in which its own entry is the damaged one, and
        // the stored value for all other cases.
        Assert.Equal(entry == "chipsBalance" ? 0 : 77, CurrencyManager.CurrentChipsBalance);
        Assert.Equal(entry.EndsWith("Victory.Easy", StringComparison.Ordinal) ? 0 : 3,
            StatisticsAccessLayer.GetStatistic(GameVariant.Regular, StatisticType.Victory, Difficulty.Easy));
        Assert.Equal(5, StatisticsAccessLayer.GetStatistic(GameVariant.Regular, StatisticType.GameCount, Difficulty.Easy));
        Assert.Equal(900, StatisticsAccessLayer.GetExperience());
        // A damaged unlock is missing from the map, not present with a false value.
        Assert.Equal(!entry.StartsWith("unlocks", StringComparison.Ordinal), StorageManager.UnlocksObject.ContainsKey("Oklahoma"));

        // The entry is kept aside verbatim and said in the log.
        var kept = Assert.Single(StoreProblems.KeptAside);
        Assert.Equal($"{key}.{entry}", kept.What);
        Assert.Equal(damaged, File.ReadAllText(kept.CopyPath!));
        Assert.True(LogLines.Contains(LogLevel.Warning, kept.CopyPath!));

        // The next write keeps the rest.
        CurrencyManager.AddCurrency(8, publishNow: true);
        StorageManager.Reset();
        StartStore();
        Assert.Equal(4250, CurrencyManager.CurrentBalance);
        Assert.Equal(900, StatisticsAccessLayer.GetExperience());
    }

    /// <summary>
    /// Each name selects a case in DamagedSavedGame. A name without a case there would store a
    /// valid game, and the test would fail.
    /// </summary>
    public static TheoryData<string> DamagedSavedGames() => new()
    {
        "not Base64", "decodes to more than the cap", "far too long", "a board with a card twice", "a stage out of range",
        "an empty hand", "an empty stock before a draw", "a negative score", "no score card",
    };

    [Theory]
    [MemberData(nameof(DamagedSavedGames))]
    public void A_damaged_saved_game_is_kept_aside_and_never_resumed(string what)
    {
        StoreGoodProfile();
        var stored = DamagedSavedGame(what);
        Store.SetString(StorageManager.SavedGameKey, stored);

        StartStore();

        Assert.Null(StorageManager.SavedGame);
        var kept = Assert.Single(StoreProblems.KeptAside);
        Assert.Equal(StorageManager.SavedGameKey, kept.What);
        // Compared with True so that a failure shows the short case name and not two very long
        // texts.
        Assert.True(File.ReadAllText(kept.CopyPath!) == stored, what);
        // Its copy is safe, so the store lets it go and the next start does not keep it aside again.
        Assert.Equal("", Store.GetString(StorageManager.SavedGameKey));
        StorageManager.Reset();
        StartStore();
        // KeptAside outlives StorageManager.Reset, so this is still the entry of the first start;
        // a second copy would make two.
        Assert.Single(StoreProblems.KeptAside);
        Assert.Equal(4242, CurrencyManager.CurrentBalance);
        // Dropping the saved match queues no game event for it.
        Assert.Empty(StorageManager.PendingGameEvents);
    }

    private static string DamagedSavedGame(string what)
    {
        // The fixed seed makes each run damage the same board, and the deal below fills the hands
        // that some cases need.
        var (board, _) = Board.BoardFixtures.NewBoard(seed: 3);
        board.DealCards();
        switch (what)
        {
            case "not Base64":
                return "%%% not a saved game %%%";
            // One character more than the cap, to test the limit on the decoded size.
            case "decodes to more than the cap":
                // Made here, not stored with the tests: a run of spaces compresses to a few kilobytes.
                return StorageManager.Zip(new string(' ', SavedGameCodec.MaxDecodedBytes + 1));
            // Four characters make one Base64 group and "A" is a legal character, so the length is
            // what is wrong here.
            case "far too long":
                return new string('A', SavedGameCodec.MaxStoredLength + 4);
            // Overwrites a stock card instead of adding one, so the number of cards stays right
            // and only the duplicate is wrong.
            case "a board with a card twice":
                board.deck.cards[0] = board.playerHand.cards[0].Copy();
                break;
            // C# does not check a cast from a number to an enum, so the value 42 reaches the
            // encoder as it is.
            case "a stage out of range":
                board.stage = (GameStage)42;
                break;
            // The melds go too, so they do not refer to cards that have left the hand.
            case "an empty hand":
                board.playerHand.cards.Clear();
                board.playerHand.melds.Clear();
                break;
            // The stock is moved to the discard pile, not thrown away, so no card is missing. The
            // append must come before the clear, which empties the source list.
            case "an empty stock before a draw":
                board.stage = GameStage.Draw;
                board.discardPile.AppendCardsFromList(board.deck.cards);
                board.deck.cards.Clear();
                break;
            case "a negative score":
                board.playerScore = -5;
                break;
            case "no score card":
                board.scoreCard = null!;
                break;
        }

        // The damaged boards are encoded like good ones, so the damage can only be noticed when
        // the game is read.
        return StorageManager.EncodeSavedGame(board);
    }

    /// <summary>A profile worth keeping: coins, chips, statistics, experience and an unlock.</summary>
    private void StoreGoodProfile()
    {
        StartStore();
        CurrencyManager.SetCurrency(4242);
        CurrencyManager.SetChips(77);
        StorageManager.SetLocalFlag("GameOver.DisplayedFacebookEnable", true);
        // Statistics are stored as text and read back as numbers, so "3" here is the 3 expected by
        // the test.
        StorageManager.StatisticsObject["StatisticType.Victory.Easy"] = "3";
        StorageManager.StatisticsObject["StatisticType.GameCount.Easy"] = "5";
        StorageManager.StatisticsObject[StatisticsAccessLayer.ExperienceName] = "900";
        StorageManager.UnlocksObject["Oklahoma"] = true;
        // Comes after the direct changes to the maps and before Reset, which drops the state held
        // in memory.
        StorageManager.AppStateUpdated();
        StorageManager.Reset();
    }

    /// <summary>The stored map text with one entry's value (in a section, or at the top) replaced by raw JSON.</summary>
    private static string Replace(string text, string? section, string name, string raw)
    {
        var root = Newtonsoft.Json.Linq.JObject.Parse(text);
        var map = section is null ? root : (Newtonsoft.Json.Linq.JObject)root[section]!;
        // Without this check a misspelled name would add a new entry and leave the real one
        // undamaged.
        Assert.NotNull(map[name]);
        // JToken.Parse keeps "$type" as an ordinary property, so the type name is not resolved
        // while the damage is being prepared.
        map[name] = Newtonsoft.Json.Linq.JToken.Parse(raw);
        return root.ToString(Newtonsoft.Json.Formatting.None);
    }
}

/// <summary>Stored numbers that name nothing the game knows read as the defaults.</summary>
public sealed class StoredNumbersOutOfRangeTests : GameStateTest
{
    /// <summary>
    /// One number above the range, one below it and the largest int.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    public void A_stored_number_that_names_nothing_reads_as_the_default(int stored)
    {
        foreach (var key in new[] { GameConfiguration.VariantKey, GameConfiguration.DifficultyKey, GameAccessLayer.CurrentGameTypeKey,
                                    SettingsAccessLayer.GameSpeedKey })
            Store.SetInt(key, stored);

        var configuration = new GameConfiguration(GameAccessLayer.GetCurrentGame());

        Assert.Equal(GameType.Single, GameAccessLayer.GetCurrentGame());
        Assert.Equal(GameVariant.Regular, configuration.Variant);
        Assert.Equal(Difficulty.Easy, configuration.Difficulty);
        Assert.Equal(GameSpeed.Fast, SettingsAccessLayer.GetSpeed());
        // Said once, however often it is read.
        Assert.Equal(GameSpeed.Fast, SettingsAccessLayer.GetSpeed());
        // Filtered by key, because the other bad numbers set above are not what is being counted.
        Assert.Single(StoreProblems.KeptAside, e => e.What == SettingsAccessLayer.GameSpeedKey);
        Assert.Single(LogLines.Lines, l => l.Message.Contains("stored GameSpeed ", StringComparison.Ordinal));
    }
}
