/*
 * Exercises the queues of pending app events in StorageManager and the dictionary form of the
 * events. The queue tests look both at the lists in memory and at the text under the queue keys in
 * Store, which can differ after a removal. Calling Reset and then StartStore acts as a restart,
 * because Store keeps its contents while the manager's state is dropped. The other tests build
 * events straight from dictionaries and need no store. Tests that depend on the time set
 * GameClock.Current first, and the base class puts the system clock back.
 */
using Classes;
using Common;
using Engine.Logging;

namespace GameModule.Tests.Storage;

public class AppEventTests : GameStateTest
{
    [Fact]
    public void UnlocksGoToTheInventoryQueueAndEverythingElseToTheGameQueue()
    {
        // SessionEvent takes its date from the clock when it is built, so the clock has to be set
        // before the events are added.
        GameClock.Current = new ManualClock(new DateTime(2026, 12, 29, 15, 4, 5, DateTimeKind.Utc));
        StartStore();

        StorageManager.AddAppEvent(new GameEvent(GameVariant.Speed, Difficulty.Hard, StatisticType.Gin, 2));
        StorageManager.AddAppEvent(new UnlockEvent(UnlockType.Oklahoma));
        StorageManager.AddAppEvent(new SessionEvent());

        // The order of adding is kept within a queue: the unlock, added second, is left out and
        // the session moves up behind the game.
        Assert.Equal([typeof(GameEvent), typeof(SessionEvent)], StorageManager.PendingGameEvents.Select(e => e.GetType()));
        Assert.IsType<UnlockEvent>(Assert.Single(StorageManager.PendingInventoryEvents));

        // Both queues survive a restart, each event as its own kind with its properties.
        StorageManager.Reset();
        StartStore();
        var game = Assert.IsType<GameEvent>(StorageManager.PendingGameEvents[0]);
        // The key joins the names of variant, difficulty and statistic with hyphens, in that
        // order.
        Assert.Equal("Speed-Hard-Gin", game.Key);
        Assert.Equal(2, game.Value);
        var session = Assert.IsType<SessionEvent>(StorageManager.PendingGameEvents[1]);
        // The hour comes back as 15, while ToDictionary writes it as 03, so the stored queue does
        // not go through the dictionary form.
        Assert.Equal(new DateTime(2026, 12, 29, 15, 4, 5, DateTimeKind.Utc), session.Date);
        Assert.Equal(1L, session.Count);
        Assert.Equal(UnlockType.Oklahoma, Assert.IsType<UnlockEvent>(StorageManager.PendingInventoryEvents[0]).Unlock);
    }

    [Fact]
    public void RemovingWithAFilterThatAcceptsEverythingEmptiesBothQueuesInMemoryOnly()
    {
        StartStore();
        StorageManager.AddAppEvent(new GameEvent(GameVariant.Regular, Difficulty.Easy, StatisticType.Victory));
        StorageManager.AddAppEvent(new UnlockEvent(UnlockType.Expert));
        // Taken after both adds, so the same text at the end proves that the removal wrote
        // nothing.
        var storedGameQueue = Store.GetString(StorageManager.PendingGameEventsKey);

        StorageManager.RemoveAppEvents(_ => true);

        Assert.Empty(StorageManager.PendingGameEvents);
        Assert.Empty(StorageManager.PendingInventoryEvents);
        // The game queue is gone through before the inventory queue, and each removed event is
        // logged by its kind.
        Assert.Equal(["Removing app event: Game", "Removing app event: Unlock"],
            LogLines.Lines.Where(l => l.Message.StartsWith("Removing", StringComparison.Ordinal)).Select(l => l.Message));
        Assert.Equal(storedGameQueue, Store.GetString(StorageManager.PendingGameEventsKey));

        // The next write of the queues stores the removal.
        StorageManager.ClearPendingInventoryEvents();
        // Clearing the inventory queue writes the game queue as well, which is how the earlier
        // removal reaches the store.
        Assert.Equal("", Store.GetString(StorageManager.PendingGameEventsKey));
    }

    [Fact]
    public void ClearingOneQueueKeepsTheOther()
    {
        StartStore();
        StorageManager.AddAppEvent(new GameEvent(GameVariant.Regular, Difficulty.Easy, StatisticType.Victory));
        StorageManager.AddAppEvent(new UnlockEvent(UnlockType.Expert));
        // Counted after the adds, so that only the flush made by the clearing is measured below.
        int flushes = Store.FlushCount;

        StorageManager.ClearPendingGameEvents();

        Assert.Empty(StorageManager.PendingGameEvents);
        Assert.Single(StorageManager.PendingInventoryEvents);
        Assert.Equal("", Store.GetString(StorageManager.PendingGameEventsKey));
        Assert.NotEqual("", Store.GetString(StorageManager.PendingInventoryEventsKey));
        Assert.Equal(flushes + 1, Store.FlushCount);
    }

