using GameModule.App;
using System.Numerics;
using Common;
using Engine;
using GameModule.Menus;

namespace GameModule.Table;

/// <summary>
/// The menu opened from the table: sounds on or off, the settings, the instructions, the statistics, forfeiting
/// the match, the main menu and quitting. It reports through its events and is destroyed by the table; opening a
/// dialog from it ends the menu when that dialog closes.
/// </summary>
public sealed class GameMenuScene : PopupDialog
{
    public const string MainMenuSceneName = StartUp.MainMenuSceneName;

    /// <summary>How the program quits; the desktop host sets it (a headless run only logs the request).</summary>
    public static Action? QuitApplication { get; set; }

    public Func<Node, IClosableDialog> instructionsTemplate = InstructionsDialog.Create;
    public Func<Node, IClosableDialog> settingsTemplate = SettingsDialog.Create;

    /// <summary>The statistics dialog; when none is given its button is hidden.</summary>
    public Func<Node, IClosableDialog>? statisticsTemplate = StatisticsDialog.Create;

    /// <summary>The theme store; when none is given its button is hidden.</summary>
    public Func<Node, IClosableDialog>? themesTemplate = ThemeStoreDialog.Create;

    /// <summary>The shop (chips, daily bonus and power-up packs); when none is given its button is hidden.</summary>
    public Func<Node, IClosableDialog>? shopTemplate = ChipsStoreDialog.Create;

    public ButtonNode soundImage = null!;
    public Sprite?[] soundSprites = new Sprite?[2];
    public ButtonNode statisticsButton = null!;
    public ButtonNode mainMenuButton = null!;
    public ButtonNode themesButton = null!;
    public ButtonNode shopButton = null!;
    private IClosableDialog? openDialog;

    public event Action? DialogDone;

    public event Action? ForfeitSelected;

    public event Action? ReturnToMain;

    public IClosableDialog? OpenDialog => openDialog;

    private const float PanelHeight = 1000, FirstButtonY = 320, ButtonStep = 104;

    // The buttons from top to bottom; the hidden ones leave no gap.
    private readonly List<ButtonNode> column = new();

    // A button sharing its row with the column's button: both take half the width while both are shown.
    private readonly Dictionary<ButtonNode, ButtonNode> rowPartners = new();

    public static GameMenuScene Create(Node parent)
    {
        var menu = CreateOn<GameMenuScene>(parent, "GameMenu", new Vector2(640, PanelHeight));
        var panel = menu.panel;
        DialogKit.Pin(DialogKit.Label(panel, "Title", "MENU", Vector2.Zero, 52f), 1f, new Vector2(0, -60));
        DialogKit.Pin(DialogKit.Button(panel, "CloseButton", "X", Vector2.Zero, menu.CloseTapped, "Grey", new Vector2(80, 80)), 1f, new Vector2(260, -60));
        var size = new Vector2(440, 84);
        ButtonNode Row(string name, string caption, Action onClick, string colour)
        {
            var button = DialogKit.Button(panel, name, caption, new Vector2(0, FirstButtonY - ButtonStep * menu.column.Count), onClick, colour, size);
            menu.column.Add(button);
            return button;
        }
        menu.soundImage = Row("SoundButton", "", menu.ToggleSounds, "Blue");
        Row("SettingsButton", "Settings", menu.SettingsTapped, "Blue");
        Row("InstructionsButton", "Instructions", menu.InstructionsTapped, "Blue");
        menu.statisticsButton = Row("StatisticsButton", "Statistics", menu.StatisticsTapped, "Blue");
        menu.themesButton = Row("ThemesButton", "Themes", menu.ThemesTapped, "Blue");
        menu.shopButton = DialogKit.Button(panel, "ShopButton", "Shop", Vector2.Zero, menu.ShopTapped, "Gold", size);
        menu.rowPartners[menu.themesButton] = menu.shopButton;
        Row("ForfeitButton", "Forfeit match", menu.ForfeitTapped, "Red");
        menu.mainMenuButton = Row("MainMenuButton", "Main menu", menu.ReturnToMainTapped, "Grey");
        Row("ExitButton", "Quit game", menu.ExitButtonTapped, "Grey");
        return menu;
    }

    protected override void Start()
    {
        RefreshSoundSwitch();
        statisticsButton.SetActive(statisticsTemplate != null);
        themesButton.SetActive(themesTemplate != null || shopTemplate != null);
        ((TextNode)themesButton.Find("Caption")!).Text = themesTemplate != null ? "Themes" : "Shop";
        shopButton.SetActive(themesTemplate != null && shopTemplate != null);
        mainMenuButton.SetActive(World?.Scenes.IsRegistered(MainMenuSceneName) == true);
        StackButtons();
    }

