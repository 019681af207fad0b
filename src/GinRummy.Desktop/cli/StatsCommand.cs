/*
 * Builds the stats command and prints its result. Create wires the action to Print, which loads
 * everything first: the preference snapshot, the rules names, the achievements and the hand
 * history. Print then hands finished records to WriteText or WriteJson, which load nothing
 * themselves. Both writers group the records through ByVariant, so they list variants in the same
 * order. An unreadable store ends the command with a failure code, while unreadable history only
 * costs the luck figures.
 */
using System.CommandLine;
using System.Globalization;
using Classes;
using Common;
using Engine.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GinRummy.Desktop.Cli;

/// <summary>
/// stats [--json] [--data-dir DIR]: the record of a data folder per variant and difficulty, the same figures the
/// statistics dialog shows. The store is read without the folder's lock and nothing is changed; a running game
/// replaces its store file atomically, so the snapshot is whole.
/// </summary>
public static class StatsCommand
{

    /// <summary>
    /// The headings pair by position with the numbers from Figures, and each heading's length plus
    /// 2 is also the width of its column.
    /// </summary>
    private static readonly string[] Columns =
        ["played", "won", "lost", "hands won", "high score", "regular", "gin", "big gin", "undercut"];

    /// <summary>
    /// Only --json is added to the command here. dataDir is just read in the action, so the caller
    /// has to register it where the parser finds it.
    /// </summary>
    public static Command Create(Option<string?> dataDir, CommandIo io)
    {
        var json = new Option<bool>("--json") { Description = "print one JSON object" };
        var command = new Command("stats", "the record of a data folder per variant and difficulty, as the statistics dialog shows it; changes nothing");
        command.Options.Add(json);
        command.SetAction(result => Print(DataFolderOption.Resolve(result.GetValue(dataDir)), result.GetValue(json), io.Out, io.Err));
        return command;
    }

    /// <summary>
    /// Nothing goes to stdout until the store has been read, so a failure there leaves stdout empty
    /// and reports on stderr alone. Only InvalidDataException is turned into an exit code; other
    /// exceptions pass through to the caller.
    /// </summary>
    private static int Print(string folder, bool json, TextWriter stdout, TextWriter stderr)
    {
        Func<string, int> read;
        IReadOnlyList<string> rulesNames;
        AchievementRecord achievements;
        try
        {
            var snapshot = FilePreferenceStore.ReadSnapshot(folder);
            // The returned reader looks a figure up by name and outlives the try block: the
            // records and the experience figure below are both fetched through it. The names it
            // hands out show which rules sets have been played.
            read = StatisticsSummary.ReaderOfAppState(snapshot.GetString(StorageManager.AppStateKey), out var names);
            // The Custom game's records, per rules set: the folder's chosen rules first, then every set played.
            rulesNames = StatisticsSummary.RulesNames(names, ChosenRulesName(snapshot));
            // A snapshot is only read: a record that cannot be read shows as nothing earned, and nothing is kept aside.
            achievements = AchievementsAccessLayer.Read(snapshot, report: false);
        }
        catch (InvalidDataException e)
        {
            stderr.WriteLine($"stats: the statistics in {folder} cannot be read: {e.Message}");
            return CommandLine.ExitFailure;
        }

        var records = StatisticsSummary.All(read, rulesNames);
        int experience = read(StatisticsAccessLayer.ExperienceName);
        // Only WriteJson receives these states; the text output leaves achievements out.
        var states = Achievements.States(achievements);
        // The luck figures come from the hand history beside the store; one that cannot be read counts no hands.
        var history = GameModule.History.HistoryStore.ReadSnapshot(folder, out var historyProblem);
        // A warning, not a failure: the exit code stays ExitOk. It goes to stderr so that the JSON
        // on stdout can still be parsed.
        if (historyProblem is not null) stderr.WriteLine($"stats: the hand history in {folder} cannot be read ({CommandLine.Quote(historyProblem)}); luck counts no hands");
        // The writers index this dictionary without a check, so each variant found in the records
        // needs an entry, Custom included. ToDictionary throws on a repeated key, so Variants
        // itself must not contain Custom.
        var luck = StatisticsSummary.Variants.Append(GameVariant.Custom).ToDictionary(v => v, v => StatisticsSummary.Luck(v, history.Matches));
        if (json) WriteJson(folder, experience, records, states, luck, stdout);
        else WriteText(folder, experience, records, luck, stdout);
        return CommandLine.ExitOk;
    }

