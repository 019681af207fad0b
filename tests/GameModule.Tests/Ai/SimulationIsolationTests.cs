/*
 * Checks that matches run by Simulation.Run neither change the stored preferences nor post board
 * notifications. The test swaps the global Preferences.Current for a counting store and observes
 * four notifications, proves with an ordinary board that the listener hears something, then clears
 * the record and runs eight matches. Both hooks are shared static state, so the class joins the
 * global-state collection and undoes them in the finally block.
 */
using Classes;
using Engine.Storage;
using GameModule.App;

namespace GameModule.Tests.Ai;

/// <summary>Simulated matches leave the player's stored data and the notification centre alone.</summary>
[Collection(GlobalStateCollection.Name)]
public class SimulationIsolationTests
{
    private static readonly string[] BoardNotifications =
        [GameBoard.GameStartedNotification, GameBoard.HandOverNotification, GameBoard.MeldMadeNotification, GameBoard.GameCompletedNotification];

    [Fact]
    public void ParallelSimulatedMatchesWriteNothingAndPostNothing()
    {
        var previous = Preferences.Current;
        var store = new WriteCountingStore();
        var listener = new Listener();
        var posted = listener.Posted;
        foreach (var name in BoardNotifications) NotificationManager.AddObserver(name, listener.Record);
        Preferences.Current = store;
        try
        {
            // The observer hears an ordinary board: the check below is not vacuous.
            new GameBoard(new GameConfiguration { type = GameType.Single, meldOption = MeldOption.Automatic }, 3).DealCards();
            Assert.Contains(GameBoard.GameStartedNotification, posted);
            // The ordinary board's own posts and writes are discounted here, so the asserts below
            // measure the simulation alone.
            posted.Clear();
            int writesBefore = store.Writes;

            var totals = Simulation.Run(new SimulationSettings(8, GameVariant.Hollywood, new SeatStrength(Difficulty.Expert), new SeatStrength(Difficulty.Medium), 4, 4));

            Assert.Equal(8, totals.Matches);
            Assert.Empty(posted);
            Assert.Equal(writesBefore, store.Writes);
        }
        finally
        {
            Preferences.Current = previous;
            NotificationManager.RemoveObserver(listener);
        }
    }

    /// <summary>
    /// The handler lives on an object because RemoveObserver is given the observer, not the
    /// delegate.
    /// </summary>
    private sealed class Listener
    {
        public List<string> Posted { get; } = new();

        public void Record(Notification notification)
        {
            // Matches may post from several threads at once, and a List does not support
            // concurrent adds, so each post is recorded under the lock.
            lock (Posted) Posted.Add(notification.name);
        }
    }

    /// <summary>A store that counts every change and flush made to it.</summary>
    private sealed class WriteCountingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore inner = new();
        private int writes;

        public int Writes => Volatile.Read(ref writes);

        public bool HasKey(string key) => inner.HasKey(key);

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

        public void SetString(string key, string value)
        {
            Interlocked.Increment(ref writes);
            inner.SetString(key, value);
        }

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value)
        {
            Interlocked.Increment(ref writes);
            inner.SetInt(key, value);
        }

        public void DeleteKey(string key)
        {
            Interlocked.Increment(ref writes);
            inner.DeleteKey(key);
        }

        /// <summary>
        /// Counted but not passed on to the inner store; a flush with no change before it is enough
        /// to fail the test.
        /// </summary>
        public void Flush() => Interlocked.Increment(ref writes);

        public IDisposable BeginBatch()
        {
            // Opening a batch counts as a write even if nothing is set within it.
            Interlocked.Increment(ref writes);
            return inner.BeginBatch();
        }
    }
}
