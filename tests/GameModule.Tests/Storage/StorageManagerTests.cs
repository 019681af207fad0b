/*
 * Covers StorageManager's basic contract: start-up, local values, flags, pending events and
 * recovery from text it can't read. StorageManager is static, while the text it saves lives in the
 * Store of the base class. StartStore builds the manager over that Store, and Reset drops the
 * manager's memory but leaves the stored text. Reset followed by StartStore therefore plays the
 * part of closing and reopening the game, and a value that survives the pair was really stored.
 */
using Classes;
using Common;
using Engine.Logging;

namespace GameModule.Tests.Storage;

public class StorageManagerTests : GameStateTest
{
    [Fact]
    public void AFirstLaunchStartsEmptyAndTheFirstReadOfASectionCreatesIt()
    {
        StartStore();

        Assert.True(StorageManager.IsReady());
        Assert.Null(StorageManager.SavedGame);
        Assert.Empty(StorageManager.PendingGameEvents);
        Assert.Empty(StorageManager.PendingInventoryEvents);
        Assert.Null(StorageManager.LocalValue("coinBalance"));
        Assert.Empty(StorageManager.StatisticsObject);

        // The section now exists in memory, and is stored with the next save of the app state.
        StorageManager.StatisticsObject["StatisticType.GameCount.Easy"] = "1";
        // Changing the map returned by StatisticsObject touches memory only. The app state key
        // appears once StatisticsUpdated saves, so a caller that skips that call loses its change
        // at the next start.
        Assert.False(Store.HasKey(StorageManager.AppStateKey));
        StorageManager.StatisticsUpdated();
        StorageManager.Reset();
        StartStore();
        Assert.Equal("1", StorageManager.StatisticsObject["StatisticType.GameCount.Easy"]);
        // An empty store is a normal first launch, so it must not be logged above or below Info.
        Assert.DoesNotContain(LogLines.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void ASecondStoreObjectStaysInert()
    {
        var first = StartStore();
        StorageManager.SetLocalValue("coinBalance", 10L);

        // There is no Reset in between, so the first object is still the active one. The second
        // must not take over Instance or reload the values, or the balance of 10 could be lost.
        var second = StartStore();

        Assert.NotSame(first, second);
        Assert.Same(first, StorageManager.Instance);
        Assert.Equal(10L, StorageManager.LocalValue("coinBalance"));
    }

    [Fact]
    public void LocalValuesAreSavedAndFlushedAtOnce()
    {
        StartStore();
        // Counted after start-up, so that only the two writes below make the difference: one flush
        // for each SetLocalValue.
        int flushes = Store.FlushCount;

        StorageManager.SetLocalValue("coinBalance", 250L);
        StorageManager.SetLocalValue("Welcome.FacebokConnect", "false");

        Assert.Equal(flushes + 2, Store.FlushCount);
        StorageManager.Reset();
        StartStore();
        Assert.Equal(250L, StorageManager.LocalValue("coinBalance"));
        Assert.Equal("false", StorageManager.LocalValue("Welcome.FacebokConnect"));
    }

    [Fact]
    public void SettingAValueToNoneRemovesItAndAnEmptyMapIsStoredAsEmptyText()
    {
        StartStore();
        StorageManager.SetLocalValue("coinBalance", 250L);
        Assert.NotEqual("", Store.GetString(StorageManager.LocalSettingsKey));

        // Null means removal. The coin balance was the sole entry, so the map is now empty; its
        // key stays in the store with empty text instead of being deleted.
        StorageManager.SetLocalValue("coinBalance", null);

        Assert.Null(StorageManager.LocalValue("coinBalance"));
        Assert.True(Store.HasKey(StorageManager.LocalSettingsKey));
        Assert.Equal("", Store.GetString(StorageManager.LocalSettingsKey));
    }

    [Fact]
    public void FlagsLiveInTheFlagsMapAndReadingOneStoresNothing()
    {
        StartStore();

        Assert.False(StorageManager.LocalFlag("GameOver.DisplayedFacebookEnable"));
        Assert.False(StorageManager.HasLocalFlag("GameOver.DisplayedFacebookEnable"));
        Assert.False(Store.HasKey(StorageManager.LocalSettingsKey));

        StorageManager.SetLocalFlag("GameOver.DisplayedFacebookEnable", true);
        StorageManager.SetLocalFlag("MainMenu.DisplayedSlotFTUE", false);

        Assert.True(StorageManager.LocalFlag("GameOver.DisplayedFacebookEnable"));
        // LocalFlag gives false both for a flag that was never set and for one set to false.
        // HasLocalFlag tells the two apart.
        Assert.True(StorageManager.HasLocalFlag("MainMenu.DisplayedSlotFTUE"));
        Assert.False(StorageManager.LocalFlag("MainMenu.DisplayedSlotFTUE"));
        // All flags share one local value, a map under FlagsKey, so two flags make two entries in
        // that map and no further local settings.
        var flags = Assert.IsType<Dictionary<string, object>>(StorageManager.LocalValue(StorageManager.FlagsKey));
        Assert.Equal(2, flags.Count);
    }

    [Fact]
    public void AFlagsValueThatIsNotAMapReadsAsNoFlags()
    {
        StartStore();
        // Text sits where the flags map belongs. Reading must treat it as no flags, and the next
        // SetLocalFlag must put a real map in its place.
        StorageManager.SetLocalValue(StorageManager.FlagsKey, "broken");

        Assert.Empty(StorageManager.LocalFlags());
        StorageManager.SetLocalFlag("x", true);
        Assert.True(StorageManager.LocalFlag("x"));
    }

    [Fact]
    public void BeforeTheStoreExistsReadsAreNeutralAndWritesDoNothing()
    {
        // StartStore has not run, so there is no manager to hold these writes. They must return
        // without throwing and leave Store untouched, which the flush count of 0 confirms.
        StorageManager.SetLocalValue("coinBalance", 5L);
        StorageManager.SetLocalFlag("f", true);
        StorageManager.AddAppEvent(new GameEvent(GameVariant.Regular, Difficulty.Easy, StatisticType.Victory));
        StorageManager.AppStateUpdated();

        Assert.False(StorageManager.IsReady());
        Assert.Null(StorageManager.LocalValue("coinBalance"));
        Assert.False(StorageManager.LocalFlag("f"));
        Assert.Empty(StorageManager.PendingGameEvents);
        Assert.Empty(StorageManager.StatisticsObject);
        Assert.Equal(0, Store.FlushCount);
        Assert.False(Store.HasKey(StorageManager.LocalSettingsKey));
    }

    /// <summary>
    /// Stops inside the quoted type name, so parsing runs out of text before any entry is reached.
    /// </summary>
    private const string CutOff = "{\"$type\":\"System.Collections.Generic.Dictionary`2";

    /// <summary>
    /// Well-formed JSON that fails for another reason: the nested statistics value names a file
    /// class, which is no kind of stored data.
    /// </summary>
    private const string RefusedInside =
        "{\"$type\":\"System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[System.Object, " +
        "System.Private.CoreLib]], System.Private.CoreLib\",\"statistics\":{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\"}}";

    [Theory]
    [InlineData(StorageManager.AppStateKey, CutOff)]
    [InlineData(StorageManager.AppStateKey, RefusedInside)]
    [InlineData(StorageManager.LocalSettingsKey, CutOff)]
    [InlineData(StorageManager.LocalSettingsKey, RefusedInside)]
    [InlineData(StorageManager.PendingGameEventsKey, CutOff)]
    [InlineData(StorageManager.PendingGameEventsKey, RefusedInside)]
    [InlineData(StorageManager.PendingInventoryEventsKey, CutOff)]
    public void UnreadableJsonUnderAKeyStartsThatPartEmpty(string key, string text)
    {
        // Both maps are first stored in good form, then the key under test is overwritten. The
        // order matters: the damage must land last, and the other map shows that it stays in its
        // own key.
        Store.SetString(StorageManager.AppStateKey, GameJson.Serialize(new Dictionary<string, object>
        {
            ["unlocks"] = new Dictionary<string, object> { ["Oklahoma"] = true },
        }));
        Store.SetString(StorageManager.LocalSettingsKey, GameJson.Serialize(new Dictionary<string, object> { ["coinBalance"] = 7L }));
        Store.SetString(key, text);

        StartStore();

        Assert.True(LogLines.Contains(LogLevel.Warning, key));
        Assert.Equal(key != StorageManager.AppStateKey, StorageManager.UnlocksObject.ContainsKey("Oklahoma"));
        // With damaged local settings the balance is gone and reads null; for the other keys the 7
        // written above is still there.
        Assert.Equal(key == StorageManager.LocalSettingsKey ? null : 7L, StorageManager.LocalValue("coinBalance"));
        Assert.Empty(StorageManager.PendingGameEvents);
    }

    [Fact]
    public void StartUpPostsThatTheStoreIsReady()
    {
        // The recorder has to exist before StartStore, because the notification is posted during
        // start-up. The second StartStore creates an inert object, which must not post again.
        using var recorder = new NotificationRecorder(StorageManager.InitializedNotification);

        var store = StartStore();
        StartStore();

        var post = Assert.Single(recorder.Posts);
        Assert.Same(store, post.sender);
        Assert.Null(post.data);
    }
}
