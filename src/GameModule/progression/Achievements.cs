using Classes;
using CardLibrary;

namespace Common;

/// <summary>One achievement of the table in "Data/Achievements": what earns it and the experience it gives.</summary>
public sealed class AchievementDefinition
{
    public string id = "";
    public string name = "";
    public string line = "";
    public int xp;

    /// <summary>
    /// What counts towards it: "handWon" (hands the player won, of <see cref="type"/> when one is named),
    /// "ginWithJoker", "handPoints" (one hand of at least <see cref="count"/> points), "matchPlayed", "matchWon"
    /// (of <see cref="variant"/> and <see cref="difficulty"/> when named), "winStreak", "flawless" (a match won
    /// without losing a hand), "quickWin" (a match to a target won in at most <see cref="count"/> hands),
    /// "matchScore" (a final score of at least <see cref="count"/>), "masterEveryVariant".
    /// </summary>
    public string trigger = "";

    public int count = 1;
    public string? type;
    public string? variant;
    public string? difficulty;
}

/// <summary>What one achievement shows: its table row, its progress towards its count, and whether it is earned.</summary>
public sealed record AchievementState(AchievementDefinition Definition, int Progress, bool Earned)
{
    public int Target => Definition.trigger is "handPoints" or "matchScore" or "quickWin" or "ginWithJoker" or "flawless" ? 1 : Math.Max(1, Definition.count);
}

/// <summary>
/// The achievements: a table as data, and one pass over each hand and each match the player finishes, which adds
/// to every achievement's progress and earns those that reach their count, each once only: its experience is
/// recorded and it is returned for the table's toast. Progress and earned achievements are kept through
/// <see cref="AchievementsAccessLayer"/>. A demonstration match, where the computer plays both seats, earns nothing.
/// </summary>
public static class Achievements
{
    public const string Resource = "Data/Achievements";

    private static readonly DataTable<AchievementDefinition> Table = new(Resource, "Could not load achievements");

    public static IReadOnlyList<AchievementDefinition> All => Table.Rows;

    /// <summary>Puts a table of one's own in place of the shipped one (tests); none goes back to it.</summary>
    internal static void UseTable(IReadOnlyList<AchievementDefinition>? table) => Table.Use(table);

    /// <summary>Every achievement with its progress, in the table's order.</summary>
    public static IReadOnlyList<AchievementState> States(AchievementRecord? stored = null)
    {
        var record = stored ?? AchievementsAccessLayer.Read();
        return All.Select(a => State(a, record)).ToList();
    }

    private static AchievementState State(AchievementDefinition a, AchievementRecord record)
    {
        bool earned = record.Earned.Contains(a.id);
        var state = new AchievementState(a, record.Progress.GetValueOrDefault(a.id), earned);
        return state with { Progress = earned ? state.Target : Math.Min(state.Progress, state.Target) };
    }

    /// <summary>Whether the local player won the hand that <paramref name="move"/> ended.</summary>
    public static bool LocalWon(DiscardMove move, PlayerId local) =>
        move.Type != DiscardType.Draw && move.Type != DiscardType.Regular && !GameBoard.IsScorelessTie(move) &&
        (move.Type == DiscardType.Undercut ? move.Player != local : move.Player == local);

    /// <summary>A hand has ended on <paramref name="board"/> by <paramref name="move"/>: the achievements it earns.</summary>
    public static IReadOnlyList<AchievementDefinition> RecordHand(GameBoard board, DiscardMove move)
    {
        var local = board.Configuration.PlayerId;
        if (!LocalWon(move, local)) return [];
        var type = move.Type.ToString();
        var hand = board.GetPlayerHand(local);
        bool joker = hand.Cards.Any(c => c.Suit == PlayingCardSuit.Jokers);
        int points = move.Score + move.Bonus;
        return Update(a => a.trigger switch
        {
            "handWon" when a.type is null || a.type == type => Add(1),
            "ginWithJoker" when joker && move.Type is DiscardType.Gin or DiscardType.BigGin => Reach(),
            "handPoints" when points >= a.count => Reach(),
            _ => Keep,
        });
    }

