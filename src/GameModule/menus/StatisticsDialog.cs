using System.Globalization;
using System.Numerics;
using Classes;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Menus;

/// <summary>What the carousel of the statistics dialog offers: a variant, or the Custom game under one rules set.</summary>
public readonly record struct StatisticsEntry(GameVariant Variant, string? RulesName = null);

/// <summary>
/// The player's record for one variant at a time, one card per strength: a carousel of variants at the top picks
/// the variant (it opens on the stored default). After the five variants it offers the Custom game once per rules
/// set, by the rules' short name: the rules set now chosen first, then every other set with a record. A wide window shows the cards in one row, a tall one in a
/// scrolling column of two by two; a change of shape rebuilds the cards for the same variant. It only reads the
/// statistics store. The back key closes it like the close button; <see cref="DialogDone"/> follows the exit.
/// </summary>
public sealed class StatisticsDialog : PopupDialog, IBackKeyHandler, IClosableDialog
{
    public static readonly Vector2 LandscapePanel = new(1780, 920);
    public static readonly Vector2 PortraitPanel = new(1040, 1800);

    public Node landscapeTransform = null!;
    public Node portraitTransform = null!;
    public ScrollViewNode scrollAreaPortrait = null!;
    public StatisticsGameTypeSelector gameTypeSelector = null!;
    public StatisticsGameTypeSelector gameTypeSelectorPortrait = null!;
    public StatisticsCardView? cardView;
    public GameVariant currentMode;

    /// <summary>The rules set shown when <see cref="currentMode"/> is Custom.</summary>
    public string? currentRules;

    /// <summary>The carousel's entries, in its order.</summary>
    public IReadOnlyList<StatisticsEntry> entries = [];

    private UIManager? layoutSource;

    public event Action? DialogDone;

    /// <summary>Whether the tall arrangement is the one shown.</summary>
    public bool ShowsPortrait => portraitTransform.ActiveSelf;

    public static StatisticsDialog Create(Node parent)
    {
        var dialog = CreateOn<StatisticsDialog>(parent, "StatisticsDialog", LandscapePanel);
        var panel = dialog.panel;
        dialog.landscapeTransform = panel.AddChild(new Node("Landscape"));
        dialog.landscapeTransform.StretchToParent();
        dialog.portraitTransform = panel.AddChild(new Node("Portrait"));
        dialog.portraitTransform.StretchToParent();

        DialogKit.Pin(DialogKit.Label(panel, "Title", "STATISTICS", Vector2.Zero, 52f), 1f, new Vector2(0, -60));
        dialog.closeButton = DialogKit.Button(panel, "CloseButton", "X", Vector2.Zero, dialog.DismissSelected, "Grey", new Vector2(80, 80));
        dialog.luckButton = DialogKit.Button(panel, "LuckButton", LuckCaption, Vector2.Zero, dialog.ToggleLuck, "Blue", new Vector2(200, 70));
        dialog.luckPage = DialogKit.Label(panel, "LuckPage", "", new Vector2(0, -120), 30f, new Vector2(1000, 560), TextAlignment.MiddleLeft);
        dialog.luckPage.SetActive(false);

        dialog.entries = Entries();
        dialog.gameTypeSelector = StatisticsGameTypeSelector.Create(dialog.landscapeTransform, "GameTypeSelector", new Vector2(0, -170), 1100, dialog.entries);
        dialog.gameTypeSelectorPortrait = StatisticsGameTypeSelector.Create(dialog.portraitTransform, "GameTypeSelectorPortrait", new Vector2(0, -170), 980, dialog.entries);
        dialog.scrollAreaPortrait = dialog.portraitTransform.AddChild(new ScrollViewNode("ScrollAreaPortrait") { Size = new Vector2(1000, 1530) });
        DialogKit.Pin(dialog.scrollAreaPortrait, 1f, new Vector2(0, -250 - 1530 / 2f));
        return dialog;
    }

