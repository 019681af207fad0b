using System.Numerics;
using Classes;
using Common;
using Engine;
using Engine.Logging;
using GameModule.App;
using GameModule.Menus;

namespace GameModule.MainMenu;

/// <summary>
/// The list of games the menu offers: the saved match's resume card, then a card for each variant, open or locked
/// (a locked card opens the unlock offer). The first-time tutorial menu is the same list without cards: a line
/// of welcome, a button that starts the tutorial match and one that skips it. A chosen card stops every button of
/// the list, so a second click cannot start a second action; the list rebuilds itself when an unlock is bought.
/// </summary>
public sealed class GameTypeOptions : Behaviour
{
    public const float Gap = 30;
    public const int PortraitColumns = 3;

    public bool isFirstTime;
    public bool isPortrait;

    /// <summary>Holds the cards, laid out from its top-left corner.</summary>
    public Node contentTransform = null!;

    public readonly List<MainMenuCard> mainMenuCards = new();

    /// <summary>Where alerts of the list open (the menu's canvas); the list itself when none is set.</summary>
    public Node? alertParent;

    public Func<Node, NoVideosAlert> noVideosTemplate = NoVideosAlert.Create;

    public event Action? ResumeGame;
    public event Action<GameVariant>? GameModeSelected;

    /// <summary>The Custom card's "Rules" button was clicked.</summary>
    public event Action? HouseRulesSelected;
    public event Action<UnlockType>? DisplayGameTypeStore;
    public event Action? SkipTutorial;

    /// <summary>Raised after the cards have been (re)built.</summary>
    public event Action<GameTypeOptions>? CardsLoaded;

    public NoVideosAlert? VideoAlert { get; private set; }

    /// <summary>The normal game menu: cards in one row for a wide window, in rows of three for a tall one.</summary>
    public static GameTypeOptions CreateGameMenu(Node parent, bool portrait)
    {
        var node = parent.AddChild(new Node(portrait ? "GameTypeConfigPortrait" : "GameTypeConfig"));
        var options = node.AddBehaviour(new GameTypeOptions { isPortrait = portrait });
        options.contentTransform = node;
        return options;
    }

    /// <summary>The first-time menu: a welcome, "Play the tutorial" and "Skip the tutorial".</summary>
    public static GameTypeOptions CreateTutorialMenu(Node parent, bool portrait)
    {
        var node = parent.AddChild(new Node(portrait ? "FtueTutorialPortrait" : "FtueTutorial"));
        var options = node.AddBehaviour(new GameTypeOptions { isFirstTime = true, isPortrait = portrait });
        options.contentTransform = node;
        var size = portrait ? new Vector2(940, 820) : new Vector2(1100, 600);
        node.Size = size;
        var panel = DialogKit.Panel(node, "Panel", size);
        float top = size.Y / 2;
        DialogKit.Label(panel, "Title", "WELCOME TO GIN RUMMY", new Vector2(0, top - 80), 52f, new Vector2(size.X - 60, 80));
        DialogKit.Label(panel, "Message",
            "New to gin? Play a first match against an easy opponent with friendly hands and learn as you go. " +
            "Your level, coins and the other variants grow from there.",
            new Vector2(0, top - 230), 32f, new Vector2(size.X - 120, 220)).WrapWidth = size.X - 120;
        float y = -top + (portrait ? 230 : 110);
        if (portrait)
        {
            DialogKit.Button(panel, "TutorialButton", "Play the tutorial", new Vector2(0, y), options.RegularModeTapped, "Green", new Vector2(460, 96));
            DialogKit.Button(panel, "SkipButton", "Skip the tutorial", new Vector2(0, y - 120), options.SkipTutorialTapped, "Grey", new Vector2(460, 96));
        }
        else
        {
            DialogKit.Button(panel, "SkipButton", "Skip the tutorial", new Vector2(-250, y), options.SkipTutorialTapped, "Grey", new Vector2(420, 96));
            DialogKit.Button(panel, "TutorialButton", "Play the tutorial", new Vector2(250, y), options.RegularModeTapped, "Green", new Vector2(420, 96));
        }
        return options;
    }

    protected override void Start()
    {
        if (!isFirstTime) LoadCards();
        NotificationManager.AddObserver(NotificationNames.GameModeUnlocked, OnGameModeUnlocked);
    }

