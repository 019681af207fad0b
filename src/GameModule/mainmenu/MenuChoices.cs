using System.Globalization;
using Classes;
using Common;

namespace GameModule.MainMenu;

/// <summary>A variant the menu offers, with the unlock that opens it (none for one that is always open).</summary>
public sealed record VariantChoice(GameVariant Variant, string Name, UnlockType Lock, string Summary);

/// <summary>A strength of the computer opponent the menu offers, with the unlock that opens it.</summary>
public sealed record StrengthChoice(Difficulty Difficulty, string Name, UnlockType Lock, string Summary);

/// <summary>
/// What the menu offers, in the order it offers it: the five variants and the computer's strengths, each with its
/// lock. Every list of cards and every lock check reads these tables; a new strength is one more row.
/// </summary>
public static class MenuChoices
{
    public static readonly IReadOnlyList<VariantChoice> Variants =
    [
        new(GameVariant.Regular, "Regular", UnlockType.None, "Knock with 10 or less. Play to 100."),
        new(GameVariant.Oklahoma, "Oklahoma", UnlockType.Oklahoma, "The upcard sets the knock limit. To 150."),
        new(GameVariant.Straight, "Straight", UnlockType.Straight, "Gin only, no knocking. First to four hands."),
        new(GameVariant.Hollywood, "Hollywood", UnlockType.Hollywood, "Three games scored at once."),
        new(GameVariant.Speed, "Speed", UnlockType.Speed, "A quick match of two hands."),
        new(GameVariant.Custom, "Custom", UnlockType.None, "Your table, your rules."),
    ];

    /// <summary>The Custom game opens with the first level-up.</summary>
    public const int CustomRulesLevel = 2;

    public const string CustomLockedText = "Reach level 2 to play by your own house rules.";

    public static readonly IReadOnlyList<StrengthChoice> Strengths =
    [
        new(Difficulty.Easy, "Easy", UnlockType.None, "A gentle opponent for learning the game."),
        new(Difficulty.Medium, "Medium", UnlockType.None, "A steady opponent that builds its melds."),
        new(Difficulty.Hard, "Hard", UnlockType.Hard, "A sharp opponent that watches the discards."),
        new(Difficulty.Expert, "Expert", UnlockType.Expert, "A strong opponent that reads your hand."),
        new(Difficulty.Master, "Master", UnlockType.Expert, "The strongest opponent: it thinks ahead."),
    ];

    /// <summary>Below this level the strengths above Medium stay locked, unless bought.</summary>
    public const int FirstChosenLevel = 2;

    public const string TutorialRuleText = "From level 2 on, a match won against a strength unlocks the one above it.";

    /// <summary>Whether the strength list explains how its locked strengths open: while one of them is locked.</summary>
    public static bool TutorialRuleApplies => Strengths.Any(s => IsLocked(s.Difficulty));

    public static VariantChoice For(GameVariant variant) => Variants.FirstOrDefault(v => v.Variant == variant) ?? Variants[0];

    public static StrengthChoice For(Difficulty difficulty) =>
        Strengths.FirstOrDefault(s => s.Difficulty == difficulty) ?? Strengths[0];

    /// <summary>Locked while its unlock is not owned; a choice without an unlock is always open.</summary>
    public static bool IsLocked(UnlockType unlock) => unlock != UnlockType.None && !CurrencyManager.IsPurchaseUnlocked(unlock);

    public static bool IsLocked(GameVariant variant) =>
        variant == GameVariant.Custom ? PlayerManager.GetCurrentLevel() < CustomRulesLevel : IsLocked(For(variant).Lock);

    /// <summary>
    /// A strength is open when it has no lock, when its unlock was bought, or from level 2 on once the player has
    /// won a match against the strength below it (or has played at it before it was locked).
    /// </summary>
    public static bool IsLocked(Difficulty difficulty) => !IsStrengthOpen(difficulty, PlayerManager.GetCurrentLevel(),
        CurrencyManager.IsPurchaseUnlocked, StrengthStatistics(StatisticType.Victory), StrengthStatistics(StatisticType.GameCount));

    /// <summary>The rule of <see cref="IsLocked(Difficulty)"/> over given counts (the economy run keeps its own).</summary>
    public static bool IsStrengthOpen(Difficulty difficulty, int level, Func<UnlockType, bool> isOwned,
        Func<Difficulty, int> matchesWonAt, Func<Difficulty, int> matchesPlayedAt)
    {
        var unlock = For(difficulty).Lock;
        if (unlock == UnlockType.None || isOwned(unlock)) return true;
        if (level < FirstChosenLevel) return false;
        var below = Strengths.Select(s => s.Difficulty).Where(d => d < difficulty).DefaultIfEmpty(difficulty).Max();
        return (below != difficulty && matchesWonAt(below) > 0) || matchesPlayedAt(difficulty) > 0;
    }