    /// <summary>The short name of the rules set the folder's player chose for Custom; none when the text is unreadable.</summary>
    private static string? ChosenRulesName(MemoryPreferenceStore snapshot)
    {
        if (!snapshot.HasKey(CustomRulesSettings.Key)) return null;
        var text = snapshot.GetString(CustomRulesSettings.Key) ?? "";
        // The length is tested first, so an overlong text never reaches the parser. Text that
        // yields no rules gives null, and the command carries on without a chosen set.
        return text.Length <= CustomRulesSettings.MaxLength && HouseRulesJson.Read(text).Rules is { } rules ? rules.ShortName() : null;
    }

    /// <summary>
    /// The key includes the rules name, so two Custom rules sets form two groups. GroupBy keeps the
    /// order of first appearance, so the order of the records decides the order of the output.
    /// </summary>
    private static IEnumerable<IGrouping<(GameVariant Variant, string? Rules), DifficultyRecord>> ByVariant(IReadOnlyList<DifficultyRecord> records) =>
        records.GroupBy(r => (r.Variant, r.RulesName));

    /// <summary>
    /// Keep this order in step with Columns: WriteText zips the two, and Zip stops silently at the
    /// shorter one.
    /// </summary>
    private static IEnumerable<int> Figures(DifficultyRecord r) =>
        [r.GamesPlayed, r.GamesWon, r.GamesLost, r.HandsWon, r.HighScore, r.RegularHands, r.GinHands, r.BigGinHands, r.UndercutHands];

