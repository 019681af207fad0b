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
    public GameVariant? Variant { get; init; }
    public Difficulty? Difficulty { get; init; }
}

/// <summary>
/// The window's game: the start-up steps, then the table with the stored variant and difficulty, resuming the
/// saved match when there is one. <c>--variant</c> and <c>--difficulty</c> store new defaults first; <c>--demo</c>
/// lets the computer play both seats.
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

    /// <summary>Registers the scenes and opens the start-up scene, which goes on to the table.</summary>
    public static void Open(World world, Action quit)
    {
        AppInfo.Version = Cli.CommandLine.Version;
        StoreDefaults(Options);
        GameMenuScene.QuitApplication = quit;
        bool demo = Options.Demo;
        world.Scenes.Register(GameSceneScript.GameSceneName, scene =>
        {
            scene.Root.AddChild(new Node("ScreenManager")).AddBehaviour<UIManager>();
            GameSceneScript.Build(scene, GameView.Create, demo);
        });
        // There is no main menu yet: the start-up steps lead straight to the table.
        StartUp.Register(world, GameSceneScript.GameSceneName);
        world.Scenes.LoadScene(StartUp.SceneName);
    }
}