    /// <summary>A statistic summed over the variants, for one strength.</summary>
    private static Func<Difficulty, int> StrengthStatistics(StatisticType type) => difficulty =>
        Variants.Sum(v => StatisticsAccessLayer.GetStatistic(v.Variant, type, difficulty));

    /// <summary>What a locked strength's card says: how to win it and its price.</summary>
    public static string StrengthUnlockText(Difficulty difficulty)
    {
        var price = CurrencyManager.CostForPurchase(For(difficulty).Lock).ToString("N0", CultureInfo.InvariantCulture) + " coins";
        var below = Strengths.Select(s => s.Difficulty).Where(d => d < difficulty).DefaultIfEmpty(difficulty).Max();
        return below == difficulty ? price : $"Beat {For(below).Name}\nor {price}";
    }

    /// <summary>
    /// The line that refuses a locked variant or strength asked for on the command line, or none when both are
    /// open. <paramref name="isOwned"/> says which unlocks the player owns and <paramref name="statistic"/> reads a
    /// statistic by name (by default both from the running store): a strength won by play is open as in the menu.
    /// </summary>
    public static string? LockedChoiceMessage(GameVariant? variant, Difficulty? difficulty, Func<UnlockType, bool>? isOwned = null,
        Func<string, int>? statistic = null)
    {
        isOwned ??= CurrencyManager.IsPurchaseUnlocked;
        statistic ??= StatisticsAccessLayer.GetStatistic;
        bool Locked(UnlockType unlock) => unlock != UnlockType.None && !isOwned(unlock);
        if (variant is { } v && Locked(For(v).Lock))
            return LockMessage("--variant " + For(v).Name.ToLowerInvariant(), For(v).Lock);
        Func<Difficulty, int> Summed(StatisticType type) => d =>
            Variants.Sum(x => statistic(StatisticsAccessLayer.GetStatisticName(x.Variant, type, d)));
        int level = PlayerManager.LevelForExperience(statistic(StatisticsAccessLayer.ExperienceName));
        if (difficulty is { } d && !IsStrengthOpen(d, level, isOwned, Summed(StatisticType.Victory), Summed(StatisticType.GameCount)))
            return LockMessage("--difficulty " + For(d).Name.ToLowerInvariant(), For(d).Lock);
        return null;
    }

    /// <summary>
    /// The names of the unlocks stored in a preference store's app state, read without starting the local store.
    /// What cannot be read counts as nothing owned.
    /// </summary>
    public static IReadOnlySet<string> StoredUnlocks(Engine.Storage.IPreferenceStore store) =>
        new HashSet<string>(StoredSection(store, StorageManager.UnlocksSection).Keys, StringComparer.Ordinal);

    /// <summary>The statistics stored in a preference store's app state, by name; what cannot be read is 0.</summary>
    public static Func<string, int> StoredStatistics(Engine.Storage.IPreferenceStore store)
    {
        var section = StoredSection(store, StorageManager.StatisticsSection);
        return name => section.TryGetValue(name, out var value) ? (int)Math.Clamp(StoredValues.ToLong(value), 0, int.MaxValue) : 0;
    }

    private static Dictionary<string, object> StoredSection(Engine.Storage.IPreferenceStore store, string name)
    {
        if (!store.HasKey(StorageManager.AppStateKey)) return new();
        try
        {
            var state = GameJson.Deserialize<Dictionary<string, object>>(store.GetString(StorageManager.AppStateKey));
            if (state.TryGetValue(name, out var section) && section is Dictionary<string, object> values) return values;
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidCastException or FormatException)
        {
            Engine.Logging.Log.Warning($"The stored {name} cannot be read ({e.Message}); every lock counts as closed.");
        }
        return new();
    }

    private static string LockMessage(string option, UnlockType unlock) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{option} is locked by the {unlock} unlock: buy it for {CurrencyManager.CostForPurchase(unlock)} coins in the main menu first");

    /// <summary>Games, wins and losses of a variant, summed over every strength.</summary>
    public static (int Games, int Won, int Lost) VariantRecord(GameVariant variant)
    {
        int games = 0, won = 0, lost = 0;
        foreach (var strength in Strengths)
        {
            var (g, w, l) = Record(variant, strength.Difficulty);
            games += g;
            won += w;
            lost += l;
        }
        return (games, won, lost);
    }

    /// <summary>Games, wins and losses of a variant at one strength.</summary>
    public static (int Games, int Won, int Lost) Record(GameVariant variant, Difficulty difficulty) =>
    (
        StatisticsAccessLayer.GetStatistic(StatisticsAccessLayer.GetStatisticName(variant, StatisticType.GameCount, difficulty)),
        StatisticsAccessLayer.GetStatistic(StatisticsAccessLayer.GetStatisticName(variant, StatisticType.Victory, difficulty)),
        StatisticsAccessLayer.GetStatistic(StatisticsAccessLayer.GetStatisticName(variant, StatisticType.Loss, difficulty))
    );
}
