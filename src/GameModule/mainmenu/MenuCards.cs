/*
 * Builds the clickable cards of the menu and keeps their texts in step with the rules in
 * MenuChoices and the stored statistics. A static Create on each concrete card calls the shared
 * Build, which makes the panel and the common labels, then adds its own labels and layers. The
 * label fields are empty until Create has run, so a card must be made that way before its update
 * methods are used. A click goes from the button through CardTapped to the subscribers of
 * EventHandler. The variant and strength cards also listen for statistics changes from Start to
 * OnDestroy and redraw their record.
 */
using System.Globalization;
using System.Numerics;
using Classes;
using Common;
using Engine;
using GameModule.App;
using GameModule.Menus;
using GameModule.Table;

namespace GameModule.MainMenu;

public enum MenuCardType
{
    GameMode = 0,
}

/// <summary>
/// A card of the menu: a panel that answers a click with the button sound and <see cref="EventHandler"/>. The
/// derived cards fill it for a variant, a locked item, a strength or the saved match.
/// </summary>
public abstract class MainMenuCard : Behaviour
{
    /// <summary>
    /// Build and the Create methods place their parts by fixed offsets that suit this size: the
    /// band, 64 high at y 164, ends at 196, inside the half height of 215. A new size needs those
    /// offsets revised, and the menu's scroll step follows the width.
    /// </summary>
    public static readonly Vector2 CardSize = new(300, 430);

    public MenuCardType type = MenuCardType.GameMode;

    /// <summary>
    /// Build fills these four right after it adds the behaviour, so the derived Create methods can
    /// rely on them.
    /// </summary>
    public ButtonNode button = null!;
    public TextNode titleLabel = null!;
    public TextNode summaryLabel = null!;
    public ImageNode baseImage = null!;

    /// <summary>
    /// Passes the card itself, so one handler can serve many cards and tell which was clicked.
    /// </summary>
    public event Action<MainMenuCard>? EventHandler;

