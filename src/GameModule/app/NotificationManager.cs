using Engine.Logging;

namespace GameModule.App;

/// <summary>
/// The notification centre: maps a name to the callbacks registered under it, called in registration order when
/// the name is posted. Main thread only. Posting walks a copy of the list, so a callback may post, register or
/// remove while it runs; a failing callback is logged and the others still run.
/// A callback's observer is its delegate target: register methods of the observer (or lambdas that capture only
/// the observer) so that <see cref="RemoveObserver"/> finds them.
/// </summary>
public sealed class NotificationManager
{
    private static NotificationManager? shared;

    private readonly Dictionary<string, List<Action<Notification>>> notifications = new(StringComparer.Ordinal);

    private NotificationManager()
    {
    }

    /// <summary>The one centre of the process, created on first use.</summary>
    public static NotificationManager SharedManager => shared ??= new NotificationManager();

    /// <summary>The names that have callbacks, for inspection.</summary>
    public IReadOnlyCollection<string> RegisteredNames => notifications.Keys;

    public int CallbackCount(string name) => notifications.TryGetValue(name, out var list) ? list.Count : 0;

    public static void AddObserver(string name, Action<Notification> callback) => SharedManager._AddObserver(name, callback);

    public static void PostNotification(object? sender, string name) =>
        SharedManager.PostNotification(new Notification(sender, name));

    public static void PostNotification(object? sender, string name, object? data) =>
        SharedManager.PostNotification(new Notification(sender, name, data));

    public static void RemoveObserver(object observer) => SharedManager._RemoveObserver(observer, null);

    public void _AddObserver(string? name, Action<Notification> callback)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Info("Null name specified for notification in AddObserver.");
            return;
        }
        if (!notifications.TryGetValue(name, out var list))
        {
            list = new List<Action<Notification>>();
            notifications[name] = list;
        }
        list.Add(callback);
    }

    public void PostNotification(Notification notification)
    {
        if (string.IsNullOrEmpty(notification.name))
        {
            Log.Error("Null name sent to PostNotification.");
            return;
        }
        if (!notifications.TryGetValue(notification.name, out var list)) return;

        foreach (var callback in list.ToArray())
        {
            try
            {
                callback(notification);
            }
            catch (Exception e)
            {
                Log.Error("Exception when posting notification " + notification.name + ": " + e.Message + "\n" + e.StackTrace);
            }
        }
    }

    public void _RemoveObserver(object observer, string? name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            if (notifications.TryGetValue(name, out var list) && RemoveFrom(list, observer) && list.Count == 0)
            {
                notifications.Remove(name);
            }
            return;
        }

        var emptied = new List<string>();
        foreach (var (key, list) in notifications)
        {
            RemoveFrom(list, observer);
            if (list.Count == 0) emptied.Add(key);
        }
        foreach (var key in emptied) notifications.Remove(key);
    }

    private static bool RemoveFrom(List<Action<Notification>> list, object observer) =>
        list.RemoveAll(c => ReferenceEquals(c.Target, observer)) > 0;

    /// <summary>Forgets every registration; for tests, which share the one centre.</summary>
    internal void Reset() => notifications.Clear();
}
