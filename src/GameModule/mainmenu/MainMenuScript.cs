using System.Collections;
using System.Numerics;
using Classes;
using Common;
using Engine;
using Engine.Logging;
using GameModule.App;
using GameModule.Menus;
using GameModule.Table;

namespace GameModule.MainMenu;

/// <summary>
/// The main menu's controller. At start it shows the first-time tutorial menu or the game menu, with the player
/// panel above and a row of buttons below. A variant chosen from the game menu asks first whether to resume a
/// saved match (when there is one), then for the computer's strength, and the match begins; the resume card
/// resumes; a locked card opens its unlock offer. The menu follows the theme and is rebuilt when the window
/// changes shape. It never builds a match: it stores the choice and loads the table scene.
/// </summary>
public sealed class MainMenuScript : Behaviour, IBackKeyHandler
{
    /// <summary>How long after a game is chosen the loading indicator replaces the menu.</summary>
    public const double LoadingIndicatorDelay = 0.6;

    public Theme currentTheme = Theme.None;
    public ImageNode backgroundImage = null!;
    public ImageNode topImage = null!;
    public ImageNode bottomImage = null!;

    public Func<Node, bool, GameTypeOptions> ftueTutorialTemplate = GameTypeOptions.CreateTutorialMenu;
    public Func<Node, bool, GameTypeOptions> gameTypeConfigTemplate = GameTypeOptions.CreateGameMenu;
    public Func<Node, bool, DifficultyOptions> difficultyTemplate = DifficultyOptions.Create;
    public Func<Node, GameInProgressAlert> gameInProgressTemplate = GameInProgressAlert.Create;
    public Func<Node, UnlockType, StoreDialog> unlockStoreTemplate = StoreDialog.Create;
    public Func<Node, LevelUpAlert> levelUpTemplate = LevelUpAlert.Create;
    public Func<Node, ConfigurationSceneScript> configurationTemplate = ConfigurationSceneScript.Create;
    public Func<Node, IClosableDialog> settingsTemplate = SettingsDialog.Create;
    public Func<Node, IClosableDialog> houseRulesTemplate = HouseRulesDialog.Create;
    public Func<Node, IClosableDialog> achievementsTemplate = AchievementsDialog.Create;
    public Func<Node, IClosableDialog> instructionsTemplate = InstructionsDialog.Create;

    /// <summary>The chips store (the shop); when none is given the panel's chips button is hidden.</summary>
    public Func<Node, IClosableDialog>? chipsStoreTemplate = ChipsStoreDialog.Create;

    public Func<Node, IClosableDialog> statisticsTemplate = StatisticsDialog.Create;
    public Func<Node, IClosableDialog> historyTemplate = HistoryDialog.Create;
    public Func<Node, IClosableDialog> themeStoreTemplate = ThemeStoreDialog.Create;

    /// <summary>The scroll surface that holds the game menu, and the holder of the tutorial menu.</summary>
    public ScrollViewNode scrollSuface = null!;
    public MainMenuScrollManager scrollManager = null!;
    public Node menuHolder = null!;
    public Node dialogHolder = null!;
    public Node loadingTransform = null!;
    public Node connectTransform = null!;
    public TextNode menuTitle = null!;
    public PlayerInfoNode playerInfo = null!;

    /// <summary>The row of buttons under the menu (settings, instructions, quit; more may be added).</summary>
    public Node bottomRow = null!;

    public GameType currentType = GameType.Single;
    public GameTypeOptions? currentMenu;
    public bool isTutorial;

    /// <summary>The variant chosen last, for which the strengths are offered.</summary>
    public GameVariant chosenVariant;

    public DifficultyOptions? Difficulties { get; private set; }

    public GameInProgressAlert? InProgressAlert { get; private set; }

    public StoreDialog? Store { get; private set; }

    public LevelUpAlert? LevelUp { get; private set; }

    public ConfigurationSceneScript? QuickPlay { get; private set; }

    /// <summary>Whether a game was chosen and the table scene is on its way.</summary>
    public bool IsLoadingGame { get; private set; }

    // The level and fill the panel showed when the menu was last left, so a level gained at the table is shown
    // filling up when the player comes back.
    private static (int Level, float Fill)? shownProgress;

    internal static void ForgetShownProgress() => shownProgress = null;

    // Open dialogs, topmost last, with what the back key does to each.
    private readonly List<(Node Node, Action Back)> dialogs = new();
    private readonly List<ButtonNode> bottomButtons = new();
    private UIManager? layoutSource;