    /// <summary>
    /// The sound plays even when nobody has subscribed to the event.
    /// </summary>
    public void CardTapped()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        EventHandler?.Invoke(this);
    }

    /// <summary>The card's panel with a coloured band for the title, a picture and a line of text.</summary>
    protected static T Build<T>(Node parent, string name, Color band) where T : MainMenuCard, new()
    {
        // The picture may be missing. The panel then gets a dark green tint of its own, while a
        // found picture is tinted white to keep its own colours.
        var panelSprite = DialogKit.TrySprite(DialogKit.PanelPicture);
        var root = parent.AddChild(new ButtonNode(name, panelSprite)
        {
            ImageType = ImageType.Sliced,
            Size = CardSize,
            Tint = panelSprite is null ? new Color(0.1f, 0.18f, 0.14f, 0.96f) : Color.White,
        });
        var card = root.AddBehaviour<T>();
        // The card lies on a soft shadow just below it, among the other cards.
        root.AddBehaviour(new GameModule.Effects.Shadow { ShadowBox = parent, InsertBelowCaster = true, Offset = new Vector2(10, -14), ShadowColour = new Color(0, 0, 0, 0.4f) });
        card.button = root;
        root.Clicked += card.CardTapped;
        // Hit testing is off for the band and the picture, so a click on them still reaches the
        // card's button.
        var strip = root.AddChild(new ImageNode("Band", DialogKit.TrySprite(DialogKit.WhitePicture))
        {
            Size = new Vector2(CardSize.X - 36, 64), Tint = band, HitTestable = false,
        });
        strip.Position = new Vector3(0, 164, 0);
        card.titleLabel = Text(root, "Title", "", new Vector2(0, 164), 36f, new Vector2(260, 56));
        card.baseImage = root.AddChild(new ImageNode("Picture") { Size = new Vector2(108, 151), HitTestable = false });
        card.baseImage.Position = new Vector3(0, 48, 0);
        card.summaryLabel = Text(root, "Summary", "", new Vector2(0, -78), 22f, new Vector2(250, 90));
        card.summaryLabel.WrapWidth = 250;
        return card;
    }

    /// <summary>
    /// Turns hit testing off on the label, so that a click on the words counts as a click on the
    /// card.
    /// </summary>
    protected static TextNode Text(Node parent, string name, string text, Vector2 position, float size, Vector2 box)
    {
        var label = DialogKit.Label(parent, name, text, position, size, box);
        label.HitTestable = false;
        return label;
    }

    /// <summary>A layer of the card: a group shown or hidden as one.</summary>
    protected static Node Layer(Node card, string name)
    {
        // Stretched over the whole card, so offsets inside the layer are measured as they are on
        // the card itself.
        var layer = card.AddChild(new Node(name));
        layer.StretchToParent();
        return layer;
    }

    /// <summary>"LOCKED" on a dark band across the card's picture.</summary>
    protected static Node LockBadge(Node parent, Vector2 position)
    {
        // The text is a child of the band, so its zero offset centres it there and it moves and
        // hides with the band.
        var band = parent.AddChild(new ImageNode("LockBadge", DialogKit.TrySprite(DialogKit.WhitePicture))
        {
            Size = new Vector2(220, 50), Tint = new Color(0f, 0f, 0f, 0.75f), HitTestable = false,
        });
        band.Position = new Vector3(position, 0);
        Text(band, "Text", "LOCKED", Vector2.Zero, 32f, new Vector2(220, 50)).Color = new Color(1f, 0.85f, 0.4f);
        return band;
    }

    /// <summary>
    /// The invariant culture keeps the number's form the same whatever the system's language.
    /// </summary>
    protected static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes the statistics of a card: "Never played", or the games won and lost.</summary>
    protected static void ShowRecord((int Games, int Won, int Lost) record, Node neverPlayedLayer, Node gameStatsLayer,
        TextNode? wonLabel, TextNode? lostLabel)
    {
        // Only the game count decides which layer shows; exactly one of the two is active
        // afterwards. A record of (5, 3, 2) shows "Won 3" and "Lost 2". The labels are written
        // even while their layer is hidden.
        bool never = record.Games <= 0;
        neverPlayedLayer.SetActive(never);
        gameStatsLayer.SetActive(!never);
        if (wonLabel != null) wonLabel.Text = "Won " + Count(record.Won);
        if (lostLabel != null) lostLabel.Text = "Lost " + Count(record.Lost);
    }

    /// <summary>
    /// Regular, Custom and any variant without a line here get the green of the last case.
    /// </summary>
    protected static Color VariantColour(GameVariant variant) => variant switch
    {
        GameVariant.Oklahoma => new Color(0.72f, 0.33f, 0.16f),
        GameVariant.Straight => new Color(0.2f, 0.4f, 0.72f),
        GameVariant.Hollywood => new Color(0.62f, 0.2f, 0.5f),
        GameVariant.Speed => new Color(0.75f, 0.6f, 0.12f),
        _ => new Color(0.18f, 0.52f, 0.3f),
    };
}

/// <summary>An open variant: its name, card back, rules in a line, and the player's record in it.</summary>
public sealed class GameVariantMenuCard : MainMenuCard
{
    public GameVariant gameVariant;
    public Node neverPlayedLayer = null!;
    public Node gameStatsLayer = null!;
    public TextNode wonLabel = null!;
    public TextNode lostLabel = null!;

    public static GameVariantMenuCard Create(Node parent, GameVariant variant)
    {
        var card = Build<GameVariantMenuCard>(parent, "Variant" + variant, VariantColour(variant));
        // The two layers share the same place at the foot of the card, which works because
        // ShowRecord shows one at a time.
        card.neverPlayedLayer = Layer(card.Node, "NeverPlayedLayer");
        Text(card.neverPlayedLayer, "Text", "Never played", new Vector2(0, -160), 28f, new Vector2(260, 44));
        card.gameStatsLayer = Layer(card.Node, "GameStatsLayer");
        card.wonLabel = Text(card.gameStatsLayer, "WonLabel", "", new Vector2(-64, -160), 28f, new Vector2(128, 44));
        card.lostLabel = Text(card.gameStatsLayer, "LostLabel", "", new Vector2(64, -160), 28f, new Vector2(128, 44));
        // Must come last: it ends in ShowRecord, which needs both layers and both labels.
        card.UpdateGameVariant(variant);
        return card;
    }

