using Classes;

namespace Common;

/// <summary>A player's record for one variant at one difficulty, as the statistics dialog and `stats` show it.</summary>
public sealed record DifficultyRecord(
    GameVariant Variant,
    Difficulty Difficulty,
    int GamesPlayed,
    int GamesWon,
    int GamesLost,
    int HandsWon,
    int HighScore,
    int RegularHands,
    int GinHands,
    int BigGinHands,
    int UndercutHands)
{
    /// <summary>The share of finished matches won, 0 to 1; 0 before any.</summary>
    public double WinShare => GamesWon + GamesLost == 0 ? 0 : (double)GamesWon / (GamesWon + GamesLost);
}

/// <summary>
/// The figures of the statistics store, per variant and difficulty, read through one lookup of statistic names,
/// so the dialog (the running game's store) and the command line (a folder's snapshot) give the same numbers.
/// It only reads.
/// </summary>
public static class StatisticsSummary
{
    /// <summary>The five variants; the Custom game's records are per rules set (<see cref="ForRules"/>).</summary>
    public static readonly IReadOnlyList<GameVariant> Variants = Enum.GetValues<GameVariant>().Where(v => v != GameVariant.Custom).ToList();

    /// <summary>
    /// The strengths with a record of their own: from easy upwards, each whose statistic names differ from those of
    /// the strengths before it (a strength that shares another's names would only repeat its figures).
    /// </summary>
    public static IReadOnlyList<Difficulty> Difficulties { get; } = DistinctDifficulties();

    private static List<Difficulty> DistinctDifficulties()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        return Enum.GetValues<Difficulty>().Where(d => d >= Difficulty.Easy)
            .Where(d => names.Add(StatisticsAccessLayer.GetStatisticName(GameVariant.Regular, StatisticType.GameCount, d)))
            .ToList();
    }

    /// <summary>
    /// One record from <paramref name="read"/> (statistic name to value). Regular hands are the hands won that were
    /// neither gin, big gin nor undercuts; a store whose counts disagree never shows fewer than 0.
    /// </summary>
    public static DifficultyRecord For(GameVariant variant, Difficulty difficulty, Func<string, int> read) =>
        For(variant, difficulty, read, null);

    /// <summary>The Custom game's record of one rules set (by its short name) at one difficulty.</summary>
    public static DifficultyRecord ForRules(string rulesName, Difficulty difficulty, Func<string, int> read) =>
        For(GameVariant.Custom, difficulty, read, rulesName);

    private static DifficultyRecord For(GameVariant variant, Difficulty difficulty, Func<string, int> read, string? rulesName)
    {
        int Get(StatisticType type) => Math.Max(0, read(StatisticsAccessLayer.GetStatisticName(variant, type, difficulty, rulesName)));
        int handsWon = Get(StatisticType.HandsWon);
        int gin = Get(StatisticType.Gin), bigGin = Get(StatisticType.BigGin), undercut = Get(StatisticType.Undercut);
        return new DifficultyRecord(variant, difficulty,
            GamesPlayed: Get(StatisticType.GameCount),
            GamesWon: Get(StatisticType.Victory),
            GamesLost: Get(StatisticType.Loss),
            HandsWon: handsWon,
            HighScore: Get(StatisticType.HighScore),
            RegularHands: Math.Max(0, handsWon - undercut - gin - bigGin),
            GinHands: gin,
            BigGinHands: bigGin,
            UndercutHands: undercut);
    }

    /// <summary>The record of the running game's statistics store.</summary>
    public static DifficultyRecord For(GameVariant variant, Difficulty difficulty) =>
        For(variant, difficulty, StatisticsAccessLayer.GetStatistic);

    /// <summary>Every variant's records, one per strength, in the order of <see cref="Variants"/>.</summary>
    public static IReadOnlyList<DifficultyRecord> All(Func<string, int> read) =>
        Variants.SelectMany(v => Difficulties.Select(d => For(v, d, read))).ToList();

    /// <summary>
    /// A lookup over the "statistics" section of a stored app state (the text under "localAppState"); empty text
    /// reads as no statistics. Throws <see cref="InvalidDataException"/> when the text is not a readable app state.
    /// </summary>
    public static Func<string, int> ReaderOfAppState(string? appStateJson)
    {
        if (string.IsNullOrEmpty(appStateJson)) return _ => 0;
        Dictionary<string, object> state;
        try
        {
            state = GameJson.Deserialize<Dictionary<string, object>>(appStateJson);
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidCastException or ArgumentException)
        {
            throw new InvalidDataException($"the stored app state is not readable: {e.Message}", e);
        }

        var section = state.TryGetValue(StorageManager.StatisticsSection, out var value) && value is Dictionary<string, object> s
            ? s
            : new Dictionary<string, object>();
        return name => section.TryGetValue(name, out var v) ? StoredValues.ToInt(v) : 0;
    }
}