    protected override void Awake()
    {
        loadingTransform.SetActive(false);
        connectTransform.SetActive(false);
        UpdateCurrentTheme();
        NotificationManager.AddObserver(NotificationNames.SettingsThemeUpdated, OnThemeUpdated);
        NotificationManager.AddObserver(NotificationNames.CurrencyUnlocked, CurrencyUnlocked);
        NotificationManager.AddObserver(NotificationNames.GameModeUnlocked, OnGameModeUnlocked);
    }

    private void OnGameModeUnlocked(Notification notification) => RefreshStoreButtons();

    protected override void Start()
    {
        SoundManager.Initialize();
        playerInfo.startFrom = shownProgress;
        shownProgress = (PlayerManager.GetCurrentLevel(), PlayerManager.GetLevelCompletionPercent());
        playerInfo.PlayerInfoLevelUp += ShowLevelUp;
        playerInfo.PlayerInfoStoreSelected += OpenCoinStore;
        playerInfo.PlayerInfoChipsStoreSelected += OpenChipsStore;
        layoutSource = DialogKit.ScreenManagerOf(World);
        if (layoutSource != null) layoutSource.LayoutUpdated += LayoutUpdated;
        GameAccessLayer.Initialize(OnCurrentGameReady);
    }

    protected override void OnDestroy()
    {
        if (layoutSource != null) layoutSource.LayoutUpdated -= LayoutUpdated;
        NotificationManager.RemoveObserver(this);
        StatisticsAccessLayer.PlayerExperienceUpdated -= StatisticsSynchronized;
        shownProgress = (PlayerManager.GetCurrentLevel(), PlayerManager.GetLevelCompletionPercent());
    }

    private bool IsPortrait => DialogKit.IsPortrait(World);

    private void OnCurrentGameReady()
    {
        var type = GameAccessLayer.GetCurrentGame();
        RefreshStoreButtons();
        if (type != GameType.Tutorial) GameTypeSelected(type);
        else if (MainMenuScrollManager.ResumableGame == null) DisplayFTUETutorial();
        else GameTypeSelected(GameType.Single);
    }

    // ---------------------------------------------------------------- the two menus

    /// <summary>Shows the game menu for <paramref name="type"/> on the scroll surface.</summary>
    public void GameTypeSelected(GameType type)
    {
        currentType = type;
        GameAccessLayer.UpdateCurrentGame(type);
        DestroyCurrentMenu();
        isTutorial = false;
        bool portrait = IsPortrait;
        var menu = gameTypeConfigTemplate(scrollSuface.Content, portrait);
        menu.alertParent = dialogHolder;
        currentMenu = menu;
        scrollSuface.SetActive(true);
        // A wide window centres the row; a tall one hangs the rows under the title.
        scrollSuface.Anchor = new Vector2(0.5f, portrait ? 1f : 0.5f);
        scrollSuface.Pivot = new Vector2(0.5f, portrait ? 1f : 0.5f);
        scrollSuface.AnchoredPosition = portrait ? new Vector2(0, -290) : new Vector2(0, -10);
        scrollManager.maxViewport = ViewportLimit(portrait);
        scrollManager.Attach(menu, portrait);
        menuTitle.Text = "CHOOSE A GAME";
        menuTitle.SetActive(true);
        menu.GameModeSelected += GameModeSelected;
        menu.HouseRulesSelected += () => OpenClosable(houseRulesTemplate);
        menu.DisplayGameTypeStore += DisplayStoreForPurchase;
        menu.ResumeGame += () => LoadGameScene(true);
        Log.Info($"Main menu: the game menu ({(portrait ? "portrait" : "landscape")}).");
    }

    /// <summary>Shows the first-time menu: play the tutorial match or skip it.</summary>
    public void DisplayFTUETutorial()
    {
        DestroyCurrentMenu();
        isTutorial = true;
        StatisticsAccessLayer.PlayerExperienceUpdated -= StatisticsSynchronized;
        StatisticsAccessLayer.PlayerExperienceUpdated += StatisticsSynchronized;
        var menu = ftueTutorialTemplate(menuHolder, IsPortrait);
        menu.alertParent = dialogHolder;
        currentMenu = menu;
        scrollSuface.SetActive(false);
        scrollManager.RefreshArrows();
        menuTitle.SetActive(false);
        menu.SkipTutorial += () =>
        {
            StatisticsAccessLayer.PlayerExperienceUpdated -= StatisticsSynchronized;
            SkipTutorial();
        };
        menu.GameModeSelected += variant =>
        {
            StatisticsAccessLayer.PlayerExperienceUpdated -= StatisticsSynchronized;
            chosenVariant = variant;
            LoadGameScene(false);
        };
        menu.DisplayGameTypeStore += DisplayStoreForPurchase;
        menu.ResumeGame += () => LoadGameScene(true);
        Log.Info("Main menu: the tutorial menu.");
    }

