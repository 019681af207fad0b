using System.Globalization;
using Classes;

namespace Common;

/// <summary>
/// What the player has done, per variant and difficulty, kept as decimal text under a statistic name in the
/// "statistics" section of the app state; and the player's total experience. A missing or non-numeric value
/// reads as 0.
/// </summary>
public static class StatisticsAccessLayer
{
    public const string ExperienceName = "StatisticType.Experience";

    /// <summary>The start of every Custom game's statistic name.</summary>
    public const string CustomPrefix = "Custom.";

    /// <summary>Raised after recorded experience has been saved. The player profile recomputes the level on it.</summary>
    public static event Action? PlayerExperienceUpdated;

    // ---- names ----

    /// <summary>
    /// The key of a statistic: the variant's prefix ("Oklahoma.", "Straight.", "Hollywood.", "Manual." for speed,
    /// nothing for regular), "StatisticType." and the type's name, and ".Easy", ".Medium", ".Hard" or ".Master" (nothing
    /// for expert and the tutorial). Experience has no difficulty suffix.
    /// </summary>
    public static string GetStatisticName(GameVariant variant, StatisticType type, Difficulty difficulty) =>
        GetStatisticName(variant, type, difficulty, null);

    /// <summary>
    /// As above; a Custom game's statistics are kept per rules set, under "Custom.", the rules' short name and a
    /// dot ("Custom.K7 G25 U25 T150.StatisticType.Victory.Hard").
    /// </summary>
    public static string GetStatisticName(GameVariant variant, StatisticType type, Difficulty difficulty, string? rulesName)
    {
        var prefix = variant switch
        {
            GameVariant.Oklahoma => "Oklahoma.",
            GameVariant.Straight => "Straight.",
            GameVariant.Hollywood => "Hollywood.",
            GameVariant.Speed => "Manual.",
            GameVariant.Custom => CustomPrefix + (rulesName ?? "") + ".",
            _ => "",
        };
        if (type == StatisticType.Experience) return prefix + ExperienceName;

        var typeText = type is >= StatisticType.GameCount and <= StatisticType.HollywoodVictory
            ? "StatisticType." + type
            : "";
        var suffix = difficulty switch
        {
            Difficulty.Easy => ".Easy",
            Difficulty.Medium => ".Medium",
            Difficulty.Hard => ".Hard",
            Difficulty.Master => ".Master",
            _ => "",
        };
        return prefix + typeText + suffix;
    }

    /// <summary>"Regular.Victory.Online" and the like; nothing records these, so they read 0.</summary>
    public static string GetOnlineStatisticName(GameVariant variant, StatisticType type)
    {
        var prefix = variant is >= GameVariant.Regular and <= GameVariant.Speed ? variant + "." : "";
        var typeText = type is >= StatisticType.GameCount and <= StatisticType.Loss ? type.ToString() : "";
        return prefix + typeText + ".Online";
    }

    // ---- reading ----

    public static int GetStatistic(GameVariant variant, StatisticType type, Difficulty difficulty) =>
        GetStatistic(GetStatisticName(variant, type, difficulty));

    public static int GetStatistic(string name) =>
        StorageManager.StatisticsObject.TryGetValue(name, out var value) ? StoredValues.ToInt(value) : 0;

    public static int GetOnlineStatistic(GameVariant variant, StatisticType type) =>
        GetStatistic(GetOnlineStatisticName(variant, type));

    public static int GetExperience() => GetStatistic(ExperienceName);

    // ---- recording ----

    /// <summary>A hand that ended by going out: hands played + 1, and hands won + 1 when the local player won.</summary>
    public static void UpdateHandStatistics(GameVariant variant, Difficulty difficulty, bool won, string? rulesName = null)
    {
        Increment(variant, StatisticType.HandsPlayed, difficulty, rulesName);
        if (won) Increment(variant, StatisticType.HandsWon, difficulty, rulesName);
        StorageManager.StatisticsUpdated();
    }

    /// <summary>
    /// The way the local player won a hand: big gin, gin and undercut are counted; any other discard type changes
    /// nothing (the app state is saved all the same). <paramref name="group"/> is the difficulty the count goes under.
    /// </summary>
    public static void RecordDiscardOfType(GameVariant variant, DiscardType type, Difficulty group, string? rulesName = null)
    {
        StatisticType? counted = type switch
        {
            DiscardType.BigGin => StatisticType.BigGin,
            DiscardType.Gin => StatisticType.Gin,
            DiscardType.Undercut => StatisticType.Undercut,
            _ => null,
        };
        if (counted is { } statistic) Increment(variant, statistic, group, rulesName);
        StorageManager.StatisticsUpdated();
    }

    /// <summary>A finished match: match count + 1, then victories or losses + 1.</summary>
    public static void UpdateGameStatistics(GameVariant variant, Difficulty difficulty, bool won, string? rulesName = null)
    {
        Increment(variant, StatisticType.GameCount, difficulty, rulesName);
        Increment(variant, won ? StatisticType.Victory : StatisticType.Loss, difficulty, rulesName);
        StorageManager.StatisticsUpdated();
    }

    /// <summary>Stores <paramref name="score"/> as the high score only when it beats the stored one.</summary>
    public static void RecordHighScore(GameVariant variant, int score, Difficulty difficulty, string? rulesName = null)
    {
        var name = GetStatisticName(variant, StatisticType.HighScore, difficulty, rulesName);
        if (score > GetStatistic(name)) Store(name, score);
        StorageManager.StatisticsUpdated();
    }

    /// <summary>
    /// Adds the experience to the player's total and saves it; the profile recomputes the level; on a level-up
    /// coins are shown and the new level's coins are granted once, however many levels the total jumped.
    /// </summary>
    public static void RecordExperience(int experience)
    {
        int levelBefore = PlayerManager.GetCurrentLevel();
        Store(ExperienceName, (long)GetExperience() + experience);
        StorageManager.AppStateUpdated();
        PlayerExperienceUpdated?.Invoke();

        int levelAfter = PlayerManager.GetCurrentLevel();
        if (levelAfter > levelBefore)
        {
            CurrencyManager.IsCurrencyUnlocked = true;
            CurrencyManager.AddCurrency(PlayerManager.GetCoinsForLevel(levelAfter), publishNow: true);
        }
    }

    private static void Increment(GameVariant variant, StatisticType type, Difficulty difficulty, string? rulesName)
    {
        var name = GetStatisticName(variant, type, difficulty, rulesName);
        Store(name, (long)GetStatistic(name) + 1);
    }

    private static void Store(string name, long value)
    {
        long clamped = Math.Clamp(value, int.MinValue, int.MaxValue);
        StorageManager.StatisticsObject[name] = clamped.ToString(CultureInfo.InvariantCulture);
    }
}
