using Common;

namespace GameModule.Table;

// The player's appearance settings on the table: the size of the human's cards and reduced motion. (The deck's
// colours are the card factory's.)
public partial class GameView
{
    /// <summary>Large cards are this much bigger than the layout's.</summary>
    public const float LargeCardScale = 1.2f;

    /// <summary>With reduce motion, cards travel and fans close up in this time at most.</summary>
    public const float ReducedMotionSeconds = 0.12f;

    private float humanHandScale = 1f;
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
        handPlacementKnown = true;
        ApplyCardSize(animated: false);
    }

    /// <summary>Large cards: the bottom hand grows and rises by the growth, so its lower edge stays inside the frame.</summary>
    private void ApplyCardSize(bool animated)
    {
        if (playerHands.Length == 0) return;
        var fan = playerHands[PlayerIndex(currentPlayerOrientation)];
        bool large = SettingsAccessLayer.GetCardSize() == CardSize.Large;
        fan.cardScale = humanHandScale * (large ? LargeCardScale : 1f);
        float growth = large ? TableArt.CardHeight * humanHandScale * (LargeCardScale - 1f) / 2f : 0f;
        fan.Node.Position = fan.Node.Position with { Y = humanHandY + growth };
        fan.RearrangeCards(animated);
    }
}