    public void SkipTutorial()
    {
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        GameTypeSelected(GameType.Single);
    }

    /// <summary>Experience arrived while the tutorial menu was shown: the player is past it.</summary>
    public void StatisticsSynchronized()
    {
        StatisticsAccessLayer.PlayerExperienceUpdated -= StatisticsSynchronized;
        connectTransform.SetActive(false);
        currentType = GameType.Single;
        GameTypeSelected(currentType);
    }

    private void DestroyCurrentMenu()
    {
        if (currentMenu != null) currentMenu.Node.DestroyImmediate();
        currentMenu = null;
    }

    // ---------------------------------------------------------------- choosing a game

    /// <summary>A variant: stored as the default; then the saved match question (if any) and the strengths.</summary>
    public void GameModeSelected(GameVariant variant)
    {
        chosenVariant = variant;
        new GameConfiguration(GameType.Single).Variant = variant;
        if (MainMenuScrollManager.ResumableGame != null) DisplayGameInProgress();
        else DisplayDifficulties();
    }

    /// <summary>Resume the saved match or start anew: a new match goes on to <paramref name="startNew"/> (the strengths).</summary>
    public void DisplayGameInProgress(Action? startNew = null)
    {
        var alert = gameInProgressTemplate(dialogHolder);
        InProgressAlert = alert;
        Log.Info("Main menu: a match is in progress; resume it or start anew?");
        var entry = Push(alert.Node, alert.BackSelected);
        void Close()
        {
            Pop(entry);
            alert.Node.Destroy();
            InProgressAlert = null;
        }
        alert.NewGame += () =>
        {
            Close();
            (startNew ?? DisplayDifficulties)();
        };
        alert.ResumeGame += () =>
        {
            Close();
            LoadGameScene(true);
        };
        alert.Cancelled += () =>
        {
            Close();
            currentMenu?.SetButtonsInteractable(true);
        };
    }

    /// <summary>The strengths for the chosen variant; a strength starts a new match.</summary>
    public void DisplayDifficulties()
    {
        var list = difficultyTemplate(dialogHolder, IsPortrait);
        Difficulties = list;
        Log.Info($"Main menu: the strengths for {chosenVariant}.");
        var entry = Push(list.Node, list.CancelSelectionTapped);
        list.StartGame += _ => LoadGameScene(false);
        list.ResumeGame += _ => LoadGameScene(true);
        list.DisplayExpertStore += DisplayStoreForPurchase;
        list.CancelDifficulty += () =>
        {
            Pop(entry);
            list.Node.Destroy();
            if (ReferenceEquals(Difficulties, list)) Difficulties = null;
            currentMenu?.SetButtonsInteractable(true);
        };
    }

    /// <summary>Quick play: the stored variant and strength on one panel; "Play" begins (asking first about a saved match).</summary>
    public void DisplayQuickPlay()
    {
        if (IsLoadingGame || QuickPlay != null) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        var panel = configurationTemplate(dialogHolder);
        QuickPlay = panel;
        var entry = Push(panel.Node, panel.CancelGameTapped);
        void Close()
        {
            Pop(entry);
            panel.Node.Destroy();
            QuickPlay = null;
        }
        panel.DialogCancelGame += Close;
        panel.DialogStartGame += () =>
        {
            chosenVariant = panel.config.Variant;
            Close();
            if (MainMenuScrollManager.ResumableGame != null) DisplayGameInProgress(() => LoadGameScene(false));
            else LoadGameScene(false);
        };
    }

    /// <summary>The offer of one unlock over the menu; the lists follow a purchase by themselves.</summary>
    public void DisplayStoreForPurchase(UnlockType unlock)
    {
        if (Store != null) return;
        var store = unlockStoreTemplate(dialogHolder, unlock);
        Store = store;
        Log.Info($"Main menu: the offer for {unlock}.");
        var entry = Push(store.Node, store.BackButtonTapped);
        store.AlertDone += () =>
        {
            Pop(entry);
            store.Node.Destroy();
            Store = null;
            RefreshStoreButtons();
            if (Difficulties == null && InProgressAlert == null) currentMenu?.SetButtonsInteractable(true);
        };
    }