    protected override void OnDestroy() => NotificationManager.RemoveObserver(this);

    private void OnGameModeUnlocked(Notification notification)
    {
        if (!isFirstTime) LoadCards();
    }

    /// <summary>Destroys the cards there are and builds them again from the stores.</summary>
    public void LoadCards()
    {
        foreach (var card in mainMenuCards) card.Node.DestroyImmediate();
        mainMenuCards.Clear();

        var resume = ResumeGameMenuCard.Create(contentTransform);
        resume.EventHandler += _ => Choose(() => ResumeGame?.Invoke());
        mainMenuCards.Add(resume);
        foreach (var choice in MenuChoices.Variants)
        {
            if (choice.Variant == GameVariant.Custom)
            {
                var custom = CustomRulesMenuCard.Create(contentTransform);
                custom.EventHandler += _ =>
                {
                    if (!custom.isLocked) Choose(() => GameModeSelected?.Invoke(GameVariant.Custom));
                };
                custom.RulesSelected += () => HouseRulesSelected?.Invoke();
                mainMenuCards.Add(custom);
            }
            else if (MenuChoices.IsLocked(choice.Lock))
            {
                var locked = LockedMenuCard.Create(contentTransform, choice.Variant);
                locked.EventHandler += _ => DisplayGameTypeStore?.Invoke(locked.unlock);
                locked.VideoSelected += _ => StartVideoUnlock(locked.unlock);
                mainMenuCards.Add(locked);
            }
            else
            {
                var card = GameVariantMenuCard.Create(contentTransform, choice.Variant);
                card.EventHandler += _ => Choose(() => GameModeSelected?.Invoke(card.gameVariant));
                mainMenuCards.Add(card);
            }
        }
        Arrange();
        CardsLoaded?.Invoke(this);
    }

    /// <summary>Lays the shown cards out from the top-left corner and sizes the list to hold them.</summary>
    public void Arrange()
    {
        var shown = mainMenuCards.Where(c => c.Node.ActiveSelf).ToList();
        var size = MainMenuCard.CardSize;
        int columns = isPortrait ? PortraitColumns : Math.Max(1, shown.Count);
        int rows = (shown.Count + columns - 1) / columns;
        for (int i = 0; i < shown.Count; i++)
        {
            var node = shown[i].Node;
            node.Anchor = new Vector2(0, 1);
            int column = i % columns, row = i / columns;
            node.AnchoredPosition = new Vector2(Gap + column * (size.X + Gap) + size.X / 2, -(Gap + row * (size.Y + Gap) + size.Y / 2));
        }
        contentTransform.Size = new Vector2(Gap + Math.Min(columns, Math.Max(1, shown.Count)) * (size.X + Gap), Gap + rows * (size.Y + Gap));
    }

    /// <summary>Every button of the list stops reacting, then the choice is made.</summary>
    private void Choose(Action choice)
    {
        SetButtonsInteractable(false);
        choice();
    }

    public void SetButtonsInteractable(bool interactable)
    {
        foreach (var button in Node.SelfAndDescendants().OfType<ButtonNode>()) button.Interactable = interactable;
    }

    public void RegularModeTapped()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        Choose(() => GameModeSelected?.Invoke(GameVariant.Regular));
    }

    public void SkipTutorialTapped()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        Choose(() => SkipTutorial?.Invoke());
    }

    /// <summary>
    /// Asks for a rewarded video; a watched one opens the item and rebuilds the list, a failed one says that no
    /// video can be shown (on the desktop there are none) and changes nothing.
    /// </summary>
    public void StartVideoUnlock(UnlockType unlock)
    {
        AdsManager.Instance.ShowRewardedVideo(watched =>
        {
            if (Node.IsDestroyed) return;
            if (watched)
            {
                StorageManager.UnlocksObject[unlock.ToString()] = true;
                StorageManager.UnlocksUpdated();
                Log.Info($"Menu: {unlock} opened by a video.");
                LoadCards();
                return;
            }
            if (VideoAlert != null) return;
            var alert = noVideosTemplate(alertParent ?? Node);
            VideoAlert = alert;
            alert.AlertDone += () =>
            {
                alert.Node.Destroy();
                VideoAlert = null;
            };
        });
    }
}
