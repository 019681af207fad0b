using Classes;
using GameModule.MainMenu;

namespace Common;

/// <summary>What an economy run plays: how many matches, the player's stand-in, the opponent's strength and the seed.</summary>
public sealed record EconomySettings(int Matches, SeatStrength Player, Difficulty Opponent, long Seed);

/// <summary>One match of an economy run and where it left the player.</summary>
public sealed record EconomyStep(
    int Match, GameVariant Variant, Difficulty Opponent, bool Won, int HandsPlayed, int HandsWon, MatchReward Reward,
    int Experience, int Level, long Coins, IReadOnlyList<string> Unlocked);

/// <summary>
/// A new player's progress over a run of matches, with a computer player standing in for the player: each match
/// is a whole simulated match, paid by the game's own rewards and level table; the unlocks follow the game's own
/// rules (a variant bought with coins as soon as the cheapest locked one is affordable, a strength opened by a
/// match won against the one below it, or bought). The player starts as a fresh one does, with the first level's
/// coins, and plays the variants it has in turn, the newest first, against the strongest strength open up to the
/// settings' opponent, as a player takes on each strength won. Nothing touches the player's stores; a seed replays
/// a run.
/// </summary>
public static class EconomyRun
{
    private sealed class Purse
    {
        public int Experience;
        public long Coins;
        public readonly HashSet<UnlockType> Owned = new();
        public readonly Dictionary<Difficulty, int> Won = new();
        public readonly Dictionary<Difficulty, int> Played = new();

        public int Level => Math.Max(1, PlayerManager.LevelForExperience(Experience));

        public bool IsOpen(GameVariant variant) => MenuChoices.For(variant).Lock is var l && (l == UnlockType.None || Owned.Contains(l));

        public bool IsOpen(Difficulty difficulty) => MenuChoices.IsStrengthOpen(difficulty, Level, Owned.Contains,
            d => Won.GetValueOrDefault(d), d => Played.GetValueOrDefault(d));
    }

    public static List<EconomyStep> Run(EconomySettings settings)
    {
        var purse = new Purse { Coins = PlayerManager.GetCoinsForLevel(1) };
        var steps = new List<EconomyStep>();
        var order = new List<GameVariant> { GameVariant.Regular };
        for (int i = 0; i < settings.Matches; i++)
        {
            var variant = order[order.Count - 1 - i % order.Count];
            var opponent = MenuChoices.Strengths.Select(s => s.Difficulty)
                .Where(d => d <= settings.Opponent && purse.IsOpen(d)).DefaultIfEmpty(Difficulty.Easy).Max();
            var match = new SimulatedMatch(variant, settings.Player, new SeatStrength(opponent), Simulation.MatchSeed(settings.Seed, i));
            match.Play();
            var board = match.Board;
            var outcome = board.Outcome();
            var reward = MatchRewards.For(outcome);
            if (purse.Level == 1) reward = reward with { Experience = Math.Max(reward.Experience, PlayerManager.ExperienceForLevel(2)) };

            var openBefore = OpenNames(purse);
            int levelBefore = purse.Level;
            purse.Experience += reward.Experience;
            purse.Coins += reward.Coins;
            // As the statistics store pays it: a new level's coins, once, however many levels an award passes.
            if (purse.Level > levelBefore) purse.Coins += PlayerManager.GetCoinsForLevel(purse.Level);
            purse.Played[opponent] = purse.Played.GetValueOrDefault(opponent) + 1;
            if (outcome.Won) purse.Won[opponent] = purse.Won.GetValueOrDefault(opponent) + 1;
            BuyWhatIsAffordable(purse, order);

            var unlocked = OpenNames(purse).Except(openBefore).ToList();
            steps.Add(new EconomyStep(i + 1, variant, opponent, outcome.Won, outcome.HandsPlayed, outcome.HandsWon, reward,
                purse.Experience, purse.Level, purse.Coins, unlocked));
        }
        return steps;
    }

    /// <summary>The cheapest locked variant while the coins cover it, each newly opened variant joining the turn.</summary>
    private static void BuyWhatIsAffordable(Purse purse, List<GameVariant> order)
    {
        while (MenuChoices.Variants.Where(v => !purse.IsOpen(v.Variant)).OrderBy(v => CurrencyManager.CostForPurchase(v.Lock)).FirstOrDefault() is { } next
               && CurrencyManager.CostForPurchase(next.Lock) <= purse.Coins)
        {
            purse.Coins -= CurrencyManager.CostForPurchase(next.Lock);
            purse.Owned.Add(next.Lock);
            order.Add(next.Variant);
        }
    }

    /// <summary>Every unlock the run reports, variants first, by name.</summary>
    public static IReadOnlyList<string> UnlockNames =>
        MenuChoices.Variants.Where(v => v.Lock != UnlockType.None).Select(v => v.Name)
            .Concat(MenuChoices.Strengths.Where(s => s.Lock != UnlockType.None).Select(s => s.Name)).ToList();

    private static List<string> OpenNames(Purse purse) =>
        MenuChoices.Variants.Where(v => v.Lock != UnlockType.None && purse.IsOpen(v.Variant)).Select(v => v.Name)
            .Concat(MenuChoices.Strengths.Where(s => s.Lock != UnlockType.None && purse.IsOpen(s.Difficulty)).Select(s => s.Name))
            .ToList();

    /// <summary>The match after which each unlock was first open, by name; absent when the run did not reach it.</summary>
    public static IReadOnlyDictionary<string, int> MatchesToUnlocks(IEnumerable<EconomyStep> steps)
    {
        var first = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var step in steps)
            foreach (var name in step.Unlocked) first.TryAdd(name, step.Match);
        return first;
    }
}
