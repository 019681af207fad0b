using System.Numerics;
using Classes;
using Common;
using Engine;
using GameModule.App;
using GameModule.Menus;

namespace GameModule.MainMenu;

/// <summary>
/// Quick play: the stored variant and strength on one panel, the strength changed with one button (Easy, Medium,
/// Hard and round again; a stronger stored strength stays as it is), and "Play" to begin. Each change is stored as
/// the default of the next match. <see cref="DialogStartGame"/> comes at once, <see cref="DialogCancelGame"/>
/// after the exit animation.
/// </summary>
public sealed class ConfigurationSceneScript : PopupDialog, IClosableDialog
{
    public GameConfiguration config = null!;
    public TextNode variantLabel = null!;
    public ButtonNode difficultyImage = null!;
    public TextNode tutorialNote = null!;

    public event Action? DialogStartGame;
    public event Action? DialogCancelGame;

    event Action? IClosableDialog.DialogDone
    {
        add => DialogCancelGame += value;
        remove => DialogCancelGame -= value;
    }

    public static ConfigurationSceneScript Create(Node parent)
    {
        var dialog = CreateOn<ConfigurationSceneScript>(parent, "QuickPlay", new Vector2(800, 560));
        var panel = dialog.panel;
        DialogKit.Label(panel, "Title", "QUICK PLAY", new Vector2(0, 210), 52f);
        dialog.variantLabel = DialogKit.Label(panel, "VariantLabel", "", new Vector2(0, 110), 38f, new Vector2(700, 60));
        DialogKit.Label(panel, "OpponentTitle", "Opponent", new Vector2(-160, 10), 36f, new Vector2(280, 60));
        dialog.difficultyImage = DialogKit.Button(panel, "DifficultyButton", "", new Vector2(160, 10), dialog.ToggleDifficulty, "Blue", new Vector2(280, 84));
        dialog.tutorialNote = DialogKit.Label(panel, "TutorialNote", MenuChoices.TutorialRuleText, new Vector2(0, -80), 26f, new Vector2(720, 80));
        dialog.tutorialNote.WrapWidth = 720;
        dialog.tutorialNote.Color = new Color(1f, 0.85f, 0.4f);
        DialogKit.Button(panel, "CancelButton", "Cancel", new Vector2(-180, -190), dialog.CancelGameTapped, "Grey");
        DialogKit.Button(panel, "PlayButton", "Play", new Vector2(180, -190), dialog.StartGameTapped);
        return dialog;
    }

    protected override void Start()
    {
        config = new GameConfiguration(GameType.Single);
        Refresh();
    }

    public string DifficultyCaption => ((TextNode)difficultyImage.Find("Caption")!).Text;

    private void Refresh()
    {
        variantLabel.Text = MenuChoices.For(config.Variant).Name + " gin";
        // A stored strength that is locked (not yet won or bought) gives way to the strongest open one below it.
        if (MenuChoices.IsLocked(config.Difficulty))
        {
            config.Difficulty = MenuChoices.Strengths.Select(s => s.Difficulty)
                .Where(d => d < config.Difficulty && !MenuChoices.IsLocked(d)).DefaultIfEmpty(Difficulty.Easy).Max();
        }
        difficultyImage.Interactable = true;
        ((TextNode)difficultyImage.Find("Caption")!).Text = MenuChoices.For(config.Difficulty).Name;
        tutorialNote.SetActive(MenuChoices.TutorialRuleApplies);
    }

    /// <summary>Easy, Medium, Hard (once open) and round again; Expert and Master stay, each change stored.</summary>
    public void ToggleDifficulty()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        var next = config.Difficulty switch
        {
            Difficulty.Easy => Difficulty.Medium,
            Difficulty.Medium when !MenuChoices.IsLocked(Difficulty.Hard) => Difficulty.Hard,
            Difficulty.Medium or Difficulty.Hard => Difficulty.Easy,
            var stronger => stronger,
        };
        if (next != config.Difficulty) config.Difficulty = next;
        Refresh();
    }

    public void StartGameTapped()
    {
        if (IsDismissing) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        foreach (var button in Node.SelfAndDescendants().OfType<ButtonNode>()) button.Interactable = false;
        DialogStartGame?.Invoke();
    }

    public void CancelGameTapped()
    {
        if (IsDismissing) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        Dismiss(() => DialogCancelGame?.Invoke());
    }

    void IClosableDialog.DismissSelected() => CancelGameTapped();
}
