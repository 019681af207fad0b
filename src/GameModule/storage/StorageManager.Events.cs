using Engine.Logging;

namespace Common;

// The two queues of pending application events: unlocks go to the inventory queue, everything else to the game
// queue. Nothing in the game hands events on yet; the queues keep and write back whatever they hold.
public sealed partial class StorageManager
{
    /// <summary>The game-event queue (empty while there is no store).</summary>
    public static List<AppEvent> PendingGameEvents =>
        Instance is { } s ? s.GameQueue() : [];

    /// <summary>The inventory-event queue (empty while there is no store).</summary>
    public static List<AppEvent> PendingInventoryEvents =>
        Instance is { } s ? s.InventoryQueue() : [];

    /// <summary>Appends the event to its queue, writes both queues and flushes.</summary>
    public static void AddAppEvent(AppEvent appEvent)
    {
        ArgumentNullException.ThrowIfNull(appEvent);
        if (Instance is not { } s) return;
        var queue = appEvent.Type == UnlockEvent.TYPE ? s.InventoryQueue() : s.GameQueue();
        queue.Add(appEvent);
        // Nothing hands events on yet: the queue keeps the newest ones and lets the oldest go.
        if (queue.Count > StoredValueReader.MaxPendingEvents) queue.RemoveRange(0, queue.Count - StoredValueReader.MaxPendingEvents);
        s.SaveEventQueues();
    }

    /// <summary>
    /// Removes from both queues (game, then inventory) every event the filter accepts, logging each. The queues
    /// are not written here; the removal is stored with the next write of the queues.
    /// </summary>
    public static void RemoveAppEvents(Func<AppEvent, bool> filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        if (Instance is not { } s) return;
        foreach (var queue in new[] { s.GameQueue(), s.InventoryQueue() })
        {
            foreach (var appEvent in queue.ToArray())
            {
                if (!filter(appEvent)) continue;
                Log.Info("Removing app event: " + appEvent.Type);
                queue.Remove(appEvent);
            }
        }
    }

    public static void ClearPendingGameEvents()
    {
        if (Instance is not { } s) return;
        s.GameQueue().Clear();
        s.SaveEventQueues();
    }

    public static void ClearPendingInventoryEvents()
    {
        if (Instance is not { } s) return;
        s.InventoryQueue().Clear();
        s.SaveEventQueues();
    }

    /// <summary>The game has nowhere to hand events on to: this changes nothing.</summary>
    public static void FlushPendingEvents(bool forceFlush)
    {
    }

    private List<AppEvent> GameQueue()
    {
        if (pendingGameEvents is null)
        {
            Log.Warning("Have to fix up pending Game Events");
            pendingGameEvents = [];
        }

        return pendingGameEvents;
    }

    private List<AppEvent> InventoryQueue()
    {
        if (pendingInventoryEvents is null)
        {
            Log.Warning("Have to fix up pending Inventory Events");
            pendingInventoryEvents = [];
        }

        return pendingInventoryEvents;
    }

    private void SaveEventQueues()
    {
        store.SetString(PendingGameEventsKey, GameQueue().Count == 0 ? "" : GameJson.Serialize(GameQueue()));
        store.SetString(PendingInventoryEventsKey,
            InventoryQueue().Count == 0 ? "" : GameJson.Serialize(InventoryQueue()));
        store.Flush();
    }
}
