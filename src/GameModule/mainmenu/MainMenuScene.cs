/*
 * Builds the menu's node tree in code and wires it to MainMenuScript, which runs the menu from
 * then on. Register stores a callback under the scene name; when it runs, Build assembles the
 * canvas, the holder with its menu, labels and dialog layer, and then the script with its buttons.
 * The holder is inactive during assembly and is switched on last.
 */
using System.Numerics;
using Engine;
using GameModule.App;
using GameModule.Menus;

namespace GameModule.MainMenu;

/// <summary>
/// The main menu scene: the themed background with its top and bottom rails, the player panel, the title, the
/// scroll surface of the game menu, the row of buttons below it, the loading indicator and the controller.
/// </summary>
public static class MainMenuScene
{
    public const string SceneName = StartUp.MainMenuSceneName;

    /// <summary>Registers the scene; <paramref name="configure"/> may replace templates or add buttons (the host, tests).</summary>
    public static void Register(World world, Action<MainMenuScript>? configure = null) =>
        world.Scenes.Register(SceneName, scene =>
        {
            var script = Build(scene);
            // Runs on the finished menu, so buttons added here come after the built-in ones in the
            // bottom row.
            configure?.Invoke(script);
        });

    public static MainMenuScript Build(Scene scene)
    {
        scene.Root.AddChild(new Node("ScreenManager")).AddBehaviour<UIManager>();
        var canvas = scene.Root.AddChild(new CanvasNode("MenuCanvas") { ReferenceResolution = new Vector2(1920, 1080) });

        // This green lasts only until a theme picture is found: MainMenuScript.Restyle then sets
        // the tint to white, and without a picture it leaves the colour alone.
        var background = canvas.AddChild(new ImageNode("Background") { Tint = new Color(0.1f, 0.35f, 0.2f) });
        background.StretchToParent();
        // Anchored to both upper corners with no extra width, the rail spans the canvas at any
        // width and hangs 40 units down from the top edge.
        var top = canvas.AddChild(new ImageNode("TopImage") { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1) });
        top.SizeDelta = new Vector2(0, 40);
        var bottom = canvas.AddChild(new ImageNode("BottomImage") { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0) });
        bottom.SizeDelta = new Vector2(0, 40);

        var holder = canvas.AddChild(new Node("MainMenu"));
        holder.StretchToParent();
        holder.SetActive(false);
        var menuHolder = holder.AddChild(new Node("MenuHolder"));
        menuHolder.StretchToParent();
        var title = DialogKit.Pin(DialogKit.Label(menuHolder, "Title", "CHOOSE A GAME", Vector2.Zero, 44f, new Vector2(900, 64)), 1f, new Vector2(0, -232));
        var surface = menuHolder.AddChild(new ScrollViewNode("ScrollSurface") { Horizontal = true, Vertical = false });
        // Only a starting place: GameTypeSelected sets anchor, pivot and position again for the
        // window's shape.
        surface.Position = new Vector3(0, -10, 0);
        var scrollManager = surface.AddBehaviour(new MainMenuScrollManager { view = surface });
        scrollManager.previousButton = DialogKit.Button(menuHolder, "PreviousButton", "<", Vector2.Zero, () => scrollManager.ScrollByCards(-1), "Grey", new Vector2(70, 140));
        scrollManager.nextButton = DialogKit.Button(menuHolder, "NextButton", ">", Vector2.Zero, () => scrollManager.ScrollByCards(1), "Grey", new Vector2(70, 140));
        scrollManager.previousButton.SetActive(false);
        scrollManager.nextButton.SetActive(false);

        var info = PlayerInfoNode.Create(menuHolder, Vector2.Zero);
        DialogKit.Pin(info.Node, 1f, new Vector2(0, -120));
        var bottomRow = DialogKit.Pin(menuHolder.AddChild(new Node("BottomRow")), 0f, new Vector2(0, 100));

        // A sibling of menuHolder, not a child: ShowLoadingLater hides menuHolder and dialogHolder
        // and then shows this label, which would stay hidden inside either.
        var loading = DialogKit.Label(holder, "Loading", "Loading...", Vector2.Zero, 56f);
        var connecting = DialogKit.Label(holder, "Connecting", "Connecting...", new Vector2(0, -80), 36f);
        var dialogs = holder.AddChild(new Node("Dialogs"));
        dialogs.StretchToParent();

        // The references are set before AddBehaviour receives the script, because its Awake uses
        // the labels and images, and AddBottomButton below needs bottomRow.
        var script = holder.AddBehaviour(new MainMenuScript
        {
            backgroundImage = background,
            topImage = top,
            bottomImage = bottom,
            scrollSuface = surface,
            scrollManager = scrollManager,
            menuHolder = menuHolder,
            dialogHolder = dialogs,
            loadingTransform = loading,
            connectTransform = connecting,
            menuTitle = title,
            playerInfo = info,
            bottomRow = bottomRow,
        });
        // Buttons stand left to right in the order added, and each call lays the row out again. On
        // a canvas 1920 wide six fit at the normal step, but eight close up to 1880 / 8 = 235
        // apart and stay in one row; a ninth would get about 209, below the limit of 230, and
        // start a second row.
        script.AddBottomButton("QuickPlayButton", "Quick play", script.DisplayQuickPlay, "Green");
        // The lambda reads the template field on each click, so a template replaced by configure
        // after Build still takes effect.
        script.AddBottomButton("SettingsButton", "Settings", () => script.OpenClosable(script.settingsTemplate));
        script.AddBottomButton("InstructionsButton", "How to play", script.OpenInstructions);
        script.AddBottomButton("StatisticsButton", "Statistics", () => script.OpenClosable(script.statisticsTemplate));
        script.AddBottomButton("AchievementsButton", "Achievements", () => script.OpenClosable(script.achievementsTemplate));
        script.AddBottomButton("ThemesButton", "Themes", () => script.OpenClosable(script.themeStoreTemplate));
        script.AddBottomButton("HistoryButton", "History", () => script.OpenClosable(script.historyTemplate));
        script.AddBottomButton("QuitButton", "Quit", script.QuitTapped, "Grey");
        holder.SetActive(true);
        return script;
    }
}
