namespace Common;

/// <summary>
/// The storage and progression managers' one way to the notification centre, so that each poster names only
/// the notification. Until the notification centre is merged in, posts go nowhere.
/// </summary>
internal static class GameNotifications
{
    public static void Post(object? sender, string name)
    {
    }

    public static void Observe(object observer, string name, Action<object> callback)
    {
    }

    public static void StopObserving(object observer)
    {
    }
}
