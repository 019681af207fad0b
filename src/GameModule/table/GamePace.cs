using Classes;
using Common;
using Engine;

namespace GameModule.Table;

/// <summary>
/// The game speed setting applied to the table: every wait of a turn, a deal or the end of a hand is its time at the
/// default speed (Fast) times <see cref="Factor(GameSpeed)"/>, and every card movement lasts
/// <see cref="MovementSeconds(GameSpeed)"/>. The setting is read at each wait, so a change applies at once, in the
/// middle of a turn too. Instant moves cards without animation (a movement lasts no time, a card turns over at
/// once) and keeps a tenth of each wait, so a computer's turn still shows for a moment (at most 0.4 s) instead of
/// being missed. The end-of-hand display waits at least as long as at Zippy, so the score can be read.
/// </summary>
public static class GamePace
{
    /// <summary>The speeds as the settings offer them, slowest first.</summary>
    public static readonly IReadOnlyList<GameSpeed> Order =
        [GameSpeed.Slow, GameSpeed.Normal, GameSpeed.Fast, GameSpeed.Zippy, GameSpeed.Instant];

    /// <summary>How a wait at this speed compares with the same wait at Fast, the default.</summary>
    public static double Factor(GameSpeed speed) => speed switch
    {
        GameSpeed.Slow => 1.6,
        GameSpeed.Normal => 1.25,
        GameSpeed.Zippy => 0.6,
        GameSpeed.Instant => 0.1,
        _ => 1.0,
    };

    /// <summary>How long a card takes to travel or a fan to close up at this speed (none at Instant).</summary>
    public static float MovementSeconds(GameSpeed speed) => speed switch
    {
        GameSpeed.Slow => 1.0f,
        GameSpeed.Normal => 0.8f,
        GameSpeed.Zippy => 0.3f,
        GameSpeed.Instant => 0f,
        _ => 0.5f,
    };

    public static GameSpeed Current => SettingsAccessLayer.GetSpeed();

    /// <summary>True when cards move without animation.</summary>
    public static bool IsInstant => Current == GameSpeed.Instant;

    /// <summary>A wait of <paramref name="seconds"/> at the default speed, at the speed set now.</summary>
    public static double Seconds(double seconds) => seconds * Factor(Current);

    /// <summary>A wait the player reads through (the end of a hand): never shorter than at Zippy.</summary>
    public static double ReadingSeconds(double seconds) => seconds * Math.Max(Factor(Current), Factor(GameSpeed.Zippy));

    /// <summary>The routine's wait of <paramref name="seconds"/> at the default speed, at the speed set now.</summary>
    public static WaitForSeconds Wait(double seconds) => new(Seconds(seconds));

    /// <summary>The next speed in <see cref="Order"/>, round to the slowest after the fastest.</summary>
    public static GameSpeed Next(GameSpeed speed)
    {
        var at = -1;
        for (var i = 0; i < Order.Count; i++) if (Order[i] == speed) at = i;
        return Order[(at + 1) % Order.Count];
    }

    public static string Name(GameSpeed speed) => speed switch
    {
        GameSpeed.Slow => "Slow",
        GameSpeed.Normal => "Normal",
        GameSpeed.Zippy => "Zippy",
        GameSpeed.Instant => "Instant",
        _ => "Fast",
    };
}
