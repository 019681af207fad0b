/*
 * Runs StorageManager over a FilePreferenceStore in a temporary folder instead of the base class's
 * Store. Launch stands for one start of the game, and disposing the store it returns stands for
 * closing it. A save first waits in the store's memory and reaches the folder through Tick or
 * Dispose.
 */
using Classes;
using Common;
using Engine.Storage;

namespace GameModule.Tests.Storage;

/// <summary>The local store on the real preference file, across a restart of the game.</summary>
public sealed class StoreOnDiskTests : GameStateTest
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ginrummy-disk-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Register has an empty body, but calling it runs TestMatch's static constructor, which allows
    /// the type to be read back from saved text.
    /// </summary>
    public StoreOnDiskTests() => TestMatch.Register();

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private FilePreferenceStore Launch()
    {
        // The static manager outlives a disposed store. Without this Reset, the second launch
        // would keep the old manager and read nothing from disk.
        StorageManager.Reset();
        var store = FilePreferenceStore.Open(folder);
        Preferences.Current = store;
        StorageManager.Create(store);
        return store;
    }

    [Fact]
    public void AMatchSavedDuringPlaySurvivesClosingTheGame()
    {
        using (var store = Launch())
        {
            CurrencyManager.SetChips(200);
            StorageManager.SaveGame(TestMatch.MidHand());
            // The saved game waits for the engine's flush: within a second, or at exit.
            Assert.True(store.HasUnflushedWrites);
        }

        using (Launch())
        {
            var saved = Assert.IsType<TestMatch>(StorageManager.SavedGame);
            Assert.Equal(GameVariant.Oklahoma, saved.configuration.variant);
            Assert.Equal(200, CurrencyManager.CurrentChipsBalance);
        }
    }

    [Fact]
    public void TheEngineFlushesTheSavedGameWithinASecond()
    {
        using var store = Launch();
        store.Tick(TimeSpan.FromSeconds(3));
        // Saved between the two ticks, so the second tick has to be the one that writes it out.
        StorageManager.SaveGame(TestMatch.MidHand());

        store.Tick(TimeSpan.FromSeconds(4));

        Assert.False(store.HasUnflushedWrites);
        Assert.NotEqual("", FilePreferenceStore.ReadSnapshot(folder).GetString(StorageManager.SavedGameKey));
    }
}