    /// <summary>The five variants, then Custom per rules set: the chosen rules first, then each other set stored.</summary>
    public static IReadOnlyList<StatisticsEntry> Entries() =>
        StatisticsSummary.Variants.Select(v => new StatisticsEntry(v))
            .Concat(StatisticsSummary.RulesNames(StorageManager.StatisticsObject.Keys, CustomRulesSettings.Get().ShortName())
                .Select(name => new StatisticsEntry(GameVariant.Custom, name)))
            .ToList();

    private ButtonNode closeButton = null!;
    private ButtonNode luckButton = null!;
    private TextNode luckPage = null!;

    public const string LuckCaption = "Luck";
    public const string RecordsCaption = "Records";

    /// <summary>Whether the luck page shows in place of the strengths' cards.</summary>
    public bool ShowsLuck => luckPage.ActiveSelf;

    public string LuckText => luckPage.Text;

    /// <summary>Shows the variant's luck over the kept hands in place of its records, or the records again.</summary>
    public void ToggleLuck()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        bool show = !luckPage.ActiveSelf;
        luckPage.SetActive(show);
        cardView?.Node.SetActive(!show);
        if (luckButton.Find("Caption") is TextNode caption) caption.Text = show ? RecordsCaption : LuckCaption;
        if (show) luckPage.Text = LuckLines(StatisticsSummary.Luck(currentMode, GameModule.History.HistoryStore.Current?.Matches ?? []));
    }

    /// <summary>The luck page's text: each seat's figures with their 95% intervals.</summary>
    public static string LuckLines(LuckRecord luck)
    {
        if (luck.Hands == 0) return "Luck: no hands of this variant kept yet. Every hand you finish is counted here.";
        string Share(Estimate e) => string.Create(CultureInfo.InvariantCulture, $"{e.Value * 100:0}% ± {e.Margin * 100:0}");
        return string.Create(CultureInfo.InvariantCulture, $"""
            Luck over the last {luck.Hands} {(luck.Hands == 1 ? "hand" : "hands")} kept (95% intervals):
            Deadwood dealt: you {luck.DealtDeadwoodYou}, the opponent {luck.DealtDeadwoodOpponent}
            Upturned card taken: you {Share(luck.UpcardShareYou)}, the opponent {Share(luck.UpcardShareOpponent)}
            Dealt within the knock limit: you {luck.WithinLimitYou} ({Share(luck.WithinLimitShareYou)}), the opponent {luck.WithinLimitOpponent} ({Share(luck.WithinLimitShareOpponent)})
            """);
    }

    protected override void Start()
    {
        layoutSource = DialogKit.ScreenManagerOf(World);
        if (layoutSource != null) layoutSource.LayoutUpdated += OnLayoutUpdated;
        currentMode = new GameConfiguration(GameType.Single).Variant;
        // Custom opens on the chosen rules set, the first of its entries.
        int opening = Math.Max(0, entries.ToList().FindIndex(e => e.Variant == currentMode));
        currentRules = entries.Count > 0 ? entries[opening].RulesName : null;
        gameTypeSelector.GameTypeChanged += OnGameTypeChanged;
        gameTypeSelectorPortrait.GameTypeChanged += OnGameTypeChanged;
        OnLayoutUpdated(false);
        gameTypeSelector.MoveToIndex(opening);
        gameTypeSelectorPortrait.MoveToIndex(opening);
        Engine.Logging.Log.Info($"Statistics: shown for {currentMode}.");
    }

    protected override void OnDestroy()
    {
        if (layoutSource != null) layoutSource.LayoutUpdated -= OnLayoutUpdated;
    }

    private void OnGameTypeChanged(int index)
    {
        // Both carousels follow the one that moved, so a change of shape keeps the variant.
        var other = ShowsPortrait ? gameTypeSelector : gameTypeSelectorPortrait;
        if (other.current != index) other.MoveToIndex(index, raise: false);
        GameModeSelected(entries[index].Variant, entries[index].RulesName);
    }

    /// <summary>Shows the arrangement of the window's shape and a new card view in it, for the variant shown.</summary>
    public void OnLayoutUpdated(bool animated)
    {
        bool portrait = DialogKit.IsPortrait(World);
        portraitTransform.SetActive(portrait);
        landscapeTransform.SetActive(!portrait);
        panel.Size = portrait ? PortraitPanel : LandscapePanel;
        DialogKit.Pin(closeButton, 1f, new Vector2(panel.Size.X / 2 - 70, -60));
        DialogKit.Pin(luckButton, 1f, new Vector2(-panel.Size.X / 2 + 140, -60));
        cardView?.Node.DestroyImmediate();
        if (portrait)
        {
            scrollAreaPortrait.Content.Size = scrollAreaPortrait.Size;
            cardView = StatisticsCardView.Create(scrollAreaPortrait.Content, portrait: true);
            scrollAreaPortrait.Content.Size = new Vector2(scrollAreaPortrait.Size.X, cardView.Node.Size.Y + 20);
            scrollAreaPortrait.ScrollOffset = Vector2.Zero;
        }
        else
        {
            cardView = StatisticsCardView.Create(landscapeTransform, portrait: false);
            cardView.Node.Position = new Vector3(0, -90, 0);
        }
        cardView.GameModeSelected(currentMode, currentRules);
    }

    /// <summary>Fills every card of the view for <paramref name="variant"/> (for Custom, under <paramref name="rulesName"/>).</summary>
    public void GameModeSelected(GameVariant variant, string? rulesName = null)
    {
        currentMode = variant;
        currentRules = variant == GameVariant.Custom ? rulesName : null;
        cardView?.GameModeSelected(variant, currentRules);
        if (luckPage.ActiveSelf)
        {
            cardView?.Node.SetActive(false);
            luckPage.Text = LuckLines(StatisticsSummary.Luck(variant, GameModule.History.HistoryStore.Current?.Matches ?? []));
        }
    }

    public void DismissSelected()
    {
        if (IsDismissing) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        Dismiss(() => DialogDone?.Invoke());
    }

    bool IBackKeyHandler.OnBackKey()
    {
        if (!Node.ActiveInHierarchy) return false;
        DismissSelected();
        return true;
    }
}