    [Fact]
    public void ASessionAtAnAfternoonTimeShowsItOnATwelveHourClock()
    {
        GameClock.Current = new ManualClock(new DateTime(2026, 3, 7, 15, 4, 5, DateTimeKind.Utc));

        var dictionary = new SessionEvent().ToDictionary();

        Assert.Equal("Session", dictionary["type"]);
        // The hour 15 is written as 03, with nothing in the text to tell afternoon from morning.
        Assert.Equal("2026-03-07 03:04:05", dictionary["date"]);
        Assert.Equal(1L, dictionary["count"]);
    }

    /// <summary>
    /// The second value is the type FromDictionary should make, or null where it should return
    /// null. Unlock gives null although UnlockEvent has a dictionary constructor of its own; the
    /// last two rows have a type that is not text and no type at all.
    /// </summary>
    public static TheoryData<Dictionary<string, object>, Type?> Dictionaries => new()
    {
        { new() { ["type"] = "Game", ["key"] = "Oklahoma-Medium-HandsWon", ["value"] = 3L }, typeof(GameEvent) },
        { new() { ["type"] = "Session", ["date"] = "2026-03-07 03:04:05", ["count"] = 4L }, typeof(SessionEvent) },
        { new() { ["type"] = "Unlock", ["unlock"] = "Expert", ["value"] = "true" }, null },
        { new() { ["type"] = 5L }, null },
        { new() { ["key"] = "Regular-Easy-Victory" }, null },
    };

    [Theory]
    [MemberData(nameof(Dictionaries))]
    public void OnlyGameAndSessionDictionariesMakeEvents(Dictionary<string, object> dictionary, Type? expected)
    {
        Assert.Equal(expected, AppEvent.FromDictionary(dictionary)?.GetType());
    }

    [Fact]
    public void DictionaryFormsReadBackToTheSameEvent()
    {
        var game = new GameEvent(GameVariant.Oklahoma, Difficulty.Tutorial, StatisticType.HandsWon, 3);
        var gameBack = (GameEvent)AppEvent.FromDictionary(game.ToDictionary())!;
        Assert.Equal((GameVariant.Oklahoma, Difficulty.Tutorial, StatisticType.HandsWon, 3),
            (gameBack.GameMode, gameBack.Difficulty, gameBack.StatisticType, gameBack.Value));

        var session = new SessionEvent(new Dictionary<string, object> { ["date"] = "2026-03-07 03:04:05", ["count"] = 4L });
        Assert.Equal(new DateTime(2026, 3, 7, 3, 4, 5, DateTimeKind.Utc), session.Date);
        // DateTime equality compares ticks and ignores Kind, so the line above would pass for a
        // local time too.
        Assert.Equal(DateTimeKind.Utc, session.Date.Kind);
        Assert.Equal(4L, session.Count);

        // Calls the constructor directly, because FromDictionary returns null for an unlock.
        var unlock = new UnlockEvent(new UnlockEvent(UnlockType.EagleTheme).ToDictionary());
        Assert.Equal(UnlockType.EagleTheme, unlock.Unlock);
        Assert.Equal("true", unlock.ToDictionary()["value"]);
    }

    [Fact]
    public void ASessionDateThatDoesNotParseStandsForTheTimeOfReading()
    {
        // The manual clock stands still, so the fallback date can be compared exactly.
        var clock = new ManualClock(new DateTime(2026, 5, 1, 9, 30, 0, DateTimeKind.Local));
        GameClock.Current = clock;

        var session = new SessionEvent(new Dictionary<string, object> { ["date"] = "yesterday", ["count"] = 1L });

        Assert.Equal(clock.Now, session.Date);
    }

    /// <summary>
    /// The rows are a key with two parts, an unknown statistic name, and a number in place of a
    /// difficulty name. .NET's enum parsing accepts numeric text, so the last one needs a check
    /// beyond a plain parse.
    /// </summary>
    [Theory]
    [InlineData("Regular-Easy")]
    [InlineData("Regular-Easy-Nonsense")]
    [InlineData("Regular-0-Victory")]
    public void AGameEventKeyThatDoesNotNameThreeValuesIsRefused(string key)
    {
        Assert.Throws<FormatException>(() => new GameEvent(new Dictionary<string, object> { ["key"] = key }));
    }

    [Fact]
    public void AQueueWithEmptyEntriesLoadsWithoutThem()
    {
        var queue = new List<AppEvent> { new GameEvent(GameVariant.Regular, Difficulty.Easy, StatisticType.Loss) };
        // Turns [event] into [null,event] inside the serialized list. If the marker were not found
        // the text would stay whole, and the check for the warning would fail.
        var json = GameJson.Serialize(queue).Replace("\"$values\":[", "\"$values\":[null,");
        // Has to be stored before StartStore, which loads the queues.
        Store.SetString(StorageManager.PendingGameEventsKey, json);

        StartStore();

        Assert.IsType<GameEvent>(Assert.Single(StorageManager.PendingGameEvents));
        Assert.True(LogLines.Contains(LogLevel.Warning, "empty entries"));
    }
}
