using System.Globalization;
using Classes;
using Engine;
using Engine.Logging;
using GameModule.App;
using GameModule.Table;

namespace GinRummy.Desktop.Startup;

/// <summary>What the command line asks of the match the window opens.</summary>
public sealed record MatchOptions
{
    public bool Demo { get; init; }

    /// <summary>With the demonstration: every match dealt and played from this number, the same in every run.</summary>
    public int? Seed { get; init; }
    public GameVariant? Variant { get; init; }
    public Difficulty? Difficulty { get; init; }
}

/// <summary>
/// The window's game: the start-up steps, then the main menu, from which the player chooses a match or resumes the
/// saved one. <c>--variant</c> and <c>--difficulty</c> store new defaults first (a locked one is refused);
/// <c>--demo</c> lets the computer play both seats, from one match to the next.
/// </summary>
public static class GameWindowStartup
{
    public static MatchOptions Options { get; set; } = new();

    /// <summary>The variants by the names the command line takes.</summary>
    public static readonly IReadOnlyDictionary<string, GameVariant> Variants = new Dictionary<string, GameVariant>(StringComparer.OrdinalIgnoreCase)
    {
        ["regular"] = GameVariant.Regular, ["oklahoma"] = GameVariant.Oklahoma, ["straight"] = GameVariant.Straight,
        ["hollywood"] = GameVariant.Hollywood, ["speed"] = GameVariant.Speed,
    };

    /// <summary>The strengths by the names the command line takes.</summary>
    public static readonly IReadOnlyDictionary<string, Difficulty> Difficulties = new Dictionary<string, Difficulty>(StringComparer.OrdinalIgnoreCase)
    {
        ["easy"] = Difficulty.Easy, ["medium"] = Difficulty.Medium, ["hard"] = Difficulty.Hard, ["expert"] = Difficulty.Expert,
        ["master"] = Difficulty.Master,
    };

    /// <summary>Stores the asked-for defaults; the next new match is configured from them.</summary>
    public static void StoreDefaults(MatchOptions options)
    {
        var defaults = new GameConfiguration();
        if (options.Variant is { } variant) defaults.Variant = variant;
        if (options.Difficulty is { } difficulty) defaults.Difficulty = difficulty;
        if (options.Variant != null || options.Difficulty != null)
        {
            Engine.Storage.Preferences.Current.Flush();
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"New match defaults stored: {options.Variant?.ToString() ?? "variant unchanged"}, {options.Difficulty?.ToString() ?? "difficulty unchanged"}."));
        }
    }

    /// <summary>The line that refuses a locked <c>--variant</c> or <c>--difficulty</c> on this data folder, or none.</summary>
    public static string? LockedChoice(MatchOptions options, Engine.Storage.IPreferenceStore store)
    {
        if (options.Variant == null && options.Difficulty == null) return null;
        var owned = GameModule.MainMenu.MenuChoices.StoredUnlocks(store);
        return GameModule.MainMenu.MenuChoices.LockedChoiceMessage(options.Variant, options.Difficulty, u => owned.Contains(u.ToString()),
            GameModule.MainMenu.MenuChoices.StoredStatistics(store));
    }

    /// <summary>
    /// Registers the scenes and opens the start-up scene, which goes on to the main menu; the demonstration skips
    /// the menu and goes from one match to the next.
    /// </summary>
    public static void Open(World world, Action quit)
    {
        AppInfo.Version = Cli.CommandLine.Version;
        StoreDefaults(Options);
        StoreNotice.Create(world);
        GameMenuScene.QuitApplication = quit;
        bool demo = Options.Demo;
        int? seed = Options.Seed;
        if (seed is { } first) world.Random = new Random(first);
        world.Scenes.Register(GameSceneScript.GameSceneName, scene =>
        {
            scene.Root.AddChild(new Node("ScreenManager")).AddBehaviour<UIManager>();
            var table = GameSceneScript.Build(scene, GameView.Create, demo);
            table.matchSeed = seed;
        });
        world.Scenes.Register(ReplaySceneScript.SceneName, scene =>
        {
            scene.Root.AddChild(new Node("ScreenManager")).AddBehaviour<UIManager>();
            ReplaySceneScript.Build(scene, GameView.Create);
        });
        if (!demo) GameModule.MainMenu.MainMenuScene.Register(world);
        StartUp.Register(world, demo ? GameSceneScript.GameSceneName : StartUp.MainMenuSceneName);
        world.Scenes.LoadScene(StartUp.SceneName);
    }
}