/// <summary>One card per strength with a record of its own, in a row (wide window) or two by two (tall window).</summary>
public sealed class StatisticsCardView : Behaviour
{
    public static readonly Vector2 CardSize = new(400, 640);

    public StatisticsCard[] cards = [];

    public static StatisticsCardView Create(Node parent, bool portrait)
    {
        var difficulties = StatisticsSummary.Difficulties;
        int columns = portrait ? 2 : difficulties.Count;
        int rows = (difficulties.Count + columns - 1) / columns;
        var gap = new Vector2(30, 40);
        // A wide window puts every card in one row inside the panel; a tall one two by two, larger.
        var size = portrait
            ? new Vector2(480, 700)
            : CardSize with { X = Math.Min(CardSize.X, (StatisticsDialog.LandscapePanel.X - 80 - (columns - 1) * gap.X) / columns) };
        var node = parent.AddChild(new Node("StatisticsCards")
        {
            Size = new Vector2(columns * size.X + (columns - 1) * gap.X, rows * size.Y + (rows - 1) * gap.Y),
        });
        if (portrait)
        {
            // Hung from the top of the scrolling content; the cards stand around the view's centre.
            node.Anchor = new Vector2(0.5f, 1f);
            node.AnchoredPosition = new Vector2(0, -node.Size.Y / 2);
        }
        var view = node.AddBehaviour<StatisticsCardView>();
        view.cards = new StatisticsCard[difficulties.Count];
        for (int i = 0; i < difficulties.Count; i++)
        {
            int column = i % columns, row = i / columns;
            var centre = new Vector2(
                (column - (columns - 1) / 2f) * (size.X + gap.X),
                ((rows - 1) / 2f - row) * (size.Y + gap.Y));
            view.cards[i] = StatisticsCard.Create(node, difficulties[i], centre, size, portrait ? 1.1f : 1f);
        }
        return view;
    }

