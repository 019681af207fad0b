/*
 * Runs the `stats` command against a preference folder and checks its text, its JSON and its
 * refusals. The Store methods fill the folder with statistics under the names the game's own
 * access layer builds, then Run executes the command on that folder and captures the result.
 * Several tests compare the store file's bytes before and after, to show that the command only
 * reads. Each test case has its own folder path, removed by Dispose if anything created it.
 */
using Classes;
using Common;
using Engine.Storage;
using GinRummy.Desktop.Cli;
using Newtonsoft.Json.Linq;

namespace GinRummy.Desktop.Tests;

public sealed class StatsCommandTests : IDisposable
{
    /// <summary>
    /// Only a path is made here, not the directory; the empty-folder test relies on nothing being
    /// there.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ginrummy-stats-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing directory throws.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(["stats", .. args], new StringReader(""), stdout, stderr);
        // Line endings are made uniform so that the patterns containing \n match on any platform.
        // The error text is left as written, so tests that count its lines trim \r too.
        return (code, stdout.ToString().Replace("\r\n", "\n"), stderr.ToString());
    }

    private static string Name(GameVariant variant, StatisticType type, Difficulty difficulty) =>
        StatisticsAccessLayer.GetStatisticName(variant, type, difficulty);

    /// <summary>A folder after a few matches: regular gin at easy and expert, Oklahoma at hard.</summary>
    private void StorePlayedFolder()
    {
        // Counts are stored as strings. Types left out, such as expert's victories, must be
        // reported as 0. Regular hands are not stored at all: easy's come from 17 hands won less 4
        // gins, 1 big gin and 2 undercuts, which is 10.
        var statistics = new Dictionary<string, object>
        {
            [Name(GameVariant.Regular, StatisticType.GameCount, Difficulty.Easy)] = "5",
            [Name(GameVariant.Regular, StatisticType.Victory, Difficulty.Easy)] = "3",
            [Name(GameVariant.Regular, StatisticType.Loss, Difficulty.Easy)] = "2",
            [Name(GameVariant.Regular, StatisticType.HandsWon, Difficulty.Easy)] = "17",
            [Name(GameVariant.Regular, StatisticType.Gin, Difficulty.Easy)] = "4",
            [Name(GameVariant.Regular, StatisticType.BigGin, Difficulty.Easy)] = "1",
            [Name(GameVariant.Regular, StatisticType.Undercut, Difficulty.Easy)] = "2",
            [Name(GameVariant.Regular, StatisticType.HighScore, Difficulty.Easy)] = "131",
            [Name(GameVariant.Regular, StatisticType.GameCount, Difficulty.Expert)] = "1",
            [Name(GameVariant.Regular, StatisticType.Loss, Difficulty.Expert)] = "1",
            [Name(GameVariant.Oklahoma, StatisticType.GameCount, Difficulty.Hard)] = "2",
            [Name(GameVariant.Oklahoma, StatisticType.Victory, Difficulty.Hard)] = "2",
            [StatisticsAccessLayer.ExperienceName] = "1500",
        };
        // The store is disposed when this method returns, so it is closed before a test reads the
        // file or runs the command.
        using var store = FilePreferenceStore.Open(folder);
        store.SetString(StorageManager.AppStateKey, GameJson.Serialize(new Dictionary<string, object> { ["statistics"] = statistics }));
    }

    private byte[] StoreBytes() => File.ReadAllBytes(Path.Combine(folder, FilePreferenceStore.FileName));

    [Fact]
    public void A_played_folder_prints_each_variant_and_strength_and_is_left_as_it_was()
    {
        StorePlayedFolder();
        // Taken after the setup and before the command, so any difference later is the command's
        // doing.
        var before = StoreBytes();

        var (code, stdout, stderr) = Run("--data-dir", folder);

        Assert.Equal((0, ""), (code, stderr));
        Assert.Contains("experience 1500\n", stdout);
        // played, won, lost, hands won, high score, regular (17 - 4 - 1 - 2), gin, big gin, undercut
        Assert.Matches(@"\n  easy\s+5\s+3\s+2\s+17\s+131\s+10\s+4\s+1\s+2\n", stdout);
        // Only a game and a loss are stored for expert, so the other figures are filled in as 0.
        Assert.Matches(@"\n  expert\s+1\s+0\s+1\s+0\s+0\s+0\s+0\s+0\s+0\n", stdout);
        // A variant with no games gets a single line instead of a table.
        Assert.Contains("Straight gin: never played\n", stdout);
        Assert.Contains("\nOklahoma\n", stdout);
        Assert.Equal(before, StoreBytes());
    }

    [Fact]
    public void Json_gives_the_same_figures_per_variant_and_difficulty()
    {
        StorePlayedFolder();

        var (code, stdout, _) = Run("--json", "--data-dir", folder);

        Assert.Equal(0, code);
        var root = JObject.Parse(stdout);
        Assert.Equal(1500, (int)root["experience"]!);
        var variants = (JArray)root["variants"]!;
        Assert.Equal(StatisticsSummary.Variants.Count, variants.Count);
        var easy = variants.Single(v => (string)v["variant"]! == "regular")["difficulties"]!.Single(d => (string)d["difficulty"]! == "easy");
        // The 10 regular hands are derived in the same way as in the text output.
        Assert.Equal((5, 3, 10, 131), ((int)easy["gamesPlayed"]!, (int)easy["gamesWon"]!, (int)easy["regularHands"]!, (int)easy["highScore"]!));
        var hard = variants.Single(v => (string)v["variant"]! == "oklahoma")["difficulties"]!.Single(d => (string)d["difficulty"]! == "hard");
        Assert.Equal(2, (int)hard["gamesWon"]!);
    }

    /// <summary>
    /// For Custom the rules set's name is part of the statistic's name, so each set keeps separate
    /// records.
    /// </summary>
    private static string CustomName(string rules, StatisticType type, Difficulty difficulty) =>
        StatisticsAccessLayer.GetStatisticName(GameVariant.Custom, type, difficulty, rules);

    /// <summary>
    /// A folder whose player chose knock 7 to 150 for Custom, never played it, and played two matches under
    /// knock 5 to 50; a stored name with no rules set between its dots, and an over-long one, name none.
    /// </summary>
    private void StoreCustomFolder()
    {
        // The valid entries give 6 hands won less 2 gins, so 4 regular hands. The last two keys
        // are malformed: one has an empty rules name, the other is one character over the limit.
        // Their count of 9 must not show up as a further Custom section.
        var statistics = new Dictionary<string, object>
        {
            [CustomName("K5 G25 U25 T50", StatisticType.GameCount, Difficulty.Hard)] = "2",
            [CustomName("K5 G25 U25 T50", StatisticType.Victory, Difficulty.Hard)] = "1",
            [CustomName("K5 G25 U25 T50", StatisticType.Loss, Difficulty.Hard)] = "1",
            [CustomName("K5 G25 U25 T50", StatisticType.HandsWon, Difficulty.Hard)] = "6",
            [CustomName("K5 G25 U25 T50", StatisticType.Gin, Difficulty.Hard)] = "2",
            ["Custom..StatisticType.GameCount"] = "9",
            ["Custom." + new string('K', StatisticsSummary.MaxRulesNameLength + 1) + ".StatisticType.GameCount"] = "9",
        };
        using var store = FilePreferenceStore.Open(folder);
        store.SetString(StorageManager.AppStateKey, GameJson.Serialize(new Dictionary<string, object> { ["statistics"] = statistics }));
        // The chosen rules are saved under their own key, apart from the statistics. Changing only
        // two values of the regular rules gives the name K7 G25 U25 T150.
        store.SetString(CustomRulesSettings.Key, HouseRulesJson.Write(HouseRules.Regular with { KnockLimit = 7, TargetScore = 150 }));
    }

    [Fact]
    public void Custom_records_are_shown_per_rules_set_the_chosen_set_first_in_text_and_json()
    {
        StoreCustomFolder();

        var (code, stdout, stderr) = Run("--data-dir", folder);

        Assert.Equal((0, ""), (code, stderr));
        int chosen = stdout.IndexOf("\nCustom (K7 G25 U25 T150): never played\n", StringComparison.Ordinal);
        int played = stdout.IndexOf("\nCustom (K5 G25 U25 T50)\n", StringComparison.Ordinal);
        // IndexOf returns -1 for missing text, so the first condition proves the chosen set is
        // there and the second that the played set follows it. The whole output is shown if this
        // fails.
        Assert.True(chosen > 0 && played > chosen, stdout);
        // played, won, lost, hands won, high score, regular (6 - 2), gin, big gin, undercut
        Assert.Matches(@"\(K5 G25 U25 T50\)\n.*\n(  \w+\s.*\n)*  hard\s+2\s+1\s+1\s+6\s+0\s+4\s+2\s+0\s+0\n", stdout);
        // Splitting gives one more piece than there are headings. Exactly two means neither
        // malformed name got a section.
        Assert.Equal(2, stdout.Split("\nCustom").Length - 1);

        (code, stdout, _) = Run("--json", "--data-dir", folder);
        Assert.Equal(0, code);
        var custom = ((JArray)JObject.Parse(stdout)["variants"]!).Where(v => (string)v["variant"]! == "custom").ToList();
        Assert.Equal(["K7 G25 U25 T150", "K5 G25 U25 T50"], custom.Select(v => (string)v["rules"]!));
        var hard = custom[1]["difficulties"]!.Single(d => (string)d["difficulty"]! == "hard");
        Assert.Equal((2, 1, 1, 4, 2), ((int)hard["gamesPlayed"]!, (int)hard["gamesWon"]!, (int)hard["gamesLost"]!, (int)hard["regularHands"]!, (int)hard["ginHands"]!));
        // The chosen set is listed in JSON even though it was never played, with 0 games at each
        // difficulty.
        Assert.All(custom[0]["difficulties"]!, d => Assert.Equal(0, (int)d["gamesPlayed"]!));
    }

    [Fact]
    public void An_empty_folder_shows_every_variant_never_played_and_creates_nothing()
    {
        var (code, stdout, stderr) = Run("--data-dir", folder);

        Assert.Equal((0, ""), (code, stderr));
        Assert.Contains("experience 0\n", stdout);
        // Counts the occurrences of the phrase: one per variant, so Custom appears once even with
        // no rules chosen.
        Assert.Equal(StatisticsSummary.Variants.Count, stdout.Split("never played").Length - 1);
        Assert.False(File.Exists(Path.Combine(folder, FilePreferenceStore.FileName)));
    }

    /// <summary>
    /// The cases are a misspelt option, a stray word, an option without its value and an option
    /// given twice.
    /// </summary>
    [Theory]
    [InlineData("--jsn")]
    [InlineData("regular")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "a", "--data-dir", "b")]
    public void Bad_options_get_one_line_and_exit_code_two(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.TrimEnd('\n', '\r').Split('\n'));
        Assert.StartsWith("stats: ", stderr);
    }

    [Fact]
    public void An_unreadable_app_state_is_reported_and_left_alone()
    {
        // The preference file itself is well formed; only the app state value inside it is broken
        // JSON. The braces close the store before its bytes are read.
        using (var store = FilePreferenceStore.Open(folder)) store.SetString(StorageManager.AppStateKey, "{not json");
        var before = StoreBytes();

        var (code, stdout, stderr) = Run("--data-dir", folder);

        // The arguments are valid, so this is a failure and not a usage error, and no partial
        // report is printed.
        Assert.Equal((CommandLine.ExitFailure, ""), (code, stdout));
        Assert.StartsWith("stats: the statistics in ", stderr);
        Assert.Equal(before, StoreBytes());
    }

    [Fact]
    public void Json_lists_every_achievement_with_its_name_whether_it_is_earned_and_its_progress()
    {
        StorePlayedFolder();
        // Reopens the folder to add achievements beside the statistics already stored: one earned,
        // the other at 4 of 10.
        using (var store = FilePreferenceStore.Open(folder))
            store.SetString(AchievementsAccessLayer.Key, "{\"version\":1,\"progress\":{\"gin-10\":4,\"first-gin\":1},\"earned\":[\"first-gin\"],\"streak\":0,\"masterVariants\":0}");
        var before = StoreBytes();

        var (code, stdout, stderr) = Run("--json", "--data-dir", folder);

        Assert.Equal((0, ""), (code, stderr));
        var achievements = (JArray)JObject.Parse(stdout)["achievements"]!;
        // Achievements without stored progress must be listed too, so the count matches the full
        // list and not the two stored.
        Assert.Equal(Achievements.All.Count, achievements.Count);
        var gin = achievements.Single(a => (string?)a["id"] == "first-gin");
        var tens = achievements.Single(a => (string?)a["id"] == "gin-10");
        Assert.Equal(("First gin", true, 1, 1), ((string?)gin["name"], (bool)gin["earned"]!, (int)gin["progress"]!, (int)gin["target"]!));
        Assert.Equal((false, 4, 10), ((bool)tens["earned"]!, (int)tens["progress"]!, (int)tens["target"]!));
        Assert.Equal(before, StoreBytes());
    }
}
