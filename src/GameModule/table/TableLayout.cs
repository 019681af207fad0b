using System.Numerics;
using Engine;

namespace GameModule.Table;

/// <summary>Where one table element sits: centre, size, and for a card fan the scale and spacing of its cards.</summary>
public readonly record struct Placement(float X, float Y, float Width, float Height, float CardScale = 0, float Spacing = 0)
{
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public bool IsFan => CardScale > 0;
}

/// <summary>
/// The table's two arrangements in canvas units: landscape on a 1920 x 1080 canvas and portrait on 1080 x 1920.
/// The human sits at the bottom; entries ending in 0 belong to the bottom seat, 1 to the top seat.
/// </summary>
public static class TableLayout
{
    public const string TableBorder = "tableBorder";
    public const string GameTypeOverlayTop = "gameTypeOverlayTop";
    public const string GameTypeOverlayBottom = "gameTypeOverlayBottom";
    public const string DeckOverlay = "deckOverlay";
    public const string DiscardOverlay = "discardOverlay";
    public const string Deadwood = "deadwood";
    public const string CardsLeftTransform = "cardsLeftTransform";
    public const string ButtonTransform = "buttonTransform";
    public const string DeckImage = "deckImage";
    public const string DeckHighlight = "deckHighlight";
    public const string DiscardHighlight = "discardHighlight";
    public const string HandHighlight = "handHighlight";
    public const string DeckFan = "deckFan";
    public const string DiscardFan = "discardFan";
    public const string RoundIndicator = "roundIndicator";
    public const string SpadesIndicator = "spadesIndicator";
    public const string DifficultyIcon = "difficultyIcon";
    /// <summary>Oklahoma's up-turned card that sets the knock limit, small and labelled, beside the stock.</summary>
    public const string KnockLimit = "knockLimit";
    public const string StockCount = "stockCount";
    public const string PileButton = "pileButton";

    public static string PlayerHands(int i) => "playerHands" + i;
    public static string PlayerMelds(int i) => "playerMelds" + i;
    public static string PhoneMelds(int i) => "phoneMelds" + i;
    public static string PlayerScores(int i) => "playerScores" + i;
    public static string PlayerAnimations(int i) => "playerAnimations" + i;
    public static string PlayerPointsLabels(int i) => "playerPointsLabels" + i;
    public static string PlayerBonusLabels(int i) => "playerBonusLabels" + i;
    public static string DealLocations(int i) => "dealLocations" + i;

    public static readonly IReadOnlyDictionary<string, Placement> Landscape = new Dictionary<string, Placement>
    {
        [TableBorder] = new(0, 0, 1880, 1040),
        [GameTypeOverlayTop] = new(0, 508, 520, 44),
        [GameTypeOverlayBottom] = new(760, 470, 300, 56),
        [DifficultyIcon] = new(760, 412, 300, 50),
        [RoundIndicator] = new(760, 356, 300, 50),
        [DeckFan] = new(-150, 60, 153, 214, 0.85f, 0),
        [DeckImage] = new(-150, 60, 165, 224),
        [DeckOverlay] = new(-150, 60, 190, 244),
        [DeckHighlight] = new(-150, 60, 185, 250),
        [DiscardFan] = new(90, 60, 193, 214, 0.85f, 20),
        [DiscardOverlay] = new(90, 60, 240, 244),
        [DiscardHighlight] = new(90, 60, 240, 250),
        [CardsLeftTransform] = new(-150, -72, 220, 40),
        [SpadesIndicator] = new(270, 80, 110, 130),
        [KnockLimit] = new(-540, 0, 240, 260),
        [StockCount] = new(-318, 60, 130, 90),
        [PileButton] = new(340, -20, 170, 52),
        [PlayerHands(0)] = new(0, -346, 1250, 260, 1f, 100),
        [PlayerHands(1)] = new(0, 395, 1000, 170, 0.62f, 64),
        [HandHighlight] = new(0, -346, 1290, 300),
        [PlayerMelds(0)] = new(-425, -100, 350, 160, 0.6f, 56),
        [PlayerMelds(1)] = new(-60, -100, 350, 160, 0.6f, 56),
        [PlayerMelds(2)] = new(305, -100, 350, 160, 0.6f, 56),
        [PhoneMelds(0)] = new(-425, 200, 350, 160, 0.6f, 56),
        [PhoneMelds(1)] = new(-60, 200, 350, 160, 0.6f, 56),
        [PhoneMelds(2)] = new(305, 200, 350, 160, 0.6f, 56),
        [Deadwood] = new(700, -135, 340, 96),
        [ButtonTransform] = new(720, -40, 250, 86),
        [PlayerScores(0)] = new(-775, -200, 300, 124),
        [PlayerScores(1)] = new(-775, 400, 300, 124),
        [PlayerPointsLabels(0)] = new(-775, -40, 320, 44),
        [PlayerBonusLabels(0)] = new(-775, -84, 320, 40),
        [PlayerPointsLabels(1)] = new(-775, 290, 320, 44),
        [PlayerBonusLabels(1)] = new(-775, 246, 320, 40),
        [PlayerAnimations(0)] = new(0, -180, 620, 140),
        // Both seats' banners stand over the human's meld rows, empty while a hand is played: under the
        // opponent's hand stand the narration's lines.
        [PlayerAnimations(1)] = new(0, -180, 620, 140),
        [DealLocations(0)] = new(-150, -160, 10, 10),
        [DealLocations(1)] = new(-150, 280, 10, 10),
    };