    public void GameModeSelected(GameVariant variant, string? rulesName = null)
    {
        foreach (var card in cards) card.UpdateGameMode(variant, rulesName);
    }
}

/// <summary>
/// A strength's record: its won and lost matches as a bar (green for won, red for lost) with the figures under
/// it, then nine lines from games played to undercuts.
/// </summary>
public sealed class StatisticsCard : Behaviour
{
    public static readonly IReadOnlyList<string> Captions =
        ["Games played", "Games won", "Games lost", "Hands won", "High score", "Regular hands", "Gin hands", "Big gin hands", "Undercuts"];

    public Difficulty difficulty;
    public TextNode gamesPlayedLabel = null!, gamesWonLabel = null!, gamesLostLabel = null!, handsWonLabel = null!,
        highScoreLabel = null!, regularHandsLabel = null!, ginHandsLabel = null!, bigGinHandsLabel = null!, undercutHandsLabel = null!;

    public ImageNode wonBar = null!;
    public ImageNode lostBar = null!;
    public TextNode barLabel = null!;
    private float barWidth;

    public DifficultyRecord? Shown { get; private set; }

    public static readonly Color WonColour = new(0.25f, 0.72f, 0.33f);
    public static readonly Color LostColour = new(0.82f, 0.27f, 0.24f);
    public static readonly Color EmptyColour = new(0.35f, 0.38f, 0.36f);

    public static StatisticsCard Create(Node parent, Difficulty difficulty, Vector2 centre, Vector2 size, float textScale)
    {
        var node = parent.AddChild(new ImageNode("Card" + difficulty, DialogKit.TrySprite(DialogKit.LightPanelPicture))
        {
            ImageType = ImageType.Sliced,
            Size = size,
            Tint = DialogKit.TrySprite(DialogKit.LightPanelPicture) is null ? new Color(0.16f, 0.26f, 0.2f, 0.96f) : Color.White,
        });
        node.Position = new Vector3(centre, 0);
        var card = node.AddBehaviour<StatisticsCard>();
        card.difficulty = difficulty;
        float font = 30f * textScale, line = 44f * textScale;
        float top = size.Y / 2;
        DialogKit.Label(node, "Title", difficulty.ToString().ToUpperInvariant(), new Vector2(0, top - 45 * textScale), 40f * textScale, new Vector2(size.X - 20, 60 * textScale));

        // The bar: won and lost matches side by side over the whole width, grey before any match.
        card.barWidth = size.X - 60;
        float barY = top - 115 * textScale, barHeight = 34 * textScale;
        var track = node.AddChild(new ImageNode("BarTrack", DialogKit.TrySprite(DialogKit.WhitePicture))
        {
            Size = new Vector2(card.barWidth, barHeight),
            Tint = EmptyColour,
            HitTestable = false,
        });
        track.Position = new Vector3(0, barY, 0);
        card.wonBar = Segment(track, "WonBar", WonColour, 0f);
        card.lostBar = Segment(track, "LostBar", LostColour, 1f);
        card.barLabel = DialogKit.Label(node, "BarLabel", "", new Vector2(0, barY - 45 * textScale), 30f * textScale, new Vector2(size.X - 20, 40 * textScale));

        var labels = new TextNode[Captions.Count];
        float firstLine = barY - 110 * textScale;
        for (int i = 0; i < Captions.Count; i++)
        {
            float y = firstLine - i * line;
            DialogKit.Label(node, "Caption" + i, Captions[i], new Vector2(-size.X / 2 + 25 + (size.X - 130) / 2, y), font,
                new Vector2(size.X - 130, line), TextAlignment.MiddleLeft);
            labels[i] = DialogKit.Label(node, "Value" + i, "0", new Vector2(size.X / 2 - 25 - 50, y), font, new Vector2(100, line), TextAlignment.MiddleRight);
        }
        (card.gamesPlayedLabel, card.gamesWonLabel, card.gamesLostLabel, card.handsWonLabel, card.highScoreLabel,
            card.regularHandsLabel, card.ginHandsLabel, card.bigGinHandsLabel, card.undercutHandsLabel) =
            (labels[0], labels[1], labels[2], labels[3], labels[4], labels[5], labels[6], labels[7], labels[8]);
        if (DialogKit.TrySprite(DialogKit.LightPanelPicture) != null)
        {
            foreach (var text in node.Children.OfType<TextNode>()) text.Color = Ink;
        }
        return card;
    }