    /// <summary>Sets whether the table resumes the saved match and loads it; the menu gives way to "Loading...".</summary>
    public void LoadGameScene(bool resume)
    {
        if (IsLoadingGame) return;
        IsLoadingGame = true;
        GameAccessLayer.UpdateLoadSavedGame(resume);
        Log.Info(resume ? "Menu: resuming the saved match." : $"Menu: a new {chosenVariant} match.");
        StartCoroutine(ShowLoadingLater());
        UIManager.TransitionToScene(GameSceneScript.GameSceneName, animated: true, displayAd: true);
    }

    private IEnumerator ShowLoadingLater()
    {
        yield return new WaitForSeconds(LoadingIndicatorDelay);
        menuHolder.SetActive(false);
        dialogHolder.SetActive(false);
        loadingTransform.SetActive(true);
    }

    // ---------------------------------------------------------------- the panel and the buttons below

    private void ShowLevelUp()
    {
        if (LevelUp != null) return;
        var alert = levelUpTemplate(dialogHolder);
        LevelUp = alert;
        var entry = Push(alert.Node, alert.ContinueSelected);
        alert.AlertDone += () =>
        {
            Pop(entry);
            alert.Node.Destroy();
            LevelUp = null;
        };
    }

    /// <summary>The locked item the coin button offers: the cheapest variant or strength still locked.</summary>
    public static UnlockType NextLockedItem() =>
        MenuChoices.Variants.Where(v => MenuChoices.IsLocked(v.Variant)).Select(v => v.Lock)
            .Concat(MenuChoices.Strengths.Where(s => MenuChoices.IsLocked(s.Difficulty)).Select(s => s.Lock))
            // Only what coins can buy: the Custom game opens with a level, not with an unlock.
            .Where(u => u != UnlockType.None).Distinct()
            .OrderBy(CurrencyManager.CostForPurchase).DefaultIfEmpty(UnlockType.None).First();

    private void OpenCoinStore()
    {
        var next = NextLockedItem();
        if (next != UnlockType.None) DisplayStoreForPurchase(next);
    }

    private void OpenChipsStore()
    {
        if (chipsStoreTemplate != null) OpenClosable(chipsStoreTemplate);
    }

    private void RefreshStoreButtons() =>
        playerInfo.ShowStoreButtons(NextLockedItem() != UnlockType.None, chipsStoreTemplate != null);

    /// <summary>Adds a button to the row under the menu; the row stays centred.</summary>
    public ButtonNode AddBottomButton(string name, string caption, Action onClick, string colour = "Blue")
    {
        var button = DialogKit.Button(bottomRow, name, caption, Vector2.Zero, onClick, colour, BottomButtonSize);
        bottomButtons.Add(button);
        ArrangeBottomRow();
        return button;
    }

    public static readonly Vector2 BottomButtonSize = new(260, 80);

    /// <summary>The least distance between the bottom row's buttons before it takes a second row.</summary>
    public const float NarrowestBottomStep = 230;

    /// <summary>
    /// Centres the buttons under the menu in as few rows as the window's width allows (the first row lowest), so
    /// a tall window takes them in rows of three. Where one more button would start a second row, the buttons
    /// close up (down to <see cref="NarrowestBottomStep"/> apart) to stay in one.
    /// </summary>
    public void ArrangeBottomRow()
    {
        const float stepY = 100;
        float stepX = 290;
        float width = Node.Canvas?.Size.X is > 0 and var w ? w : 1920;
        int perRow = Math.Max(1, (int)((width - 40) / stepX));
        if (bottomButtons.Count > perRow && (width - 40) / bottomButtons.Count >= NarrowestBottomStep)
        {
            stepX = (width - 40) / bottomButtons.Count;
            perRow = bottomButtons.Count;
        }
        foreach (var button in bottomButtons) button.Size = BottomButtonSize with { X = Math.Min(BottomButtonSize.X, stepX - 20) };
        int rows = (bottomButtons.Count + perRow - 1) / perRow;
        for (int i = 0; i < bottomButtons.Count; i++)
        {
            int row = i / perRow;
            int inRow = Math.Min(perRow, bottomButtons.Count - row * perRow);
            bottomButtons[i].Position = new Vector3((i % perRow - (inRow - 1) / 2f) * stepX, row * stepY, 0);
        }
        BottomRowHeight = rows * stepY;
    }

    /// <summary>How high the buttons under the menu reach.</summary>
    public float BottomRowHeight { get; private set; }

    public IReadOnlyList<ButtonNode> BottomButtons => bottomButtons;

