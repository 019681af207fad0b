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
    int UndercutHands,
    string? RulesName = null)
{
    /// <summary>The share of finished matches won, 0 to 1; 0 before any.</summary>
    public double WinShare => GamesWon + GamesLost == 0 ? 0 : (double)GamesWon / (GamesWon + GamesLost);
}

/// <summary>A share or a mean over <see cref="Count"/> hands, with the half-width of its 95% interval.</summary>
public readonly record struct Estimate(double Value, double Margin, int Count)
{
    /// <summary>A mean and its interval (normal approximation); 0 with no margin before any value.</summary>
    public static Estimate Mean(IReadOnlyList<double> values)
    {
        int n = values.Count;
        if (n == 0) return new Estimate(0, 0, 0);
        double mean = values.Average();
        double variance = n < 2 ? 0 : values.Sum(v => (v - mean) * (v - mean)) / (n - 1);
        return new Estimate(mean, 1.96 * Math.Sqrt(variance / n), n);
    }

    /// <summary>A share of hands and its interval (Wilson's, which stays within 0 and 1 for few hands).</summary>
    public static Estimate Share(int hits, int n)
    {
        if (n == 0) return new Estimate(0, 0, 0);
        const double z = 1.96;
        double p = (double)hits / n;
        double centre = (p + z * z / (2 * n)) / (1 + z * z / n);
        double margin = z * Math.Sqrt(p * (1 - p) / n + z * z / (4.0 * n * n)) / (1 + z * z / n);
        // The interval is centred on Wilson's centre; the figure shown is the share itself, the margin the larger side.
        return new Estimate(p, Math.Max(centre + margin - p, p - (centre - margin)), n);
    }

    public override string ToString() => Count == 0
        ? "-"
        : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Value:0.0} ± {Margin:0.0}");
}

/// <summary>
/// How the cards fell for one variant over the hands the history keeps: the deadwood each seat was dealt (before
/// any re-deal), the share of hands in which each took the upturned card, and the hands each was dealt already
/// within the knock limit, each with its 95% interval.
/// </summary>
public sealed record LuckRecord(
    GameVariant Variant,
    int Hands,
    Estimate DealtDeadwoodYou,
    Estimate DealtDeadwoodOpponent,
    Estimate UpcardShareYou,
    Estimate UpcardShareOpponent,
    int WithinLimitYou,
    int WithinLimitOpponent,
    Estimate WithinLimitShareYou,
    Estimate WithinLimitShareOpponent);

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
            UndercutHands: undercut,
            RulesName: rulesName);
    }

    /// <summary>The record of the running game's statistics store.</summary>
    public static DifficultyRecord For(GameVariant variant, Difficulty difficulty) =>
        For(variant, difficulty, StatisticsAccessLayer.GetStatistic);

    /// <summary>Every variant's records, one per strength, in the order of <see cref="Variants"/>.</summary>
    public static IReadOnlyList<DifficultyRecord> All(Func<string, int> read) => All(read, []);

    /// <summary>
    /// As <see cref="All(Func{string, int})"/>, then the Custom game's records of each rules set named in
    /// <paramref name="rulesNames"/>, in that order.
    /// </summary>
    public static IReadOnlyList<DifficultyRecord> All(Func<string, int> read, IEnumerable<string> rulesNames) =>
        Variants.SelectMany(v => Difficulties.Select(d => For(v, d, read)))
            .Concat(rulesNames.SelectMany(name => Difficulties.Select(d => ForRules(name, d, read))))
            .ToList();

    /// <summary>The longest rules-set name taken from a stored statistic name; a longer one is no name the game writes.</summary>
    public const int MaxRulesNameLength = 80;

    /// <summary>
    /// The rules sets whose Custom records are shown: <paramref name="current"/> (the rules set now chosen, even
    /// before its first match) first, then each other rules set named in the stored statistic names, in ordinal
    /// order. Stored names are outside input: an empty or over-long name between "Custom." and the next dot is
    /// left out.
    /// </summary>
    public static IReadOnlyList<string> RulesNames(IEnumerable<string> statisticNames, string? current)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var key in statisticNames)
        {
            if (!key.StartsWith(StatisticsAccessLayer.CustomPrefix, StringComparison.Ordinal)) continue;
            int start = StatisticsAccessLayer.CustomPrefix.Length;
            int end = key.IndexOf('.', start);
            if (end <= start || end - start > MaxRulesNameLength) continue;
            found.Add(key[start..end]);
        }
        var names = new List<string>();
        if (!string.IsNullOrEmpty(current)) names.Add(current);
        names.AddRange(found.Where(n => n != current));
        return names;
    }

    /// <summary>
    /// A lookup over the "statistics" section of a stored app state (the text under "localAppState"); empty text
    /// reads as no statistics. Throws <see cref="InvalidDataException"/> when the text is not a readable app state.
    /// </summary>
    public static Func<string, int> ReaderOfAppState(string? appStateJson) => ReaderOfAppState(appStateJson, out _);

    /// <summary>As <see cref="ReaderOfAppState(string?)"/>, and the statistic names stored.</summary>
    public static Func<string, int> ReaderOfAppState(string? appStateJson, out IReadOnlyCollection<string> names)
    {
        names = [];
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
        names = section.Keys;
        return name => section.TryGetValue(name, out var v) ? StoredValues.ToInt(v) : 0;
    }

    /// <summary>
    /// The luck of one variant over the kept hands of <paramref name="matches"/> (every kind of match kept: the
    /// tutorial's prepared hands too). A dealt hand's deadwood is that of its least-deadwood melds.
    /// </summary>
    public static LuckRecord Luck(GameVariant variant, IEnumerable<GameModule.History.MatchRecord> matches)
    {
        string name = variant.ToString().ToLowerInvariant();
        var hands = matches.Where(m => m.Variant == name).SelectMany(m => m.Hands).ToList();
        var you = new List<double>();
        var opponent = new List<double>();
        int upYou = 0, upOpponent = 0, limitYou = 0, limitOpponent = 0;
        foreach (var hand in hands)
        {
            int dealtYou = DealtDeadwood(hand.Deal.You), dealtOpponent = DealtDeadwood(hand.Deal.Opponent);
            you.Add(dealtYou);
            opponent.Add(dealtOpponent);
            if (dealtYou <= hand.Deal.KnockLimit) limitYou++;
            if (dealtOpponent <= hand.Deal.KnockLimit) limitOpponent++;
            // The upturned card is on offer until someone draws: the first draw that is not a pass says who took it.
            var first = hand.Moves.FirstOrDefault(m => m.Action is not ("pass" or "re-deal"));
            if (first?.Action == "pile")
            {
                if (first.Who == "you") upYou++;
                else upOpponent++;
            }
        }
        int n = hands.Count;
        return new LuckRecord(variant, n, Estimate.Mean(you), Estimate.Mean(opponent),
            Estimate.Share(upYou, n), Estimate.Share(upOpponent, n), limitYou, limitOpponent,
            Estimate.Share(limitYou, n), Estimate.Share(limitOpponent, n));
    }

    private static int DealtDeadwood(string cards)
    {
        var hand = new GinPlayerHand();
        foreach (var card in GameModule.History.HistoryCheck.Cards(cards)) hand.AppendCard(card);
        hand.ComputeMelds();
        hand.RefreshDeadwoodCount();
        return hand.DeadwoodCount;
    }
}
