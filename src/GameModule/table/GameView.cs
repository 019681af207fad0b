using System.Numerics;
using CardLibrary;
using Classes;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Table;

public delegate void ApplyDiscardMoveHandler(object sender, DiscardMove move);

public delegate void ApplyDrawMoveHandler(object sender, CardDrawMove move);

/// <summary>
/// The card table: shows a match's board (stock, discard pile, both hands, the meld rows, scores, labels, buttons,
/// highlights and banners), plays every move the controller hands it as a timed sequence and reports the end of
/// each sequence with <see cref="GameViewMoveCompleted"/>; turns the human's taps and drags into moves. It keeps no
/// rules: the board decides, the view shows.
/// </summary>
public partial class GameView : Behaviour, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float kDragThreshold = 20.0f;

    public const string MeLabel = "Me";
    public const string ComputerLabel = TurnNarrator.Opponent;

    // ---------------------------------------------------------------- scene references (built with the table)

    public int currentTheme;
    public Node?[] themes = [];
    public ImageNode backgroundImage = null!;
    public ImageNode borderImage = null!;
    public Sprite[] cardBacks = [];
    public Sprite[] themeCardBacks = [];

    /// <summary>The themed felt behind the table, with its decoration slot per theme.</summary>
    public Effects.ThemeBackdrop? themeBackdrop;
    public Node gameTypeOverlay = null!;
    public Node gameTypeOverlay2 = null!;
    public TextNode gameTypeLabel = null!;
    public string[] gameTypeSprites = TableArt.VariantNames;
    public Node[] tableBorders = [];
    public Func<Node, DrawNotification> drawNotificationTemplate = DrawNotification.Instantiate;
    public Func<Node, GameLayoutView> portraitLayoutTemplate = parent => GameLayoutView.Instantiate(parent, TableLayout.Portrait);
    public Func<Node, GameLayoutView> landscapeLayoutTemplate = parent => GameLayoutView.Instantiate(parent, TableLayout.Landscape);
    public TableHighlight deckHighlight = null!;
    public TableHighlight discardHighlight = null!;
    public TableHighlight handHighlight = null!;
    public Node difficultyIcon = null!;
    public TextNode difficultyLabel = null!;
    public string[] difficultyImages = ["Easy", "Medium", "Hard", "Expert", "Master"];
    public TextNode deadwoodLabel = null!;
    public TextNode deadwoodLabel2 = null!;
    public Node deadwood = null!;
    public ButtonNode knockButton = null!;
    public ButtonNode passButton = null!;
    public ButtonNode goGinButton = null!;
    public Node withDiscardTransform = null!;
    public Node discardPosition = null!;
    public Sprite knockUpImage = null!;
    public Sprite knockDownImage = null!;
    public Node deckOverlay = null!;
    public Node discardOverlay = null!;
    public Sprite[] deckImageCards = [];
    public Node deckImage = null!;
    public ImageNode deckNewImage = null!;
    public TextNode cardsLeftLabel = null!;
    public Node cardsLeftTransform = null!;
    public Node spadesIndicator = null!;
    /// <summary>Oklahoma: where the up-turned card that sets the knock limit lies, with its label ("Knock limit 7").</summary>
    public Node knockLimit = null!;
    public TextNode knockLimitLabel = null!;
    public TableEffect[] bigGinEffects = [];
    public TableEffect[] ginEffects = [];
    public TableEffect[] undercutEffects = [];
    public TableEffect[] knockEffects = [];
    public TableEffect[] passEffects = [];
    public ScoreView[] playerScores = [];
    public TextNode[] playerPointsLabels = [];
    public TextNode[] playerBonusLabels = [];
    public Node roundIndicator = null!;
    public TextNode roundLabel = null!;
    public Node playSurface = null!;
    public CardFanController[] playerHands = [];
    public CardFanController[] playerMelds = [];
    public CardFanController[] phoneMelds = [];
    public CardFanController deckFan = null!;
    public DiscardFanController discardFan = null!;
    public CardFanController discardPowerupFan = null!;
    public Node[] dealLocations = [];
    public CardFactory cardFactory = null!;

    /// <summary>Plays a table sound; the sound manager's by default.</summary>
    public Action<Sounds> playSound = SoundManager.PlaySound;

    // ---------------------------------------------------------------- run-time state

    public GameBoard? board;
    public CardController? discardCard;
    public bool userKnocking;
    public bool handPresented;
    public float handPadding;
    public PlayerId currentPlayerOrientation = PlayerId.One;
    public bool touchEnabled;
    public bool isPointerPressed;
    public Vector2 prevLocation;
    public float moveDelta;
    public CardController? dragCard;
    public Vector3 dragCardStart;
    public int pointerId;
    public bool powerupModeEnabled;
    public List<CardController> selectedCards = new();
    public GinPlayerHand manualDragHand = new() { MeldOption = MeldOption.Manual };
    public int manualDragIndex = -1;
    public CardSource manualCardSource;

    /// <summary>Offset between the pointer and the dragged card's centre, kept so the card does not jump to the pointer.</summary>
    private Vector2 dragGrabOffset;


    public event ApplyDiscardMoveHandler? DiscardMove;

    public event ApplyDrawMoveHandler? DrawMove;

    public event Action? GameViewMoveCompleted;

    public event Action? GameViewPowerupCancelled;

    public GameBoard? Board => board;

    public bool TouchEnabled => touchEnabled;

    public bool UserKnocking => userKnocking;

    public PlayerId CurrentPlayerOrientation => currentPlayerOrientation;

    private PlayerId HumanId => board?.Configuration.PlayerId ?? PlayerId.One;

    private GinPlayerHand HumanHand => board!.GetPlayerHand(HumanId == PlayerId.Two ? PlayerId.Two : PlayerId.One);

    private bool ManualMeld => board?.Configuration.MeldOption == MeldOption.Manual;

    private CardFanController CurrentHandFan => playerHands[PlayerIndex(board?.CurrentPlayer ?? PlayerId.One)];

    private static int PlayerIndex(PlayerId player) => player == PlayerId.Two ? 1 : 0;

    // ---------------------------------------------------------------- lifecycle

    protected override void Awake()
    {
        roundIndicator.SetActive(false);
        spadesIndicator.SetActive(false);
        knockLimit.SetActive(false);
        if (ScreenIsPortrait) OnLayoutUpdated(false);
    }

    /// <summary>
    /// Taller than wide is portrait, as the screen manager sees it. Read from this view's own world, so that a table
    /// never follows the shape of another world's screen.
    /// </summary>
    public bool ScreenIsPortrait => (World ?? World.Current) is { } world && world.ScreenSize.Y > world.ScreenSize.X;

    private UIManager? layoutSource;

    protected override void OnEnable()
    {
        if (UIManager.Instance is { } manager && ReferenceEquals(manager.World, World))
        {
            layoutSource = manager;
            manager.LayoutUpdated += OnLayoutUpdated;
        }
        NotificationManager.AddObserver(SettingsAccessLayer.ThemeUpdatedNotification, UpdateCurrentTheme);
        SettingsAccessLayer.SettingsUpdated += OnSettingsUpdated;
        SettingsAccessLayer.AppearanceUpdated += OnAppearanceUpdated;
    }

    protected override void OnDisable()
    {
        if (layoutSource != null) layoutSource.LayoutUpdated -= OnLayoutUpdated;
        layoutSource = null;
        NotificationManager.RemoveObserver(this);
        SettingsAccessLayer.SettingsUpdated -= OnSettingsUpdated;
        SettingsAccessLayer.AppearanceUpdated -= OnAppearanceUpdated;
    }

    protected override void Start()
    {
        touchEnabled = false;
        isPointerPressed = false;
        handPresented = false;
        selectedCards = new List<CardController>();
        manualDragHand = new GinPlayerHand { MeldOption = MeldOption.Manual };
        knockButton.SetActive(false);
        goGinButton.SetActive(false);
        passButton.SetActive(false);
        deckImage.SetActive(false);
        HideHighlights();
        handPadding = handHighlight.Node.Height - playerHands[0].Node.Height;
        ClearPlayerLines();
        playerScores[0].PlayerName = MeLabel;
        playerScores[1].PlayerName = ComputerLabel;
        userKnocking = false;
        deadwoodLabel.Text = "";
        deadwoodLabel2.Text = "";
        HideCardsLeft();
        UpdateCurrentTheme(null);
        OnSettingsUpdated();
        if (!handPlacementKnown) RememberHandPlacement();
    }

    private void ClearPlayerLines()
    {
        foreach (var label in playerPointsLabels) label.Text = "";
        foreach (var label in playerBonusLabels) label.Text = "";
    }

    private void HideCardsLeft()
    {
        cardsLeftLabel.Text = "";
        cardsLeftTransform.SetActive(false);
    }

    private void ShowCardsLeft(int count)
    {
        cardsLeftLabel.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        cardsLeftTransform.BringToFront();
        cardsLeftTransform.SetActive(true);
    }

    /// <summary>The number the cards-left label shows, or -1 while it is hidden.</summary>
    public int CardsLeftShown =>
        cardsLeftTransform.ActiveSelf && int.TryParse(cardsLeftLabel.Text, out var n) ? n : -1;

    private static void Raise(Action? handler) => handler?.Invoke();
}