    /// <summary>
    /// Points the card at a variant and redraws its texts, back and record. The band's colour and
    /// the node's name stay as Create set them.
    /// </summary>
    public void UpdateGameVariant(GameVariant variant)
    {
        gameVariant = variant;
        var choice = MenuChoices.For(variant);
        titleLabel.Text = choice.Name;
        summaryLabel.Text = choice.Summary;
        baseImage.Sprite = DialogKit.TrySprite(TableArt.VariantBack(variant));
        RefreshStatistics();
    }

    /// <summary>
    /// Summed afresh over all strengths at each read, so a refresh picks up the latest statistics.
    /// </summary>
    public (int Games, int Won, int Lost) Record => MenuChoices.VariantRecord(gameVariant);

    private void RefreshStatistics() => ShowRecord(Record, neverPlayedLayer, gameStatsLayer, wonLabel, lostLabel);

    protected override void Start() => StatisticsAccessLayer.PlayerExperienceUpdated += RefreshStatistics;

    /// <summary>
    /// The event is static and would otherwise keep the destroyed card alive and go on calling it.
    /// </summary>
    protected override void OnDestroy() => StatisticsAccessLayer.PlayerExperienceUpdated -= RefreshStatistics;
}

/// <summary>A variant still locked: its price, and a click opens the offer. Oklahoma may also be opened by a video.</summary>
public sealed class LockedMenuCard : MainMenuCard
{
    public GameVariant variant;
    /// <summary>
    /// Copied from the variant's row in MenuChoices; the price is looked up by it.
    /// </summary>
    public UnlockType unlock;
    public TextNode priceLabel = null!;
    /// <summary>
    /// Null unless the card is for Oklahoma and rewarded videos are available.
    /// </summary>
    public ButtonNode? videoButton;

    /// <summary>The video button was clicked.</summary>
    public event Action<LockedMenuCard>? VideoSelected;

    public static LockedMenuCard Create(Node parent, GameVariant variant)
    {
        var card = Build<LockedMenuCard>(parent, "Locked" + variant, new Color(0.35f, 0.35f, 0.38f));
        // Comes before the price label is filled, because it sets the unlock whose cost is shown.
        card.SetGameMode(variant);
        card.baseImage.Tint = new Color(0.45f, 0.45f, 0.45f);
        LockBadge(card.Node, new Vector2(0, 48));
        card.priceLabel = Text(card.Node, "PriceLabel", "", new Vector2(0, -132), 28f, new Vector2(260, 40));
        // Groups the thousands with a comma in any locale: a cost of 2500 reads "2,500 coins".
        card.priceLabel.Text = CurrencyManager.CostForPurchase(card.unlock).ToString("N0", CultureInfo.InvariantCulture) + " coins";
        if (variant != GameVariant.Oklahoma || !AdsManager.HasRewardedVideos)
        {
            Text(card.Node, "Hint", "Click to unlock", new Vector2(0, -172), 22f, new Vector2(260, 36));
        }
        else
        {
            // Oklahoma may also be opened by watching a video, where the platform has videos.
            card.videoButton = DialogKit.Button(card.Node, "VideoButton", "Watch a video", new Vector2(0, -178), () =>
            {
                // This button raises VideoSelected without passing through CardTapped, so it plays
                // the tap sound itself.
                SoundManager.PlaySound(Sounds.ButtonTap);
                card.VideoSelected?.Invoke(card);
            }, "Blue", new Vector2(240, 60));
            ((TextNode)card.videoButton.Find("Caption")!).FontSize = 24f;
        }
        return card;
    }

    public void SetGameMode(GameVariant gameVariant)
    {
        variant = gameVariant;
        var choice = MenuChoices.For(gameVariant);
        unlock = choice.Lock;
        titleLabel.Text = choice.Name;
        summaryLabel.Text = choice.Summary;
        baseImage.Sprite = DialogKit.TrySprite(TableArt.VariantBack(gameVariant));
    }
}

