using System.Collections;
using System.Numerics;
using CardLibrary;
using Classes;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Table;

// Mouse comfort: playable cards rise under the pointer; the table follows the window's shape.
public partial class GameView
{
    protected override void Update()
    {
        // A desktop window may change shape at any time; the table follows even without a screen manager.
        if (ScreenIsPortrait != IsPortraitLayout && !isPointerPressed) OnLayoutUpdated(true);
        UpdateHoverCards();
        RefreshStockCount();
        if (liftedCard != null) LiftFocusedCard();
    }

    /// <summary>Cards the human may discard now rise under the mouse; no others do.</summary>
    private void UpdateHoverCards()
    {
        if (playerHands.Length == 0) return;
        var humanFan = playerHands[PlayerIndex(HumanId)];
        var playable = touchEnabled && board is { Stage: GameStage.Discard } && board.CurrentPlayer == HumanId && !powerupModeEnabled;
        foreach (var cc in humanFan.Cards)
        {
            var want = playable && !ReferenceEquals(cc, dragCard) && !IsRefusedDiscard(cc);
            if (cc.HilightOnHover == want) continue;
            cc.HilightOnHover = want;
            if (want && cc.Hover is { } hover)
            {
                hover.hoverScale = HoverScale;
                hover.hoverLift = HoverLift;
            }
        }
    }
}