    /// <summary>A match has ended on <paramref name="board"/>: the achievements it earns.</summary>
    public static IReadOnlyList<AchievementDefinition> RecordMatch(GameBoard board)
    {
        var local = board.Configuration.PlayerId;
        var configuration = board.Configuration;
        if (board.ScoreCard.IsForfeit && board.Winner != local) return RecordStreak(false, []);
        bool won = board.Winner == local;
        var variant = configuration.Variant.ToString();
        var difficulty = configuration.Difficulty.ToString();
        var games = board.ScoreCard.GameScores;
        var mine = games.Select(g => g.GetPlayerScoreForPlayer(local)).ToList();
        var theirs = games.Select(g => g.GetPlayerScoreForPlayer(GameBoard.OpponentForPlayerId(local))).ToList();
        bool flawless = won && theirs.All(s => s.HandsWon == 0) && mine.Any(s => s.HandsWon > 0);
        int best = mine.Count == 0 ? 0 : mine.Max(s => s.GetFinalScore());
        int hands = board.ScoreCard.HandCount;
        bool toTarget = board.Rules.MatchEnd == MatchEndRule.TargetScore && games.Count == 1;
        bool master = won && configuration.Difficulty == Difficulty.Master && configuration.Variant != GameVariant.Custom;

        var earned = Update((a, record) => a.trigger switch
        {
            "matchPlayed" => Add(1),
            "matchWon" when won && (a.variant is null || a.variant == variant) && (a.difficulty is null || a.difficulty == difficulty) => Add(1),
            "flawless" when flawless => Reach(),
            "quickWin" when won && toTarget && hands <= a.count => Reach(),
            "matchScore" when best >= a.count => Reach(),
            "masterEveryVariant" when master => new Func<int, int>(_ => MasterVariants(record, configuration.Variant)),
            _ => Keep,
        });
        return RecordStreak(won, earned);
    }

    private static IReadOnlyList<AchievementDefinition> RecordStreak(bool won, IReadOnlyList<AchievementDefinition> before)
    {
        var record = AchievementsAccessLayer.Read();
        record.Streak = won ? record.Streak + 1 : 0;
        AchievementsAccessLayer.Write(record);
        var streak = record.Streak;
        var more = Update(a => a.trigger == "winStreak" ? new Func<int, int>(p => Math.Max(p, streak)) : Keep);
        return before.Concat(more).ToList();
    }

    /// <summary>The variants Master was beaten in, one bit each; the progress is how many.</summary>
    private static int MasterVariants(AchievementRecord record, GameVariant variant)
    {
        record.MasterVariants |= 1 << (int)variant;
        return System.Numerics.BitOperations.PopCount((uint)record.MasterVariants);
    }

    private static readonly Func<int, int> Keep = p => p;

    private static Func<int, int> Add(int n) => p => p + n;

    private static Func<int, int> Reach() => _ => int.MaxValue;

    private static IReadOnlyList<AchievementDefinition> Update(Func<AchievementDefinition, Func<int, int>> step) =>
        Update((a, _) => step(a));

    /// <summary>Steps every achievement not yet earned, stores the record once, and grants those that reached their count.</summary>
    private static IReadOnlyList<AchievementDefinition> Update(Func<AchievementDefinition, AchievementRecord, Func<int, int>> step)
    {
        var record = AchievementsAccessLayer.Read();
        var earned = new List<AchievementDefinition>();
        foreach (var a in All)
        {
            if (record.Earned.Contains(a.id)) continue;
            var next = step(a, record);
            if (ReferenceEquals(next, Keep)) continue;
            var before = record.Progress.GetValueOrDefault(a.id);
            var target = new AchievementState(a, 0, false).Target;
            var after = Math.Clamp(next(before), 0, target);
            record.Progress[a.id] = after;
            if (after < target) continue;
            record.Earned.Add(a.id);
            earned.Add(a);
        }
        AchievementsAccessLayer.Write(record);
        foreach (var a in earned)
        {
            Engine.Logging.Log.Info($"Achievement earned: {a.name} (+{a.xp} experience).");
            if (a.xp > 0) StatisticsAccessLayer.RecordExperience(a.xp);
        }
        return earned;
    }
}