/// <summary>The saved match: its variant, strength and score; a click resumes it.</summary>
public sealed class ResumeGameMenuCard : MainMenuCard
{
    public TextNode playerLabel = null!;
    public TextNode opponentLabel = null!;
    public TextNode gameModeLabel = null!;
    private GameBoard? board;

    public static ResumeGameMenuCard Create(Node parent)
    {
        var card = Build<ResumeGameMenuCard>(parent, "ResumeCard", new Color(0.85f, 0.62f, 0.12f));
        card.titleLabel.Text = "Continue";
        card.gameModeLabel = Text(card.Node, "GameModeLabel", "", new Vector2(0, -62), 26f, new Vector2(260, 40));
        // The variant and strength line takes the summary's place on this card.
        card.summaryLabel.SetActive(false);
        Text(card.Node, "PlayerCaption", "You", new Vector2(-64, -112), 22f, new Vector2(128, 34));
        Text(card.Node, "OpponentCaption", TurnNarrator.Opponent, new Vector2(64, -112), 22f, new Vector2(128, 34));
        card.playerLabel = Text(card.Node, "PlayerLabel", "", new Vector2(-64, -156), 40f, new Vector2(128, 54));
        card.opponentLabel = Text(card.Node, "OpponentLabel", "", new Vector2(64, -156), 40f, new Vector2(128, 54));
        return card;
    }

    /// <summary>The saved match shown: its variant's back, "Variant - Strength" and the two scores.</summary>
    public GameBoard? Board
    {
        get => board;
        set
        {
            // Setting null only clears the reference and leaves the old texts, so the owner hides
            // the card when there is no match to resume. The scores are read once, here; assigning
            // the same board again redraws them.
            board = value;
            if (value == null) return;
            var configuration = value.Configuration;
            baseImage.Sprite = DialogKit.TrySprite(TableArt.VariantBack(configuration.Variant));
            // A tutorial match shows "Practice" in place of a strength; another might read
            // "Oklahoma - Hard".
            var strength = configuration.Type == GameType.Tutorial ? "Practice" : MenuChoices.For(configuration.Difficulty).Name;
            gameModeLabel.Text = MenuChoices.For(configuration.Variant).Name + " - " + strength;
            playerLabel.Text = Count(value.ScoreForPlayerId(PlayerId.One));
            opponentLabel.Text = Count(value.ScoreForPlayerId(PlayerId.Two));
        }
    }
}

/// <summary>A strength of the computer for the chosen variant: its record there, or its lock.</summary>
public sealed class DifficultyMenuCard : MainMenuCard
{
    public GameVariant gameVariant;
    public Difficulty difficulty;
    /// <summary>
    /// The answer of the last Refresh, not a live check.
    /// </summary>
    public bool isLocked;
    public Node lockedLayer = null!;
    public Node neverPlayedLayer = null!;
    public Node gameStatsLayer = null!;
    public TextNode wonLabel = null!;
    public TextNode lostLabel = null!;
    public TextNode priceLabel = null!;

    /// <summary>
    /// One colour per row of MenuChoices.Strengths, in the same order; Create wraps round if there
    /// are more rows than colours.
    /// </summary>
    private static readonly Color[] Bands =
    [
        new(0.25f, 0.6f, 0.35f), new(0.2f, 0.45f, 0.7f), new(0.75f, 0.45f, 0.15f), new(0.7f, 0.18f, 0.18f),
        new(0.35f, 0.2f, 0.55f),
    ];