    /// <summary>The dark ink of the cards' text on their light paper.</summary>
    public static readonly Color Ink = new(0.16f, 0.2f, 0.17f);

    private static ImageNode Segment(Node track, string name, Color colour, float side)
    {
        var segment = track.AddChild(new ImageNode(name, DialogKit.TrySprite(DialogKit.WhitePicture)) { Tint = colour, HitTestable = false });
        segment.Anchor = new Vector2(side, 0.5f);
        segment.Pivot = new Vector2(side, 0.5f);
        segment.AnchoredPosition = Vector2.Zero;
        segment.Size = new Vector2(0, track.Size.Y);
        return segment;
    }

    protected override void Start()
    {
        if (Shown == null) UpdateGameMode(new GameConfiguration(GameType.Single).Variant);
    }

    /// <summary>Fills the card from the statistics store for (variant, this card's strength); Custom's per rules set.</summary>
    public void UpdateGameMode(GameVariant variant, string? rulesName = null)
    {
        var r = variant == GameVariant.Custom && rulesName != null
            ? StatisticsSummary.ForRules(rulesName, difficulty, StatisticsAccessLayer.GetStatistic)
            : StatisticsSummary.For(variant, difficulty);
        Shown = r;
        int[] figures = [r.GamesPlayed, r.GamesWon, r.GamesLost, r.HandsWon, r.HighScore, r.RegularHands, r.GinHands, r.BigGinHands, r.UndercutHands];
        TextNode[] labels = [gamesPlayedLabel, gamesWonLabel, gamesLostLabel, handsWonLabel, highScoreLabel, regularHandsLabel, ginHandsLabel, bigGinHandsLabel, undercutHandsLabel];
        for (int i = 0; i < labels.Length; i++) labels[i].Text = figures[i].ToString(CultureInfo.InvariantCulture);

        int finished = r.GamesWon + r.GamesLost;
        float won = finished == 0 ? 0 : barWidth * r.GamesWon / finished;
        wonBar.Size = wonBar.Size with { X = won };
        lostBar.Size = lostBar.Size with { X = finished == 0 ? 0 : barWidth - won };
        barLabel.Text = finished == 0
            ? "No matches yet"
            : string.Create(CultureInfo.InvariantCulture, $"{r.GamesWon} won, {r.GamesLost} lost ({Math.Round(r.WinShare * 100)}%)");
    }
}

/// <summary>
/// The carousel of variants: the chosen one in the middle at full size, its neighbours smaller and faded on
/// either side, the rest hidden behind. A click on it (or on the arrow) moves to the next variant, the left
/// arrow to the one before; cards glide to their places.
/// </summary>
public sealed class StatisticsGameTypeSelector : Behaviour
{
    public const double MoveSeconds = 0.25;
    public float slotOffset = 330f;

    public Node container = null!;
    public int current;
    public bool isInitialized;
    public Node[] card = [];

    public event Action<int>? GameTypeChanged;

    public static readonly IReadOnlyList<string> VariantNames = ["Regular gin", "Oklahoma", "Straight gin", "Hollywood", "Speed gin"];

