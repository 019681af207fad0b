using Common;
using GameModule.App;
using Engine.Logging;
using Engine.Storage;

namespace GameModule.Tests.Storage;

/// <summary>
/// A fresh game for every test: an empty in-memory preference store, no local store, profile or current game
/// yet, the computer's clock and the shipped data tables. Log lines of the test are recorded.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public abstract class GameStateTest : IDisposable
{
    private readonly IPreferenceStore previousStore = Preferences.Current;

    protected GameStateTest()
    {
        Preferences.Current = Store;
        ForgetManagers();
        Log.AddSink(LogLines);
    }

    protected MemoryPreferenceStore Store { get; } = new();

    protected RecordingLogSink LogLines { get; } = new();

    public virtual void Dispose()
    {
        Log.RemoveSink(LogLines);
        ForgetManagers();
        Preferences.Current = previousStore;
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts the local store on the test's preference store, as the start-up scene does.</summary>
    protected static StorageManager StartStore() => StorageManager.Create();

    private static void ForgetManagers()
    {
        StorageManager.Reset();
        PlayerManager.Reset();
        ThemeManager.Reset();
        GameAccessLayer.Reset();
        PlayerManager.UseLevels(null);
        CurrencyManager.UsePurchases(null);
        GameClock.Current = GameClock.System;
        NotificationManager.SharedManager.Reset();
        StoreProblems.Reset();
        StoredValueReader.Reset();
    }
}

/// <summary>A clock that stands still until the test moves it.</summary>
public sealed class ManualClock(DateTime now) : IGameClock
{
    public DateTime Now { get; set; } = now;

    public DateTime UtcNow { get; set; } = now;

    public void Advance(TimeSpan by)
    {
        Now += by;
        UtcNow += by;
    }
}

/// <summary>Records the notifications posted under some names while it lives.</summary>
public sealed class NotificationRecorder : IDisposable
{
    public NotificationRecorder(params string[] names)
    {
        foreach (var name in names) NotificationManager.AddObserver(name, Record);
    }

    public List<Notification> Posts { get; } = new();

    public IEnumerable<string> Names => Posts.Select(p => p.name);

    public void Dispose() => NotificationManager.RemoveObserver(this);

    private void Record(Notification notification) => Posts.Add(notification);
}