    public static DifficultyMenuCard Create(Node parent, GameVariant variant, Difficulty difficulty)
    {
        // A strength missing from the table gives -1, which is raised to 0 so that it looks like
        // the first row, the same row MenuChoices.For falls back to.
        int row = Math.Max(0, MenuChoices.Strengths.ToList().FindIndex(s => s.Difficulty == difficulty));
        var card = Build<DifficultyMenuCard>(parent, "Difficulty" + difficulty, Bands[row % Bands.Length]);
        var light = DialogKit.TrySprite(DialogKit.LightPanelPicture);
        // Inserted at the picture's own index among the children, so the tile lies behind the
        // picture.
        var tile = card.Node.AddChild(new ImageNode("PictureTile", light)
        {
            ImageType = ImageType.Sliced, Size = new Vector2(140, 140), HitTestable = false,
            Tint = light is null ? new Color(0.85f, 0.8f, 0.65f) : Color.White,
        }, card.baseImage.SiblingIndex);
        tile.Position = card.baseImage.Position;
        // There are four suits, so the row wraps: Master, row 4, gets Clubs again like Easy, and
        // its band colour tells them apart.
        card.baseImage.Sprite = DialogKit.TrySprite("UI/Suits/" + new[] { "Clubs", "Diamonds", "Hearts", "Spades" }[row % 4]);
        card.baseImage.Size = new Vector2(96, 96);
        card.lockedLayer = Layer(card.Node, "LockedLayer");
        LockBadge(card.lockedLayer, new Vector2(0, 48));
        // Taller than the other foot labels because the text can take two lines, such as "Beat
        // Hard" above the price.
        card.priceLabel = Text(card.lockedLayer, "PriceLabel", "", new Vector2(0, -160), 24f, new Vector2(260, 64));
        card.neverPlayedLayer = Layer(card.Node, "NeverPlayedLayer");
        Text(card.neverPlayedLayer, "Text", "Never played", new Vector2(0, -160), 28f, new Vector2(260, 44));
        card.gameStatsLayer = Layer(card.Node, "GameStatsLayer");
        card.wonLabel = Text(card.gameStatsLayer, "WonLabel", "", new Vector2(-64, -160), 28f, new Vector2(128, 44));
        card.lostLabel = Text(card.gameStatsLayer, "LostLabel", "", new Vector2(64, -160), 28f, new Vector2(128, 44));
        card.UpdateGameMode(variant, difficulty);
        return card;
    }

    public StrengthChoice Choice => MenuChoices.For(difficulty);

    /// <summary>
    /// Changes the texts, lock and record only; the band and suit were picked in Create from the
    /// strength given there.
    /// </summary>
    public void UpdateGameMode(GameVariant variant, Difficulty strength)
    {
        gameVariant = variant;
        difficulty = strength;
        titleLabel.Text = Choice.Name;
        summaryLabel.Text = Choice.Summary;
        Refresh();
    }

    /// <summary>
    /// Leaves exactly one of the three layers showing: the lock, "Never played" or the record. The
    /// lock is asked for again each time, since a purchase, a new level or a win against the
    /// strength below can open it.
    /// </summary>
    private void Refresh()
    {
        isLocked = MenuChoices.IsLocked(difficulty);
        lockedLayer.SetActive(isLocked);
        baseImage.Tint = isLocked ? new Color(0.45f, 0.45f, 0.45f) : Color.White;
        if (isLocked)
        {
            priceLabel.Text = MenuChoices.StrengthUnlockText(difficulty);
            // ShowRecord is skipped for a locked strength, so both record layers have to be hidden
            // here.
            neverPlayedLayer.SetActive(false);
            gameStatsLayer.SetActive(false);
            return;
        }
        ShowRecord(MenuChoices.Record(gameVariant, difficulty), neverPlayedLayer, gameStatsLayer, wonLabel, lostLabel);
    }

    protected override void Start()
    {
        // Two signals are needed: an unlock can open the strength without a match being played,
        // and new statistics can change both the record and the lock.
        NotificationManager.AddObserver(NotificationNames.GameModeUnlocked, OnUnlocked);
        StatisticsAccessLayer.PlayerExperienceUpdated += Refresh;
    }

    /// <summary>
    /// Fits Refresh to the observer's signature; the notification's content is not used.
    /// </summary>
    private void OnUnlocked(Notification notification) => Refresh();

    protected override void OnDestroy()
    {
        // Observers are removed by their owner, while the statistics event needs its own handler
        // taken off separately.
        NotificationManager.RemoveObserver(this);
        StatisticsAccessLayer.PlayerExperienceUpdated -= Refresh;
    }
}