    public static readonly IReadOnlyDictionary<string, Placement> Portrait = new Dictionary<string, Placement>
    {
        [TableBorder] = new(0, 0, 1040, 1880),
        [GameTypeOverlayTop] = new(0, 938, 460, 40),
        [GameTypeOverlayBottom] = new(330, 875, 300, 52),
        // Right of the opponent's eleventh card, which stands up under it while the opponent discards.
        [DifficultyIcon] = new(418, 822, 120, 46),
        [RoundIndicator] = new(-330, 580, 300, 46),
        [DeckFan] = new(-130, 140, 153, 214, 0.85f, 0),
        [DeckImage] = new(-130, 140, 165, 224),
        [DeckOverlay] = new(-130, 140, 190, 244),
        [DeckHighlight] = new(-130, 140, 185, 250),
        [DiscardFan] = new(110, 140, 193, 214, 0.85f, 20),
        [DiscardOverlay] = new(110, 140, 240, 244),
        [DiscardHighlight] = new(110, 140, 240, 250),
        [CardsLeftTransform] = new(-130, 8, 220, 40),
        [SpadesIndicator] = new(300, 160, 110, 130),
        // Above the piles on the right, where the top seat's melds lie only once the hand is over.
        [KnockLimit] = new(330, 350, 220, 260),
        [StockCount] = new(-300, 140, 130, 90),
        [PileButton] = new(330, 50, 170, 52),
        [PlayerHands(0)] = new(0, -770, 1010, 230, 0.85f, 78),
        [PlayerHands(1)] = new(0, 715, 960, 160, 0.6f, 58),
        [HandHighlight] = new(0, -770, 1050, 270),
        [PlayerMelds(0)] = new(-315, -190, 300, 130, 0.5f, 42),
        [PlayerMelds(1)] = new(0, -190, 300, 130, 0.5f, 42),
        [PlayerMelds(2)] = new(315, -190, 300, 130, 0.5f, 42),
        [PhoneMelds(0)] = new(-315, 400, 300, 130, 0.5f, 42),
        [PhoneMelds(1)] = new(0, 400, 300, 130, 0.5f, 42),
        [PhoneMelds(2)] = new(315, 400, 300, 130, 0.5f, 42),
        [Deadwood] = new(10, -560, 300, 96),
        [ButtonTransform] = new(345, -560, 250, 86),
        [PlayerScores(0)] = new(-345, -560, 300, 124),
        [PlayerScores(1)] = new(-330, 850, 300, 124),
        [PlayerPointsLabels(0)] = new(0, -400, 360, 44),
        [PlayerBonusLabels(0)] = new(0, -445, 360, 40),
        [PlayerPointsLabels(1)] = new(0, 300, 360, 44),
        [PlayerBonusLabels(1)] = new(0, 258, 360, 40),
        [PlayerAnimations(0)] = new(0, -380, 620, 140),
        [PlayerAnimations(1)] = new(0, 300, 620, 140),
        [DealLocations(0)] = new(-130, -300, 10, 10),
        [DealLocations(1)] = new(-130, 420, 10, 10),
    };

    /// <summary>Places <paramref name="node"/> as <paramref name="placement"/> says (centred anchors and pivot).</summary>
    public static void Place(Node node, Placement placement)
    {
        node.Anchor = new Vector2(0.5f, 0.5f);
        node.Pivot = new Vector2(0.5f, 0.5f);
        node.Size = placement.Size;
        node.Position = new Vector3(placement.Position, node.Z);
    }
}

/// <summary>
/// Holds one target rectangle per table element for an arrangement of the table; the view copies them onto its
/// elements and then destroys it.
/// </summary>
public class GameLayoutView : Behaviour
{
    public readonly Dictionary<string, Node> targets = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Placement> placements = new(StringComparer.Ordinal);

    public Node? this[string name] => targets.TryGetValue(name, out var node) ? node : null;

    /// <summary>A layout object for <paramref name="layout"/>, as a child of <paramref name="parent"/>, hidden.</summary>
    public static GameLayoutView Instantiate(Node parent, IReadOnlyDictionary<string, Placement> layout)
    {
        var root = parent.AddChild(new Node("GameLayoutView"));
        root.StretchToParent();
        root.SetActive(false);
        var view = new GameLayoutView();
        foreach (var (name, placement) in layout)
        {
            var target = root.AddChild(new Node(name));
            TableLayout.Place(target, placement);
            view.targets[name] = target;
            view.placements[name] = placement;
        }
        root.AddBehaviour(view);
        return view;
    }
}
