/*
 * Checks the way from program start to the main menu in a headless world, twice over the same
 * store. Launch resets the managers, plays the start-up scene until the menu scene stands and
 * hands back the menu's script. The test skips the tutorial, spends chips and launches again, so
 * the second menu has to show what the store kept.
 */
using Classes;
using Common;
using Engine;
using GameModule.App;
using GameModule.MainMenu;
using GameModule.Tests.Storage;

namespace GameModule.Tests.MainMenu;

public sealed class StartUpToMenuTests : GameStateTest
{
    private readonly HeadlessHost host = new();

    public StartUpToMenuTests()
    {
        SoundManager.Reset();
        MainMenuScript.ForgetShownProgress();
        StartUp.Register(host.World, MainMenuScene.SceneName);
        MainMenuScene.Register(host.World);
    }

    public override void Dispose()
    {
        SoundManager.Reset();
        MainMenuScript.ForgetShownProgress();
        base.Dispose();
    }

    /// <summary>Starts the program again on the same store: the start-up scene, then the menu.</summary>
    private MainMenuScript Launch()
    {
        // Drops what the managers hold in memory, as a new process would, so the second launch
        // can't pass on leftover state.
        StorageManager.Reset();
        PlayerManager.Reset();
        GameAccessLayer.Reset();
        host.LoadScene(StartUp.SceneName);
        // The 0.6 s beyond the loading delay leaves time for the change of scene that the next
        // line requires.
        host.Advance(LoadingSceneScript.LoadingDelaySeconds + 0.6);
        Assert.Equal(MainMenuScene.SceneName, host.Scene.Name);
        return host.Scene.Root.SelfAndDescendants().Select(n => n.GetBehaviour<MainMenuScript>()).First(s => s != null)!;
    }

    [Fact]
    public void The_first_launch_shows_the_tutorial_menu_and_a_later_one_the_game_menu_with_the_balances_unchanged()
    {
        var menu = Launch();
        Assert.True(menu.isTutorial);
        var panel = menu.playerInfo;
        Assert.Equal(PlayerManager.GetPlayerName(), panel.nameLabel!.Text);
        Assert.Matches("^Guest1[0-9]{4}$", panel.nameLabel.Text);
        Assert.Equal(PlayerManager.GetCoinsForLevel(1).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.currencyLabel!.Text);
        Assert.Equal(LoadingSceneScript.FirstChips.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.chipsLabel!.Text);
        ((ButtonNode)menu.currentMenu!.Node.FindDescendant("SkipButton")!).Click();
        // The 200 first chips become 180, so a second launch that granted them again would not
        // show "180".
        CurrencyManager.SpendChips(20);
        var name = PlayerManager.GetPlayerName();

        menu = Launch();

        Assert.False(menu.isTutorial);
        Assert.Equal(GameType.Single, GameAccessLayer.GetCurrentGame());
        Assert.Equal((name, "180"), (menu.playerInfo.nameLabel!.Text, menu.playerInfo.chipsLabel!.Text));
        Assert.Equal(PlayerManager.GetCoinsForLevel(1), CurrencyManager.CurrentBalance);
    }
}
