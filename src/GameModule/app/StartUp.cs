using System.Collections;
using Classes;
using Common;
using Engine;
using Engine.Logging;
using Engine.Storage;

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

    /// <summary>The scene opened when loading is done: the main menu, or the table for the demonstration.</summary>
    public string nextScene = StartUp.MainMenuSceneName;

    public ImageNode? backgroundImage;
    public ImageNode? topImage;

    /// <summary>The theme the scene's images show; the stored one is applied once at start.</summary>
    public Theme currentTheme = Theme.None;

    public bool IsDone { get; private set; }

    // The phone build capped the frame rate at 30 here; the desktop window keeps its vertical sync instead, so
    // cards glide at the screen's own rate.
    protected override void Start()
    {
        ApplyTheme();
        StartCoroutine(Loading());
    }

    private void ApplyTheme()
    {
        var theme = ThemeManager.CurrentTheme;
        if (theme == currentTheme) return;
        currentTheme = theme;
        if (backgroundImage != null) MainMenu.MainMenuScript.Restyle(backgroundImage, ThemeManager.ThemeElement.Background);
        if (topImage != null) MainMenu.MainMenuScript.Restyle(topImage, ThemeManager.ThemeElement.Top);
    }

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
    /// Registers the start-up scene: it creates the managers that live for the whole run (the local store, the
    /// player profile and the receiver of the platform's messages) and then runs the loading script, which opens
    /// <paramref name="nextScene"/>.
    /// </summary>
    public static void Register(World world, string nextScene)
    {
        world.Scenes.Register(SceneName, scene =>
        {
            StorageManager.Create();
            PlayerManager.Create();
            ThemeManager.Create();
            bool hasReceiver = scene.World.Scenes.Persistent.Root.SelfAndDescendants().Any(n => n.GetBehaviour<ExternalMessage>() != null);
            if (!hasReceiver) scene.Root.AddChild(new Node("NativeMessageReceiver")).AddBehaviour<ExternalMessage>();
            // The themed background and the top rail show while the steps run.
            var canvas = scene.Root.AddChild(new CanvasNode("LoadingCanvas") { ReferenceResolution = new System.Numerics.Vector2(1920, 1080) });
            var background = canvas.AddChild(new ImageNode("Background") { Tint = new Color(0.1f, 0.35f, 0.2f) });
            background.StretchToParent();
            var top = canvas.AddChild(new ImageNode("TopImage")
            {
                AnchorMin = new System.Numerics.Vector2(0, 1), AnchorMax = System.Numerics.Vector2.One,
                Pivot = new System.Numerics.Vector2(0.5f, 1), SizeDelta = new System.Numerics.Vector2(0, 40),
            });
            var node = scene.Root.AddChild(new Node("LoadingScene"));
            node.AddBehaviour(new LoadingSceneScript { nextScene = nextScene, backgroundImage = background, topImage = top });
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
    /// On the first launch (no welcome value and no profile stored yet): a guest profile, and the tutorial for a player
    /// without experience or the single game for one with experience. A new player's hands wait at their end for a
    /// click or a key ("Pause after each hand" on), so that the layoffs and the points can be read; a folder that
    /// already holds that setting, or a player with experience, keeps what it had. Later launches change nothing.
    /// </summary>
    public static bool RunWelcomeStepOnce()
    {
        if (StorageManager.LocalValue(LoadingSceneScript.WelcomeValue) != null) return false;
        if (PlayerManager.HasStoredProfile())
        {
            // The profile is there but the local settings were set back (damaged, or kept aside): not a first launch.
            StorageManager.SetLocalValue(LoadingSceneScript.WelcomeValue, "false");
            return false;
        }

        // The welcome value, the profile and the first game type reach the disk together.
        using var batch = StorageManager.BeginBatch();
        StorageManager.SetLocalValue(LoadingSceneScript.WelcomeValue, "false");
        PlayerManager.CreateGuestProfile();
        bool newPlayer = StatisticsAccessLayer.GetExperience() <= 0;
        var type = newPlayer ? GameType.Tutorial : GameType.Single;
        GameAccessLayer.UpdateCurrentGame(type);
        if (newPlayer && !Preferences.Current.HasKey(SettingsAccessLayer.PauseAfterHandKey))
        {
            SettingsAccessLayer.UpdatePauseAfterHand(true);
        }
        Log.Info($"Welcome: guest profile {PlayerManager.GetPlayerName()}, first game type {type}.");
        return true;
    }
}