    /// <summary>Opens a dialog over the menu from a button; it is destroyed when it reports that it is done.</summary>
    public IClosableDialog? OpenClosable(Func<Node, IClosableDialog> template)
    {
        if (IsLoadingGame) return null;
        SoundManager.PlaySound(Sounds.ButtonTap);
        var dialog = template(dialogHolder);
        var entry = Push(dialog.Node, dialog.DismissSelected);
        dialog.DialogDone += () =>
        {
            Pop(entry);
            dialog.Node.Destroy();
        };
        return dialog;
    }

    /// <summary>"How to play": the rules, and from here the lesson can be played again.</summary>
    public void OpenInstructions()
    {
        if (OpenClosable(instructionsTemplate) is InstructionsDialog dialog) dialog.OfferTutorial(PlayTutorial);
    }

    /// <summary>
    /// Starts the lesson from its first note (a match in progress is asked about first: resuming it keeps it and
    /// plays no lesson).
    /// </summary>
    public void PlayTutorial()
    {
        if (IsLoadingGame) return;
        void Start()
        {
            GameAccessLayer.UpdateCurrentGame(GameType.Tutorial);
            GameView.TutorialStepsDone = 0;
            chosenVariant = GameVariant.Regular;
            Log.Info("Main menu: the lesson again.");
            LoadGameScene(false);
        }
        if (MainMenuScrollManager.ResumableGame != null) DisplayGameInProgress(Start);
        else Start();
    }

    public void QuitTapped()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        if (GameMenuScene.QuitApplication != null) GameMenuScene.QuitApplication();
        else Log.Info("Quit asked for; this host has no window to close.");
    }

    private (Node Node, Action Back) Push(Node node, Action back)
    {
        var entry = (node, back);
        dialogs.Add(entry);
        return entry;
    }

    private void Pop((Node Node, Action Back) entry) => dialogs.Remove(entry);

    /// <summary>The back key closes the dialog on top of the menu, as its own back or close button does.</summary>
    bool IBackKeyHandler.OnBackKey()
    {
        if (!Node.ActiveInHierarchy || dialogs.Count == 0) return false;
        dialogs[^1].Back();
        return true;
    }

    // ---------------------------------------------------------------- theme and layout

    private void OnThemeUpdated(Notification notification) => UpdateCurrentTheme();

    /// <summary>Restyles the background and the two rails when the stored theme is not the one shown.</summary>
    public void UpdateCurrentTheme()
    {
        var theme = ThemeManager.CurrentTheme;
        if (theme == currentTheme) return;
        currentTheme = theme;
        Restyle(backgroundImage, ThemeManager.ThemeElement.Background);
        Restyle(topImage, ThemeManager.ThemeElement.Top);
        Restyle(bottomImage, ThemeManager.ThemeElement.Bottom);
    }

    /// <summary>
    /// Gives an image the current theme's picture of <paramref name="element"/> through the theme manager; without
    /// the picture (a headless run) it keeps its plain colour.
    /// </summary>
    public static void Restyle(ImageNode image, ThemeManager.ThemeElement element)
    {
        if (DialogKit.TrySprite(ThemeManager.ResourcePath(ThemeManager.CurrentTheme, element)) is null) return;
        ThemeManager.UpdateImage(image, element);
        image.Tint = Color.White;
    }

    /// <summary>Coins became shown (or hidden): the game menu is built again.</summary>
    public void CurrencyUnlocked(Notification notification)
    {
        RefreshStoreButtons();
        if (!isTutorial && currentMenu != null) currentMenu.LoadCards();
    }

    /// <summary>The window changed shape: the shown menu and an open strength list are built again for it.</summary>
    public void LayoutUpdated(bool animated)
    {
        UpdateCurrentTheme();
        ArrangeBottomRow();
        if (currentMenu == null || IsLoadingGame) return;
        if (isTutorial) DisplayFTUETutorial();
        else GameTypeSelected(currentType);
        if (Difficulties is { IsDismissing: false } open)
        {
            dialogs.RemoveAll(d => ReferenceEquals(d.Node, open.Node));
            open.Node.DestroyImmediate();
            Difficulties = null;
            currentMenu?.SetButtonsInteractable(false);
            DisplayDifficulties();
        }
    }

    /// <summary>How large the scroll surface may be in this window: the space between the panel and the button row.</summary>
    private Vector2 ViewportLimit(bool portrait)
    {
        var canvas = Node.Canvas?.Size ?? new Vector2(1920, 1080);
        float below = Math.Max(0, BottomRowHeight - 100);
        return portrait
            ? new Vector2(canvas.X - 40, canvas.Y - 560 - below)
            : new Vector2(canvas.X - 200, canvas.Y - 500 - below);
    }
}
