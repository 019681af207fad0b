/*
 * Runs the table's layout check over the main menu's screens at each shared window size. Each
 * state says whether a match is saved and which button leads to its screen; the theory prepares
 * the player, opens the menu, lets the state go to its screen and then gathers the layout
 * problems. The order matters: the stored game type and the saved match must be in place before
 * the menu is built from them.
 */
using Classes;
using Common;
using Engine;
using GameModule.App;
using GameModule.MainMenu;
using GameModule.Tests.Layout;
using GameModule.Tests.Storage;

namespace GameModule.Tests.MainMenu;

/// <summary>Every screen of the main menu at every window shape of the table's layout check.</summary>
public sealed class MainMenuLayoutTests : GameStateTest
{
    /// <summary>
    /// Saved asks for a match in progress before the menu opens; Reach then goes from the first
    /// menu to the screen under test.
    /// </summary>
    public sealed record MenuState(string Name, bool Saved, Action<HeadlessHost, MainMenuScript> Reach)
    {
        public override string ToString() => Name;
    }

    private static ButtonNode Find(MainMenuScript menu, string name) => (ButtonNode)menu.Node.FindDescendant(name)!;

    /// <summary>
    /// The wait lets the opened screen finish coming in, so that its resting place is measured and
    /// not a moment of its movement.
    /// </summary>
    private static void Press(HeadlessHost host, ButtonNode button)
    {
        button.Click();
        host.Advance(0.8);
    }

    /// <summary>
    /// The strengths and the game in progress come from the same click; only the saved match
    /// decides which of them opens.
    /// </summary>
    public static readonly MenuState[] States =
    [
        new("tutorial menu", false, (_, _) => { }),
        new("game menu with a saved match", true, (_, _) => { }),
        new("strengths", false, (h, m) => Press(h, m.currentMenu!.mainMenuCards.OfType<GameVariantMenuCard>().First().button)),
        new("game in progress", true, (h, m) => Press(h, m.currentMenu!.mainMenuCards.OfType<GameVariantMenuCard>().First().button)),
        new("unlock offer", false, (h, m) => Press(h, m.currentMenu!.mainMenuCards.OfType<LockedMenuCard>().First().button)),
        new("quick play", false, (h, m) => Press(h, Find(m, "QuickPlayButton"))),
    ];

    public static TheoryData<MenuState, int, int> Cases()
    {
        var data = new TheoryData<MenuState, int, int>();
        foreach (var state in States)
            foreach (var (w, h) in ScreenStates.Sizes) data.Add(state, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_overlaps_and_every_control_is_on_the_screen(MenuState state, int width, int height)
    {
        SoundManager.Reset();
        MainMenuScript.ForgetShownProgress();
        StartStore();
        PlayerManager.Create();
        PlayerManager.Initialize(null);
        StartUp.RunWelcomeStepOnce();
        StartUp.GrantFirstBalances();
        // The first state is told by its name, so renaming it there means renaming it here.
        if (state.Name != "tutorial menu") GameAccessLayer.UpdateCurrentGame(GameType.Single);
        if (state.Saved)
        {
            var board = new GameBoard(new GameConfiguration { type = GameType.Single, variant = GameVariant.Hollywood, difficulty = Difficulty.Master }, seed: 3)
            {
                playerScore = 135,
                phoneScore = 240,
            };
            board.SaveGame();
        }
        var host = new HeadlessHost(width, height);
        MainMenuScene.Register(host.World);
        host.LoadScene(MainMenuScene.SceneName);
        host.Advance(0.8);
        var menu = host.Scene.Root.GetBehaviourInChildren<MainMenuScript>()!;
        state.Reach(host, menu);

        var problems = LayoutCheck.Problems(host.World);

        // Problems are gathered and reported together, so one run shows all that is wrong with a
        // screen.
        Assert.True(problems.Count == 0, $"{state} at {width}x{height}:\n  " + string.Join("\n  ", problems));
        SoundManager.Reset();
        MainMenuScript.ForgetShownProgress();
    }
}
