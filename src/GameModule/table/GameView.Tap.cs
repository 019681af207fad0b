using System.Collections;
using System.Numerics;
using CardLibrary;
using Classes;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Table;

// Clicks on the table: drawing from a pile, discarding from the hand, going on after a hand, and discarding a card.
public partial class GameView
{
    public void OnPointerClick(PointerEvent e) => OnClick(e);

    public void OnClick(PointerEvent e)
    {
        if (!touchEnabled || dragCard != null) return;
        TapAt(ToTable(e.ScreenPosition));
    }

    private void TapAt(Vector2 point)
    {
        if (board == null) return;
        // A click beside the spread-out pile closes it and does nothing else.
        if (CloseOverlay()) return;
        if (powerupModeEnabled)
        {
            Raise(GameViewPowerupCancelled);
            return;
        }
        switch (board.Stage)
        {
            case GameStage.Draw:
            case GameStage.FirstTurn:
                CardDrawMove? move = null;
                if (board.Stage == GameStage.Draw && ContainsPoint(deckOverlay, point))
                    move = new CardDrawMove(DrawType.Deck, board.CurrentPlayer) { Card = board.Deck.GetLastCard() };
                else if (MayDrawDiscard && ContainsPoint(discardOverlay, point))
                    move = new CardDrawMove(DrawType.Discard, board.CurrentPlayer) { Card = board.DiscardPile.GetLastCard() };
                else if (discardPowerupFan.ControllerForLocation(point) is { } pulled)
                    move = new CardDrawMove(DrawType.DiscardPull, board.CurrentPlayer) { Card = BoardCard(pulled.Card, board.DiscardPile) };
                if (move == null) return;
                touchEnabled = false;
                DrawMove?.Invoke(this, move);
                break;
            case GameStage.Discard:
                if (CurrentHandFan.ControllerForLocation(point) is { } cc) ClickHandCard(cc);
                break;
            case GameStage.EndRound:
            case GameStage.GameOver:
                touchEnabled = false;
                Raise(GameViewMoveCompleted);
                break;
        }
    }

    /// <summary>Discards the card of <paramref name="sprite"/>; in knock mode the move knocks, or goes gin when it can.</summary>
    private void DiscardCard(CardController sprite)
    {
        if (board == null || IsRefusedDiscard(sprite)) return;
        var card = BoardCard(sprite.Card);
        var type = DiscardType.Regular;
        if (userKnocking)
            type = board.GetPlayerHand(board.CurrentPlayer).GoesGinWithout(card) ? DiscardType.Gin : DiscardType.Knock;
        var move = new DiscardMove(type, board.CurrentPlayer) { Card = card };
        touchEnabled = false;
        DiscardMove?.Invoke(this, move);
    }
}
