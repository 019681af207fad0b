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
        new(Difficulty.Hard, "Hard", UnlockType.None, "A sharp opponent that watches the discards."),
        new(Difficulty.Expert, "Expert", UnlockType.Expert, "A strong opponent that reads your hand."),
        new(Difficulty.Master, "Master", UnlockType.Expert, "The strongest opponent: it thinks ahead."),
    ];

    /// <summary>Below this level every match is the tutorial match at Easy, whatever is chosen.</summary>
    public const int FirstChosenLevel = 2;

    public const string TutorialRuleText = "Until you reach level 2 every match is a practice match against Easy.";

    public static VariantChoice For(GameVariant variant) => Variants.FirstOrDefault(v => v.Variant == variant) ?? Variants[0];

    public static StrengthChoice For(Difficulty difficulty) =>
        Strengths.FirstOrDefault(s => s.Difficulty == difficulty) ?? Strengths[0];

    /// <summary>Locked while its unlock is not owned; a choice without an unlock is always open.</summary>
    public static bool IsLocked(UnlockType unlock) => unlock != UnlockType.None && !CurrencyManager.IsPurchaseUnlocked(unlock);

    public static bool IsLocked(GameVariant variant) =>
        variant == GameVariant.Custom ? PlayerManager.GetCurrentLevel() < CustomRulesLevel : IsLocked(For(variant).Lock);

    public static bool IsLocked(Difficulty difficulty) => IsLocked(For(difficulty).Lock);

    /// <summary>Whether the player's level still turns every match into the tutorial match.</summary>
    public static bool TutorialRuleApplies => PlayerManager.GetCurrentLevel() < FirstChosenLevel;

    /// <summary>
    /// The line that refuses a locked variant or strength asked for on the command line, or none when both are
    /// open. <paramref name="isOwned"/> says which unlocks the player owns (by default the running store's).
    /// </summary>
    public static string? LockedChoiceMessage(GameVariant? variant, Difficulty? difficulty, Func<UnlockType, bool>? isOwned = null)
    {
        isOwned ??= CurrencyManager.IsPurchaseUnlocked;
        bool Locked(UnlockType unlock) => unlock != UnlockType.None && !isOwned(unlock);
        if (variant is { } v && Locked(For(v).Lock))
            return LockMessage("--variant " + For(v).Name.ToLowerInvariant(), For(v).Lock);
        if (difficulty is { } d && Locked(For(d).Lock))
            return LockMessage("--difficulty " + For(d).Name.ToLowerInvariant(), For(d).Lock);
        return null;
    }

    /// <summary>
    /// The names of the unlocks stored in a preference store's app state, read without starting the local store.
    /// What cannot be read counts as nothing owned.
    /// </summary>
    public static IReadOnlySet<string> StoredUnlocks(Engine.Storage.IPreferenceStore store)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (!store.HasKey(StorageManager.AppStateKey)) return names;
        try
        {
            var state = GameJson.Deserialize<Dictionary<string, object>>(store.GetString(StorageManager.AppStateKey));
            if (state.TryGetValue(StorageManager.UnlocksSection, out var section) && section is Dictionary<string, object> unlocks)
                names.UnionWith(unlocks.Keys);
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidCastException or FormatException)
        {
            Engine.Logging.Log.Warning($"The stored unlocks cannot be read ({e.Message}); every lock counts as closed.");
        }
        return names;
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
