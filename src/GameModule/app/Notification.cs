namespace GameModule.App;

/// <summary>What every notification callback receives: who posted, the name, and an optional payload.</summary>
public sealed class Notification
{
    public Notification(object? sender, string name)
        : this(sender, name, null)
    {
    }

    public Notification(object? sender, string name, object? data)
    {
        this.sender = sender;
        this.name = name;
        this.data = data;
    }

    public readonly object? sender;

    public readonly string name;

    public readonly object? data;
}
