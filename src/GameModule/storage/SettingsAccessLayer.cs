using Classes;
using Engine.Storage;
using GameModule.App;

namespace Common;

/// <summary>How large the human's cards are drawn. Stored as a number: append, never renumber.</summary>
public enum CardSize { Normal = 0, Large = 1 }

/// <summary>
/// The user's settings, one preference key each, read on demand with a fixed default and written and flushed at
/// once. Boolean settings are stored as the texts "True" and "False"; only "True" exactly reads as true.
/// </summary>
public static class SettingsAccessLayer
{
    public const string GameSpeedKey = "GameSpeed";
    public const string PlaySoundsKey = "PlaySounds";
    public const string CurrentThemeKey = "CurrentTheme";
    public const string ManualMeldKey = "ManualMeld";
    public const string DisplayScoreCardKey = "DisplayScoreCard";
    public const string PauseAfterHandKey = "PauseAfterHand";
    public const string FourColourDeckKey = "FourColourDeck";
    public const string CardSizeKey = "CardSize";
    public const string ConfirmDiscardsKey = "ConfirmDiscards";
    public const string ReduceMotionKey = "ReduceMotion";

    public const string SpeedUpdatedNotification = NotificationNames.SettingsSpeedUpdated;
    public const string ThemeUpdatedNotification = NotificationNames.SettingsThemeUpdated;

    /// <summary>Raised after the game speed or the manual-meld option was written.</summary>
    public static event Action? SettingsUpdated;

    /// <summary>
    /// Raised after the sound setting was written, so that the sound manager re-reads it.
    /// </summary>
    public static event Action? PlaySoundsUpdated;

    // A stored number that names no speed (outside input) reads as the default.
    public static GameSpeed GetSpeed() => ReadEnum(GameSpeedKey, GameSpeed.Fast);

    public static bool GetPlaySounds() => ReadBool(PlaySoundsKey, true);

    public static Theme GetTheme() => (Theme)ReadInt(CurrentThemeKey, (int)Theme.Default);

    public static bool GetManualMeld() => ReadBool(ManualMeldKey, false);

    public static bool GetDisplayScoreCard() => ReadBool(DisplayScoreCardKey, true);

    /// <summary>Whether the end-of-hand display waits for a click or a key instead of going on by itself; off at first.</summary>
    public static bool GetPauseAfterHand() => ReadBool(PauseAfterHandKey, false);

    /// <summary>Clubs green and diamonds blue; off at first.</summary>
    public static bool GetFourColourDeck() => ReadBool(FourColourDeckKey, false);

    /// <summary>The size of the human's cards; a stored number outside the known sizes reads as normal.</summary>
    public static CardSize GetCardSize() => ReadEnum(CardSizeKey, CardSize.Normal);

    /// <summary>A click selects a card of the hand and a second click (or Enter) discards it; off at first.</summary>
    public static bool GetConfirmDiscards() => ReadBool(ConfirmDiscardsKey, false);

    /// <summary>Shorter card movements and no table decorations or bursts; off at first.</summary>
    public static bool GetReduceMotion() => ReadBool(ReduceMotionKey, false);

    /// <summary>Raised after the deck's colours, the card size or reduce motion were written: the table redraws.</summary>
    public static event Action? AppearanceUpdated;

    public static void UpdateFourColourDeck(bool fourColour)
    {
        WriteBool(FourColourDeckKey, fourColour);
        AppearanceUpdated?.Invoke();
    }

    public static void UpdateCardSize(CardSize size)
    {
        WriteInt(CardSizeKey, (int)size);
        AppearanceUpdated?.Invoke();
    }

    public static void UpdateConfirmDiscards(bool confirm) => WriteBool(ConfirmDiscardsKey, confirm);

    public static void UpdateReduceMotion(bool reduce)
    {
        WriteBool(ReduceMotionKey, reduce);
        AppearanceUpdated?.Invoke();
    }

    public static void UpdateGameSpeed(GameSpeed speed)
    {
        WriteInt(GameSpeedKey, (int)speed);
        SettingsUpdated?.Invoke();
        NotificationManager.PostNotification(null, SpeedUpdatedNotification);
    }

    public static void UpdateSounds(bool sounds)
    {
        WriteBool(PlaySoundsKey, sounds);
        PlaySoundsUpdated?.Invoke();
    }

    public static void UpdateTheme(Theme theme)
    {
        WriteInt(CurrentThemeKey, (int)theme);
        NotificationManager.PostNotification(null, ThemeUpdatedNotification);
    }

    public static void UpdateManualMeld(bool manual)
    {
        WriteBool(ManualMeldKey, manual);
        SettingsUpdated?.Invoke();
    }

    public static void UpdateDisplayScoreCard(bool scoreCard) => WriteBool(DisplayScoreCardKey, scoreCard);

    public static void UpdatePauseAfterHand(bool pause) => WriteBool(PauseAfterHandKey, pause);

    internal static bool ReadBool(string key, bool defaultValue)
    {
        var store = Preferences.Current;
        return store.HasKey(key) ? store.GetString(key) == "True" : defaultValue;
    }

    /// <summary>
    /// A stored choice: a number that names none (outside input) reads as the default, and is logged and kept
    /// aside once.
    /// </summary>
    private static T ReadEnum<T>(string key, T defaultValue) where T : struct, Enum
    {
        var store = Preferences.Current;
        if (!store.HasKey(key)) return defaultValue;
        int n = store.GetInt(key, int.MinValue);
        if (n != int.MinValue && Enum.IsDefined(typeof(T), n)) return (T)Enum.ToObject(typeof(T), n);
        var text = n == int.MinValue ? StoredValueReader.StoredText(store.GetString(key)) : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        StoredValueReader.KeepAside(key, text, $"{StoreProblems.Quote(text, 40)} names no {typeof(T).Name}", defaultValue.ToString());
        return defaultValue;
    }

    private static int ReadInt(string key, int defaultValue)
    {
        var store = Preferences.Current;
        return store.HasKey(key) ? store.GetInt(key, defaultValue) : defaultValue;
    }

    private static void WriteBool(string key, bool value)
    {
        var store = Preferences.Current;
        store.SetString(key, value ? "True" : "False");
        store.Flush();
    }

    private static void WriteInt(string key, int value)
    {
        var store = Preferences.Current;
        store.SetInt(key, value);
        store.Flush();
    }
}