    /// <summary>Closes up the column over the hidden buttons and shortens the panel by as much.</summary>
    private void StackButtons()
    {
        var shown = column.Where(b => b.ActiveSelf).ToList();
        var hidden = column.Count - shown.Count;
        panel.Size = panel.Size with { Y = PanelHeight - ButtonStep * hidden };
        var y = FirstButtonY - ButtonStep * hidden / 2f;
        foreach (var button in shown)
        {
            button.Position = button.Position with { Y = y };
            if (rowPartners.TryGetValue(button, out var partner))
            {
                bool pair = partner.ActiveSelf;
                float full = partner.Size.X, half = (full - 16) / 2;
                button.Size = button.Size with { X = pair ? half : full };
                button.Position = button.Position with { X = pair ? -(half + 16) / 2 : 0 };
                partner.Size = partner.Size with { X = half };
                partner.Position = new System.Numerics.Vector3((half + 16) / 2, y, 0);
            }
            y -= ButtonStep;
        }
    }

    public string SoundCaption => ((TextNode)soundImage.Find("Caption")!).Text;

    private void RefreshSoundSwitch()
    {
        bool on = SettingsAccessLayer.GetPlaySounds();
        soundImage.Sprite = soundSprites[on ? 1 : 0] ?? soundImage.Sprite;
        ((TextNode)soundImage.Find("Caption")!).Text = on ? "Sounds: on" : "Sounds: off";
    }

    public void ToggleSounds()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        SettingsAccessLayer.UpdateSounds(!SettingsAccessLayer.GetPlaySounds());
        RefreshSoundSwitch();
    }

    public void InstructionsTapped() => OpenFromMenu(instructionsTemplate);

    public void SettingsTapped() => OpenFromMenu(settingsTemplate);

    public void StatisticsTapped()
    {
        if (statisticsTemplate != null) OpenFromMenu(statisticsTemplate);
    }

    /// <summary>The themes button (it reads "Shop" when there is only the shop to open).</summary>
    public void ThemesTapped()
    {
        if (themesTemplate != null) OpenFromMenu(themesTemplate);
        else ShopTapped();
    }

    public void ShopTapped()
    {
        if (shopTemplate != null) OpenFromMenu(shopTemplate);
    }

    /// <summary>Shows a dialog over the menu; when it closes, it is destroyed and the menu is done too.</summary>
    private void OpenFromMenu(Func<Node, IClosableDialog> template)
    {
        if (openDialog != null || IsDismissing) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        panel.SetActive(false);
        var dialog = template(Node);
        openDialog = dialog;
        dialog.DialogDone += () =>
        {
            dialog.Node.Destroy();
            openDialog = null;
            DialogDone?.Invoke();
        };
    }

    public void ForfeitTapped()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        ForfeitSelected?.Invoke();
    }

    public void ReturnToMainTapped()
    {
        AdsManager.Instance.OnShowInterstitial();
        SoundManager.PlaySound(Sounds.ButtonTap);
        ReturnToMain?.Invoke();
    }

    public void ExitButtonTapped()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        if (QuitApplication != null) QuitApplication();
        else Engine.Logging.Log.Info("Quit asked for; this host has no window to close.");
    }

    /// <summary>The close button: the menu leaves and then reports <see cref="DialogDone"/>.</summary>
    public void CloseTapped()
    {
        CloseWithTap();
    }

    public override void DismissAnimationDone() => DialogDone?.Invoke();

    /// <summary>The back key: closes the dialog opened from the menu, or else the menu itself.</summary>
    public void BackSelected()
    {
        if (openDialog != null) openDialog.DismissSelected();
        else CloseTapped();
    }
}

/// <summary>Asks whether the match is to be given up; the answer is raised after the exit animation.</summary>
public sealed class ForfeitAlertDialog : PopupDialog
{
    public bool isForfeit;

    public event Action? ForfeitAccepted;

    public event Action? ForfeitCanceled;

    public static ForfeitAlertDialog Create(Node parent)
    {
        var dialog = CreateOn<ForfeitAlertDialog>(parent, "ForfeitDialog", new Vector2(800, 440));
        DialogKit.Label(dialog.panel, "Title", "FORFEIT MATCH?", new Vector2(0, 140), 48f);
        DialogKit.Label(dialog.panel, "Message", "The computer wins the match if you give up now.", new Vector2(0, 30), 32f, new Vector2(720, 80));
        DialogKit.Button(dialog.panel, "CancelButton", "Keep playing", new Vector2(-180, -130), dialog.CancelSelected);
        DialogKit.Button(dialog.panel, "ForfeitButton", "Forfeit", new Vector2(180, -130), dialog.ForfeitSelected, "Red");
        return dialog;
    }

    public void ForfeitSelected() => Answer(true);

    public void CancelSelected() => Answer(false);

    private void Answer(bool forfeit)
    {
        if (IsDismissing) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        isForfeit = forfeit;
        Dismiss(DismissAnimationDone);
    }

    public override void DismissAnimationDone()
    {
        if (isForfeit) ForfeitAccepted?.Invoke();
        else ForfeitCanceled?.Invoke();
    }
}
