using System.Collections;
using Classes;
using Common;
using Engine;
using Engine.Logging;

namespace GameModule.App;

/// <summary>
/// The first scene's script: it makes sure the purse and the player profile are ready, creates a guest profile
/// on the very first launch, picks the first game type and then opens the next scene.
/// </summary>
public sealed class LoadingSceneScript : Behaviour
{
    public const string WelcomeValue = "Welcome.FacebokConnect";
    public const int FirstChips = 200;
    public const double LoadingDelaySeconds = 0.1;

    /// <summary>The scene opened when loading is done: the main menu, or the table while there is none.</summary>
    public string nextScene = StartUp.MainMenuSceneName;

    public bool IsDone { get; private set; }

    protected override void Start() => StartCoroutine(Loading());

    private IEnumerator Loading()
    {
        yield return new WaitForSeconds(LoadingDelaySeconds);
        StartUp.GrantFirstBalances();
        PlayerManager.Initialize(Continue);
    }

    private void Continue()
    {
        StartUp.RunWelcomeStepOnce();
        IsDone = true;
        World?.Scenes.LoadScene(nextScene);
    }
}

/// <summary>The start-up steps and the start-up scene that runs them once per launch.</summary>
public static class StartUp
{
    public const string SceneName = "StartUpScene";
    public const string MainMenuSceneName = "MainMenuScene";

    /// <summary>
    /// Registers the start-up scene: it creates the managers that live for the whole run (the local store and the
    /// player profile) and then runs the loading script, which opens <paramref name="nextScene"/>.
    /// </summary>
    public static void Register(World world, string nextScene)
    {
        world.Scenes.Register(SceneName, scene =>
        {
            StorageManager.Create();
            PlayerManager.Create();
            ThemeManager.Create();
            // The themed background shows while the steps run.
            var canvas = scene.Root.AddChild(new CanvasNode("LoadingCanvas"));
            var background = canvas.AddChild(new ImageNode("Background"));
            background.StretchToParent();
            ThemeManager.UpdateImage(background, ThemeManager.ThemeElement.Background);
            var node = scene.Root.AddChild(new Node("LoadingScene"));
            node.AddBehaviour(new LoadingSceneScript { nextScene = nextScene });
        });
    }

    /// <summary>The first coins and chips, granted only while their unlock flags are missing or off.</summary>
    public static void GrantFirstBalances()
    {
        if (!CurrencyManager.IsCurrencyUnlocked)
        {
            CurrencyManager.IsCurrencyUnlocked = true;
            CurrencyManager.SetCurrency(PlayerManager.GetCoinsForLevel(1));
        }
        if (!CurrencyManager.IsChipsCurrencyUnlocked)
        {
            CurrencyManager.IsChipsCurrencyUnlocked = true;
            CurrencyManager.SetChips(LoadingSceneScript.FirstChips);
        }
    }

    /// <summary>
    /// On the first launch (no welcome value stored yet): a guest profile, and the tutorial for a player without
    /// experience or the single game for one with experience. Later launches change nothing.
    /// </summary>
    public static bool RunWelcomeStepOnce()
    {
        if (StorageManager.LocalValue(LoadingSceneScript.WelcomeValue) != null) return false;
        // The welcome value, the profile and the first game type reach the disk together.
        using var batch = StorageManager.BeginBatch();
        StorageManager.SetLocalValue(LoadingSceneScript.WelcomeValue, "false");
        PlayerManager.CreateGuestProfile();
        var type = StatisticsAccessLayer.GetExperience() <= 0 ? GameType.Tutorial : GameType.Single;
        GameAccessLayer.UpdateCurrentGame(type);
        Log.Info($"Welcome: guest profile {PlayerManager.GetPlayerName()}, first game type {type}.");
        return true;
    }
}
