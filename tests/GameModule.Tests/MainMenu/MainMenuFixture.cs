using Classes;
using Common;
using Engine;
using GameModule.App;
using GameModule.MainMenu;
using GameModule.Tests.Storage;

namespace GameModule.Tests.MainMenu;

/// <summary>
/// The main menu scene in a headless world, with the start-up steps already run (a guest with the first coins and
/// chips) and a stand-in table scene to go to.
/// </summary>
public abstract class MainMenuFixture : GameStateTest
{
    protected const string TableScene = GameModule.Table.GameSceneScript.GameSceneName;

    /// <summary>Long enough for any dialog's entrance or exit.</summary>
    protected const double AnimationSeconds = 0.6;

    protected MainMenuFixture()
    {
        SoundManager.Reset();
        AdsManager.Reset();
        MainMenuScript.ForgetShownProgress();
        Host = new HeadlessHost(1920, 1080);
        StartStore();
        PlayerManager.Create();
        PlayerManager.Initialize(null);
        StartUp.RunWelcomeStepOnce();
        StartUp.GrantFirstBalances();
        MainMenuScene.Register(Host.World);
        Host.World.Scenes.Register(TableScene, scene => scene.Root.AddChild(new Node("Table")));
    }

    public override void Dispose()
    {
        SoundManager.Reset();
        AdsManager.Reset();
        MainMenuScript.ForgetShownProgress();
        base.Dispose();
    }

    protected HeadlessHost Host { get; }

    protected MainMenuScript Menu { get; private set; } = null!;

    /// <summary>Opens the main menu and lets it build its first menu.</summary>
    protected MainMenuScript OpenMenu()
    {
        Host.LoadScene(MainMenuScene.SceneName);
        Host.Advance(AnimationSeconds);
        Menu = Host.Scene.Root.SelfAndDescendants().Select(n => n.GetBehaviour<MainMenuScript>()).First(s => s != null)!;
        return Menu;
    }

    protected GameTypeOptions List => Menu.currentMenu!;

    protected T Card<T>(Func<T, bool>? which = null) where T : MainMenuCard =>
        List.mainMenuCards.OfType<T>().First(c => which?.Invoke(c) ?? true);

    /// <summary>Clicks a card as the pointer would, and lets what it opens come in.</summary>
    protected void Click(MainMenuCard card)
    {
        card.button.Click();
        Host.Advance(AnimationSeconds);
    }

    protected void Click(ButtonNode button)
    {
        button.Click();
        Host.Advance(AnimationSeconds);
    }

    protected static ButtonNode Button(Node root, string name) => (ButtonNode)root.FindDescendant(name)!;

    /// <summary>A saved match in progress of <paramref name="variant"/> with the scores given.</summary>
    protected static GameBoard SaveMatch(GameVariant variant, Difficulty difficulty, int player, int phone)
    {
        var board = new GameBoard(new GameConfiguration { type = GameType.Single, variant = variant, difficulty = difficulty }, seed: 3)
        {
            playerScore = player,
            phoneScore = phone,
        };
        board.SaveGame();
        return board;
    }

    /// <summary>Experience enough for level 2 and more, so matches are no longer the tutorial.</summary>
    protected static void ReachLevelTwo() => StatisticsAccessLayer.RecordExperience(PlayerManager.ExperienceNeededForLevel(2));

    protected bool OnTable => Host.Scene.Name == TableScene;
}