    private static void WriteText(string folder, int experience, IReadOnlyList<DifficultyRecord> records,
        IReadOnlyDictionary<GameVariant, LuckRecord> luck, TextWriter stdout)
    {
        stdout.WriteLine($"statistics in {folder}");
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"experience {experience}"));
        // The Custom game's luck counts the hands of every rules set: it is printed once, under the first set (the chosen one).
        string? luckRules = records.FirstOrDefault(r => r.Variant == GameVariant.Custom)?.RulesName;
        foreach (var variant in ByVariant(records))
        {
            stdout.WriteLine();
            string title = VariantName(variant.Key.Variant, variant.Key.Rules);
            // With Custom sets A and B, in that order, luckRules is A: A's group gets the luck
            // record and B's gets null, so the shared figures are not repeated.
            var luckShown = variant.Key.Variant != GameVariant.Custom || variant.Key.Rules == luckRules ? luck[variant.Key.Variant] : null;
            // Both counts must be zero at each difficulty. Hands won without a finished game, say
            // 0 games and 3 hands, still print the table. Luck is written in either case because
            // it comes from the history, not from these records.
            if (variant.All(r => r.GamesPlayed == 0 && r.HandsWon == 0))
            {
                stdout.WriteLine($"{title}: never played");
                if (luckShown != null) WriteLuck(luckShown, stdout);
                continue;
            }
            stdout.WriteLine(title);
            // Eight characters are kept for the difficulty name, and each heading is right-aligned
            // with two spaces before it: "won" takes 5 characters, "high score" 12.
            stdout.WriteLine("  " + "".PadRight(8) + string.Join("", Columns.Select(c => c.PadLeft(c.Length + 2))));
            foreach (var record in variant)
            {
                // The number is padded to its heading's width, so 42 under "played" is six spaces
                // and two digits. PadLeft never cuts, so a wider number shifts the rest of its row
                // instead of losing digits.
                var cells = Figures(record).Zip(Columns, (n, c) => n.ToString(CultureInfo.InvariantCulture).PadLeft(c.Length + 2));
                stdout.WriteLine("  " + record.Difficulty.ToString().ToLowerInvariant().PadRight(8) + string.Concat(cells));
            }
            if (luckShown != null) WriteLuck(luckShown, stdout);
        }
    }

    private static void WriteLuck(LuckRecord luck, TextWriter stdout)
    {
        if (luck.Hands == 0) return;
        // TrimEnd also removes a carriage return that splitting on '\n' would leave at the end of
        // a line.
        foreach (var line in GameModule.Menus.StatisticsDialog.LuckLines(luck).Split('\n')) stdout.WriteLine("  " + line.TrimEnd());
    }

    /// <summary>
    /// Four decimals keep the output short, so 0.123456 is written as 0.1235; the hand count goes
    /// along so a reader can weigh the margin.
    /// </summary>
    private static JObject Figure(Estimate e) => new() { ["value"] = Math.Round(e.Value, 4), ["margin95"] = Math.Round(e.Margin, 4), ["hands"] = e.Count };

    /// <summary>
    /// Unlike WriteLuck, this writes an object even when no hands were counted, so the keys are
    /// there for each variant.
    /// </summary>
    private static JObject LuckJson(LuckRecord luck) => new()
    {
        ["hands"] = luck.Hands,
        ["dealtDeadwoodYou"] = Figure(luck.DealtDeadwoodYou),
        ["dealtDeadwoodOpponent"] = Figure(luck.DealtDeadwoodOpponent),
        ["upcardShareYou"] = Figure(luck.UpcardShareYou),
        ["upcardShareOpponent"] = Figure(luck.UpcardShareOpponent),
        ["withinKnockLimitYou"] = luck.WithinLimitYou,
        ["withinKnockLimitOpponent"] = luck.WithinLimitOpponent,
        ["withinKnockLimitShareYou"] = Figure(luck.WithinLimitShareYou),
        ["withinKnockLimitShareOpponent"] = Figure(luck.WithinLimitShareOpponent),
    };

    private static void WriteJson(string folder, int experience, IReadOnlyList<DifficultyRecord> records,
        IReadOnlyList<AchievementState> achievements, IReadOnlyDictionary<GameVariant, LuckRecord> luck, TextWriter stdout)
    {
        var variants = new JArray();
        foreach (var variant in ByVariant(records))
        {
            var difficulties = new JArray();
            foreach (var r in variant)
            {
                // These property names are what scripts read, and they are listed apart from
                // Columns and Figures: a new figure has to be added in both places. Variants never
                // played are written too, with their zeros.
                difficulties.Add(new JObject
                {
                    ["difficulty"] = r.Difficulty.ToString().ToLowerInvariant(),
                    ["gamesPlayed"] = r.GamesPlayed,
                    ["gamesWon"] = r.GamesWon,
                    ["gamesLost"] = r.GamesLost,
                    ["handsWon"] = r.HandsWon,
                    ["highScore"] = r.HighScore,
                    ["regularHands"] = r.RegularHands,
                    ["ginHands"] = r.GinHands,
                    ["bigGinHands"] = r.BigGinHands,
                    ["undercutHands"] = r.UndercutHands,
                });
            }
            // The entry is filled in steps because "rules" is present only for a group with a
            // rules name; JObject keeps insertion order, so it lands before "difficulties".
            var entry = new JObject { ["variant"] = variant.Key.Variant.ToString().ToLowerInvariant() };
            if (variant.Key.Rules is { } rules) entry["rules"] = rules;
            entry["difficulties"] = difficulties;
            // The Custom game's luck is over the hands of every rules set.
            entry["luck"] = LuckJson(luck[variant.Key.Variant]);
            variants.Add(entry);
        }
        // Holds each state it is given, earned or not; the "earned" flag inside tells them apart.
        var earned = new JArray(achievements.Select(a => new JObject
        {
            ["id"] = a.Definition.id,
            ["name"] = a.Definition.name,
            ["earned"] = a.Earned,
            ["progress"] = a.Progress,
            ["target"] = a.Target,
        }));
        var root = new JObject { ["folder"] = folder, ["experience"] = experience, ["variants"] = variants, ["achievements"] = earned };
        stdout.WriteLine(root.ToString(Formatting.Indented));
    }

    /// <summary>
    /// The last arm catches any value not listed, so a variant added to the enum needs its own arm
    /// or it is titled "Speed gin". JSON output uses the enum name instead.
    /// </summary>
    private static string VariantName(GameVariant variant, string? rules) => variant switch
    {
        GameVariant.Custom => $"Custom ({rules})",
        GameVariant.Regular => "Regular gin",
        GameVariant.Oklahoma => "Oklahoma",
        GameVariant.Straight => "Straight gin",
        GameVariant.Hollywood => "Hollywood",
        _ => "Speed gin",
    };
}