    public static StatisticsGameTypeSelector Create(Node parent, string name, Vector2 fromTop, float width, IReadOnlyList<StatisticsEntry> entries)
    {
        var container = DialogKit.Pin(parent.AddChild(new Node(name) { Size = new Vector2(width, 110) }), 1f, fromTop);
        var selector = container.AddBehaviour<StatisticsGameTypeSelector>();
        selector.container = container;
        selector.slotOffset = width * 0.285f;
        selector.card = new Node[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            bool custom = entry.Variant == GameVariant.Custom;
            var button = DialogKit.Button(container, "Variant" + entry.Variant + (custom ? " " + entry.RulesName : ""),
                custom ? "Custom" : VariantNames[(int)entry.Variant], Vector2.Zero,
                selector.HandleCycle, "Blue", new Vector2(width * 0.29f, 90));
            if (custom && button.Find("Caption") is TextNode caption) FitTwoLines(caption, entry.RulesName ?? "", button.Size);
            selector.card[i] = button;
        }
        DialogKit.Button(container, "Previous", "<", new Vector2(-width / 2 + 40, 0), selector.CycleBack, "Grey", new Vector2(80, 80));
        DialogKit.Button(container, "Next", ">", new Vector2(width / 2 - 40, 0), selector.HandleCycle, "Grey", new Vector2(80, 80));
        return selector;
    }

    /// <summary>
    /// The Custom card's caption, "Custom" and the rules' short name, at the size of the other cards' names (no
    /// smaller, so it reads in a small window): it breaks between words onto a second line, and a name too long
    /// for two lines ends in "...".
    /// </summary>
    public static void FitTwoLines(TextNode caption, string rulesName, Vector2 size)
    {
        caption.WrapWidth = size.X - 24;
        var words = rulesName.Split(' ').ToList();
        caption.Text = "Custom " + rulesName;
        while (words.Count > 1 && caption.Layout().Count > 2)
        {
            words.RemoveAt(words.Count - 1);
            caption.Text = "Custom " + string.Join(' ', words) + "...";
        }
    }

    protected override void Start()
    {
        isInitialized = true;
        Place(animated: false);
    }

    public static int SlotOf(int index, int selected, int count) => ((index - selected) % count + count) % count;

    /// <summary>Where card <paramref name="index"/> stands: in the middle when chosen, its neighbours beside it, the rest hidden.</summary>
    private const float SideScale = 0.9f, SideOpacity = 0.6f;

    private (float X, float Scale, float Opacity) Target(int index, int selected, int count)
    {
        int slot = SlotOf(index, selected, count);
        if (slot == 0) return (0, 1f, 1f);
        // The neighbours are smaller and fainter than the chosen one, yet their names still read in a small window.
        if (slot == 1) return (slotOffset, SideScale, SideOpacity);
        if (slot == count - 1) return (-slotOffset, SideScale, SideOpacity);
        return (0, 0.6f, 0f);
    }

    private void Place(bool animated)
    {
        for (int i = 0; i < card.Length; i++)
        {
            var (x, scale, opacity) = Target(i, current, card.Length);
            var node = card[i];
            // The chosen card is drawn over its neighbours; only it answers a click beside the arrows.
            bool chosen = SlotOf(i, current, card.Length) == 0;
            if (chosen) node.BringToFront();
            if (node is ButtonNode button) button.Interactable = chosen;
            if (animated && World != null)
            {
                node.MoveTo(new Vector3(x, 0, 0), MoveSeconds);
                node.ScaleTo(scale, MoveSeconds);
                node.FadeTo(opacity, MoveSeconds);
            }
            else
            {
                node.Position = new Vector3(x, 0, 0);
                node.Scale = new Vector3(scale, scale, 1);
                node.Opacity = opacity;
            }
        }
    }

    /// <summary>Moves straight to <paramref name="index"/> and reports it.</summary>
    public void MoveToIndex(int index, bool raise = true)
    {
        current = ((index % card.Length) + card.Length) % card.Length;
        if (isInitialized) Place(animated: false);
        if (raise) GameTypeChanged?.Invoke(current);
    }

    /// <summary>The next variant, wrapping after the last.</summary>
    public void HandleCycle() => Step(1);

    public void CycleBack() => Step(-1);

    private void Step(int by)
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        current = ((current + by) % card.Length + card.Length) % card.Length;
        Place(animated: isInitialized);
        GameTypeChanged?.Invoke(current);
    }

    public Vector2 GetViewSize() => container.Size;
}
