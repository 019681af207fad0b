/*
 * Checks how match options given on the command line are read, refused or found locked. The first
 * class reads options through WindowCommand and runs bad ones through CommandLine, expecting one
 * line on stderr and the usage exit code. The second asks whether a well-formed choice is open to
 * this player, judged from the unlocks and statistics in the stored app state. That class touches
 * process-wide state, so it runs in the non-parallel collection and puts the state back after each
 * case.
 */
using Classes;
using GinRummy.Desktop.Cli;
using GinRummy.Desktop.Startup;
using GinRummy.Desktop.Window;

namespace GinRummy.Desktop.Tests;

public class GameWindowStartupTests
{
    /// <summary>
    /// Variant and difficulty names match in any letter case, as "Oklahoma" and "speed" show. An
    /// option left out stays null, so seed 0 in the second case is a real seed and not a missing
    /// one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--demo" }, true, null, null, null, null, null)]
    [InlineData(new[] { "--demo", "--seed", "0", "--windowed", "800x600" }, true, null, null, 800, null, 0)]
    [InlineData(new[] { "--seed", "2147483646", "--demo" }, true, null, null, null, null, 2147483646)]
    [InlineData(new[] { "--variant", "Oklahoma", "--windowed", "800x600" }, false, GameVariant.Oklahoma, null, 800, null, null)]
    [InlineData(new[] { "--data-dir", "d", "--difficulty", "expert", "--variant", "speed" }, false, GameVariant.Speed, Difficulty.Expert, null, "d", null)]
    [InlineData(new[] { "--difficulty", "master" }, false, null, Difficulty.Master, null, null, null)]
    public void Match_options_and_window_options_are_read_together(string[] args, bool demo, GameVariant? variant, Difficulty? difficulty, int? width, string? folder, int? seed)
    {
        var (window, options, error) = WindowCommand.Read(args);
        Assert.Null(error);
        // This compares by value, so an option that leaks into the wrong property fails here as
        // well.
        Assert.Equal(new MatchOptions { Demo = demo, Variant = variant, Difficulty = difficulty, Seed = seed }, options);
        Assert.Equal(width, window!.WindowedSize?.Width);
        Assert.Equal(folder, window.DataDir);
    }

    /// <summary>
    /// The largest seed accepted is 2147483646, one below int.MaxValue, which is refused here. Seed
    /// 7 is well formed and is refused only because --demo is absent.
    /// </summary>
    [Theory]
    [InlineData("--variant", "gin", "--variant needs one of")]
    [InlineData("--difficulty", "tutorial", "--difficulty needs one of")]
    [InlineData("--variant", null, "--variant needs one of")]
    [InlineData("--seed", "7", "--seed goes with --demo")]
    [InlineData("--seed", "-3", "--seed: '-3' is not a whole number")]
    [InlineData("--seed", "2147483647", "--seed: '2147483647' is not a whole number")]
    [InlineData("--seed", null, "--seed needs a whole number")]
    public void A_bad_match_option_is_refused_with_one_line_and_the_usage_code(string option, string? value, string message)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // A null value puts the option last with nothing after it, which is different from passing
        // an empty string.
        string[] args = value is null ? [option] : [option, value];
        int code = CommandLine.Run(args, new StringReader(""), stdout, stderr);
        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.StartsWith(message, stderr.ToString());
        Assert.Single(stderr.ToString().TrimEnd().Split('\n'));
    }
}

