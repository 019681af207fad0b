namespace Common;

/// <summary>The wall clock the game's managers read (the daily bonus, session events).</summary>
public interface IGameClock
{
    /// <summary>The current local date and time.</summary>
    DateTime Now { get; }

    DateTime UtcNow { get; }
}

/// <summary>The computer's clock, or a replacement installed by tests.</summary>
public static class GameClock
{
    private sealed class SystemClock : IGameClock
    {
        public DateTime Now => DateTime.Now;

        public DateTime UtcNow => DateTime.UtcNow;
    }

    public static readonly IGameClock System = new SystemClock();

    public static IGameClock Current { get; set; } = System;
}
