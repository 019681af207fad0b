using Common;
using Engine;

namespace GameModule.Table;

// The player's appearance settings on the table: the size of the human's cards and reduced motion. (The deck's
// colours are the card factory's.)
public partial class GameView
{
    /// <summary>Large cards are this much bigger than the layout's.</summary>
    public const float LargeCardScale = 1.2f;

    /// <summary>Large cards in a window taller than wide.</summary>
    public const float PortraitLargeCardScale = 1.08f;

    /// <summary>With reduce motion, cards travel and fans close up in this time at most.</summary>
    public const float ReducedMotionSeconds = 0.12f;

    /// <summary>How far the deadwood count and the knock, gin and pass button rise with large cards, clear of a raised card.</summary>
    public const float LargeCardClearance = 65f;

    private float humanHandScale = 1f;
    private readonly Dictionary<Node, float> besideHandY = new();
    private float humanHandY;
    private bool handPlacementKnown;

    /// <summary>
    /// How long a card travels across the table: the game speed's movement time, at most
    /// <see cref="ReducedMotionSeconds"/> with reduce motion. The waits follow the game speed alone.
    /// </summary>
    public static float TravelSeconds
    {
        get
        {
            var seconds = GamePace.MovementSeconds(GamePace.Current);
            return SettingsAccessLayer.GetReduceMotion() ? Math.Min(seconds, ReducedMotionSeconds) : seconds;
        }
    }

    /// <summary>The scale the human's hand is drawn at now.</summary>
    public float HumanHandScale => playerHands.Length > 0 ? HumanFan.cardScale : 1f;

    private CardFanController HumanFan => playerHands[PlayerIndex(HumanId)];

    private void OnAppearanceUpdated()
    {
        OnSettingsUpdated();
        ApplyCardSize(animated: true);
    }

    /// <summary>Keeps the layout's own scale and place of the bottom hand, which the card size then enlarges.</summary>
    private void RememberHandPlacement()
    {
        if (playerHands.Length == 0) return;
        var fan = playerHands[PlayerIndex(currentPlayerOrientation)];
        humanHandScale = fan.cardScale;
        humanHandY = fan.Node.Position.Y;
        besideHandY.Clear();
        foreach (var node in BesideHand()) besideHandY[node] = node.Position.Y;
        handPlacementKnown = true;
        ApplyCardSize(animated: false);
    }

    /// <summary>Large cards: the bottom hand grows and rises by the growth, so its lower edge stays inside the frame.</summary>
    private void ApplyCardSize(bool animated)
    {
        if (playerHands.Length == 0) return;
        var fan = playerHands[PlayerIndex(currentPlayerOrientation)];
        bool large = SettingsAccessLayer.GetCardSize() == CardSize.Large;
        // A tall window's hand already fills the frame's width: its large cards grow less, so the ends stay inside.
        float factor = large ? (IsPortraitLayout ? PortraitLargeCardScale : LargeCardScale) : 1f;
        fan.cardScale = humanHandScale * factor;
        float growth = TableArt.CardHeight * humanHandScale * (factor - 1f) / 2f;
        fan.Node.Position = fan.Node.Position with { Y = humanHandY + growth };
        fan.RearrangeCards(animated);
        foreach (var (node, y) in besideHandY)
            node.Position = node.Position with { Y = y + (large ? LargeCardClearance : 0f) };
    }

    /// <summary>What stands just over the hand's right end: a large card that stands up would reach it.</summary>
    private IEnumerable<Node> BesideHand() =>
        new Node?[] { deadwood, knockButton, goGinButton, passButton }.OfType<Node>();
}