/// <summary>
/// GameWindowStartup.Options and Preferences.Current are static, so a test running at the same time
/// could see or overwrite what these cases set.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class LockedMatchOptionTests : IDisposable
{
    /// <summary>
    /// The test runner builds a new instance for each case, so every case gets its own folder name
    /// and remembers the store that was current before it ran. The folder is not created here,
    /// which is why Dispose checks that it exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ginrummy-locks-" + Guid.NewGuid().ToString("N"));
    private readonly Engine.Storage.IPreferenceStore previousStore = Engine.Storage.Preferences.Current;

    public void Dispose()
    {
        GameWindowStartup.Options = new MatchOptions();
        Engine.Storage.Preferences.Current = previousStore;
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("--variant", "hollywood", "--variant hollywood is locked by the Hollywood unlock")]
    [InlineData("--difficulty", "expert", "--difficulty expert is locked by the Expert unlock")]
    public void A_locked_choice_is_refused_with_one_line_naming_the_lock_and_nothing_is_stored(string option, string value, string message)
    {
        var stderr = new StringWriter();
        int code = CommandLine.Run(["--data-dir", folder, option, value], new StringReader(""), new StringWriter(), stderr);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.StartsWith(message, stderr.ToString());
        Assert.Single(stderr.ToString().TrimEnd().Split('\n'));
        // The folder is read back from disk, so a choice saved before the refusal would show up
        // here.
        var stored = Engine.Storage.FilePreferenceStore.ReadSnapshot(folder);
        Assert.False(stored.HasKey(GameConfiguration.VariantKey) || stored.HasKey(GameConfiguration.DifficultyKey));
    }

    /// <summary>
    /// Builds a store holding only the app state text, which lets LockedChoice be tested without
    /// files or a command line run.
    /// </summary>
    private static Engine.Storage.MemoryPreferenceStore StoreWithAppState(string json)
    {
        var store = new Engine.Storage.MemoryPreferenceStore();
        store.SetString(Common.StorageManager.AppStateKey, json);
        return store;
    }

    /// <summary>
    /// A null owned value gives an empty unlocks table, the state of a new player. "not json" is
    /// stored as it stands, to reach the path where the state cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData(GameVariant.Hollywood, null, "Hollywood", false)]
    [InlineData(null, Difficulty.Master, "Expert", false)] // the master opens with the expert
    [InlineData(null, Difficulty.Master, "Hollywood", true)]
    [InlineData(GameVariant.Regular, Difficulty.Hard, null, true)] // a new player has neither bought nor won it
    [InlineData(GameVariant.Regular, Difficulty.Hard, "Hard", false)]
    [InlineData(GameVariant.Oklahoma, null, "not json", true)] // unreadable: nothing counts as owned
    public void The_stored_unlocks_decide(GameVariant? variant, Difficulty? difficulty, string? owned, bool refused)
    {
        // The app state as the local store writes it, with the one unlock owned.
        var appState = owned == "not json" ? owned : Common.GameJson.Serialize(new Dictionary<string, object>
        {
            ["unlocks"] = owned is null ? new Dictionary<string, object>() : new Dictionary<string, object> { [owned] = true },
        });
        // LockedChoice returns null when the choice is open and a message when it is locked, so
        // refused is compared with the presence of a message.
        var message = GameWindowStartup.LockedChoice(new MatchOptions { Variant = variant, Difficulty = difficulty }, StoreWithAppState(appState));
        Assert.Equal(refused, message != null);
    }

    /// <summary>
    /// The first two cases differ only in experience, 150 against 50, so the win alone does not
    /// open Hard. The last two hold the same 400 experience and a win against Hard, which opens
    /// Expert but not Master.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Hard, "StatisticType.Victory.Medium", 150, false)] // a match won against Medium, at level 2
    [InlineData(Difficulty.Hard, "StatisticType.Victory.Medium", 50, true)] // the same below level 2
    [InlineData(Difficulty.Expert, "Oklahoma.StatisticType.Victory.Hard", 400, false)] // won against Hard in any variant
    [InlineData(Difficulty.Master, "StatisticType.Victory.Hard", 400, true)] // Master needs a win against Expert
    public void A_strength_won_by_play_is_open_on_the_command_line_too(Difficulty difficulty, string victory, int experience, bool refused)
    {
        // Both statistics are stored as strings, and the number is formatted with the invariant
        // culture so that the machine's locale cannot change the text.
        var appState = Common.GameJson.Serialize(new Dictionary<string, object>
        {
            ["statistics"] = new Dictionary<string, object>
            {
                [victory] = "1",
                ["StatisticType.Experience"] = experience.ToString(System.Globalization.CultureInfo.InvariantCulture),
            },
        });
        var message = GameWindowStartup.LockedChoice(new MatchOptions { Difficulty = difficulty }, StoreWithAppState(appState));
        Assert.Equal(refused, message != null);
    }
}
