namespace GameModule.App;

/// <summary>Every notification name the game posts or observes.</summary>
public static class NotificationNames
{
    /// <summary>The local store has loaded everything at start; sender the store.</summary>
    public const string StorageManagerInitialized = "StorageManagerInitializedNotification";

    /// <summary>The game speed setting was written.</summary>
    public const string SettingsSpeedUpdated = "Settings.SpeedUpdated";

    /// <summary>The theme setting was written; themed images are applied again.</summary>
    public const string SettingsThemeUpdated = "Settings.ThemeUpdated";

    /// <summary>The coin or chips balance was written.</summary>
    public const string BalanceUpdated = "cmBalanceUpdated";

    /// <summary>The coins-unlocked or chips-unlocked flag was written.</summary>
    public const string CurrencyUnlocked = "cmCurrencyUnlocked";

    /// <summary>The joker or re-deal balance was written.</summary>
    public const string PowerupBalanceUpdated = "cmPowerupBalanceUpdated";

    /// <summary>An unlock was bought with coins.</summary>
    public const string GameModeUnlocked = "cmGameModeUnlocked";

    /// <summary>Observed by the player profile; nothing in the game posts it.</summary>
    public const string FacebookUserStateUpdated = "FacebookUserStateUpdated";

    /// <summary>The first deal of a match; sender and payload the board.</summary>
    public const string GameStarted = "GinBoard.GameStarted";

    /// <summary>The local player won a hand by going out; payload the discard move.</summary>
    public const string HandOver = "GinBoard.HandOver";

    /// <summary>A hand ended by going out; payload the local player's hand.</summary>
    public const string MeldMade = "GinBoard.MeldMade";

    /// <summary>The match's statistics were submitted; sender and payload the board.</summary>
    public const string GameCompleted = "GinBoard.GameCompleted";
}
