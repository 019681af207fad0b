using System.Numerics;
using Classes;
using Common;
using Engine;
using GameModule.App;
using GameModule.Menus;

namespace GameModule.MainMenu;

/// <summary>
/// The strengths of the computer for the chosen variant, one card each from the table of strengths. An open card
/// stores its strength as the default and raises <see cref="StartGame"/>; a locked one asks for its unlock offer
/// (<see cref="DisplayExpertStore"/>) and opens as soon as the unlock is bought. Below level 2 a line says that
/// every match is still the practice match.
/// </summary>
public sealed class DifficultyOptions : PopupDialog, IClosableDialog
{
    public const int PortraitColumns = 3;

    public bool isPortrait;
    public GameConfiguration config = null!;
    public Node contentTransform = null!;
    public TextNode tutorialNote = null!;
    public readonly List<DifficultyMenuCard> difficultyCards = new();

    public event Action<DifficultyOptions>? StartGame;
    public event Action<DifficultyOptions>? ResumeGame;
    public event Action? CancelDifficulty;

    /// <summary>A locked strength was clicked: the offer of its unlock is wanted.</summary>
    public event Action<UnlockType>? DisplayExpertStore;

    event Action? IClosableDialog.DialogDone
    {
        add => CancelDifficulty += value;
        remove => CancelDifficulty -= value;
    }

    public static DifficultyOptions Create(Node parent, bool portrait)
    {
        var size = MainMenuCard.CardSize;
        int count = MenuChoices.Strengths.Count;
        int columns = portrait ? PortraitColumns : count;
        int rows = (count + columns - 1) / columns;
        var content = new Vector2(columns * (size.X + GameTypeOptions.Gap) - GameTypeOptions.Gap,
            rows * (size.Y + GameTypeOptions.Gap) - GameTypeOptions.Gap);
        var panelSize = new Vector2(content.X + 80, content.Y + 330);
        var dialog = CreateOn<DifficultyOptions>(parent, "DifficultyOptions", panelSize);
        dialog.isPortrait = portrait;
        var panel = dialog.panel;
        DialogKit.Pin(DialogKit.Label(panel, "Title", "CHOOSE YOUR OPPONENT", Vector2.Zero, 48f, new Vector2(content.X, 70)), 1f, new Vector2(0, -60));
        dialog.tutorialNote = DialogKit.Pin(DialogKit.Label(panel, "TutorialNote", MenuChoices.TutorialRuleText, Vector2.Zero, 28f,
            new Vector2(content.X, 44)), 1f, new Vector2(0, -120));
        dialog.tutorialNote.Color = new Color(1f, 0.85f, 0.4f);
        dialog.contentTransform = DialogKit.Pin(panel.AddChild(new Node("Content") { Size = content }), 1f, new Vector2(0, -150 - content.Y / 2));
        DialogKit.Pin(DialogKit.Button(panel, "BackButton", "Back", Vector2.Zero, dialog.CancelSelectionTapped, "Grey"), 0f, new Vector2(0, 75));
        return dialog;
    }

    // Each card follows the unlocks and the statistics by itself.
    protected override void Start() => InitializeCards();

    /// <summary>The variant named in the title: the stored default, which the menu set when the variant was chosen.</summary>
    public GameVariant Variant => config.Variant;

    /// <summary>One card per strength for the stored variant, in the table's order.</summary>
    public void InitializeCards()
    {
        foreach (var card in difficultyCards) card.Node.DestroyImmediate();
        difficultyCards.Clear();
        config = new GameConfiguration(GameType.Single);
        ((TextNode)panel.Find("Title")!).Text = "CHOOSE YOUR OPPONENT: " + MenuChoices.For(config.Variant).Name.ToUpperInvariant();
        tutorialNote.SetActive(MenuChoices.TutorialRuleApplies);
        var size = MainMenuCard.CardSize;
        int columns = isPortrait ? PortraitColumns : MenuChoices.Strengths.Count;
        for (int i = 0; i < MenuChoices.Strengths.Count; i++)
        {
            var strength = MenuChoices.Strengths[i];
            var card = DifficultyMenuCard.Create(contentTransform, config.Variant, strength.Difficulty);
            card.Node.Anchor = new Vector2(0, 1);
            card.Node.AnchoredPosition = new Vector2(i % columns * (size.X + GameTypeOptions.Gap) + size.X / 2,
                -(i / columns * (size.Y + GameTypeOptions.Gap) + size.Y / 2));
            card.EventHandler += _ => CardSelected(card);
            difficultyCards.Add(card);
        }
    }

    private void CardSelected(DifficultyMenuCard card)
    {
        if (IsDismissing) return;
        if (MenuChoices.IsLocked(card.difficulty))
        {
            DisplayExpertStore?.Invoke(card.Choice.Lock);
            return;
        }
        Begin(card.difficulty);
    }

    /// <summary>Stores the strength as the default for the next match and asks for the match.</summary>
    private void Begin(Difficulty difficulty)
    {
        SetButtonsInteractable(false);
        config.Difficulty = difficulty;
        StartGame?.Invoke(this);
    }

    private void StartNew(Difficulty difficulty)
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        if (IsDismissing) return;
        config = new GameConfiguration(GameType.Single);
        if (MenuChoices.IsLocked(difficulty)) DisplayExpertStore?.Invoke(MenuChoices.For(difficulty).Lock);
        else Begin(difficulty);
    }

    public void StartNewEasyGame() => StartNew(Difficulty.Easy);

    public void StartNewMediumGame() => StartNew(Difficulty.Medium);

    public void StartNewHardGame() => StartNew(Difficulty.Hard);

    public void StartNewExpertGame() => StartNew(Difficulty.Expert);

    public void ResumeGameTapped()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        SetButtonsInteractable(false);
        ResumeGame?.Invoke(this);
    }

    /// <summary>Back: the list leaves and then reports <see cref="CancelDifficulty"/>.</summary>
    public void CancelSelectionTapped()
    {
        if (IsDismissing) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        SetButtonsInteractable(false);
        Dismiss(() => CancelDifficulty?.Invoke());
    }

    void IClosableDialog.DismissSelected() => CancelSelectionTapped();

    private void SetButtonsInteractable(bool interactable)
    {
        foreach (var button in Node.SelfAndDescendants().OfType<ButtonNode>()) button.Interactable = interactable;
    }

    public DifficultyMenuCard Card(Difficulty difficulty) => difficultyCards.First(c => c.difficulty == difficulty);
}
