/*
 * Plays a discard on the table as a chain of coroutines. ApplyDiscardMove clears the turn's
 * highlights and buttons, shows a banner when the move ends the hand, slides the card's sprite
 * from the player's fan to the discard fan, then hands over to DiscardAnimationCompleted. That
 * last step reads the move back from the board and either raises GameViewMoveCompleted or starts
 * the end-of-hand sequence. ShowPassIndicator belongs to the draw path, where ApplyDrawMove starts
 * it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using CardLibrary;
using Classes;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Table;

// A discard, its banner for a knock or a gin, and what follows it.
public partial class GameView
{
    private IEnumerator ApplyDiscardMove(DiscardMove move)
    {
        yield return null;
        HideHighlights();
        deckHighlight.SetBool(TableHighlight.ActiveFlag, false);
        discardHighlight.SetBool(TableHighlight.ActiveFlag, false);
        handHighlight.Node.SetActive(false);
        UpdatePlayerCardFronts(move.Player);
        var fan = playerHands[PlayerIndex(move.Player)];
        foreach (var cc in fan.Cards) cc.Selected = false;
        HideGoGinButton();
        knockButton.SetActive(false);
        userKnocking = false;

        switch (move.Type)
        {
            case DiscardType.BigGin:
            case DiscardType.Gin:
                playSound(Sounds.Gin);
                yield return ShowDiscardIndicator(move.Type, move.Player);
                break;
            // An undercut is passed on as a knock, so the knock banner is what plays at this
            // point.
            case DiscardType.Knock:
            case DiscardType.Undercut:
                playSound(Sounds.Knock);
                yield return ShowDiscardIndicator(DiscardType.Knock, move.Player);
                break;
        }

        // A move without a card slides nothing and waits 0.4 s instead of 0.8 s.
        if (move.Card != null)
        {
            playSound(Sounds.CardSlide);
            var cc = fan.ControllerForCard(move.Card);
            // With no sprite for the card in this fan, nothing is moved, but the 0.8 s wait still
            // runs.
            if (cc != null)
            {
                cc.Node.Scale = new Vector3(0.75f);
                cc.BringToFront();
                cc.RevealCard();
                // The group is cleared before the front is redrawn, so the card does not carry its
                // meld mark onto the pile.
                cc.Card.Group = 0;
                cc.UpdateCardFront();
                cc.HilightOnHover = false;
                fan.Remove(cc);
                fan.RearrangeCards(true);
                discardFan.Add(cc);
                discardFan.RearrangeCards(true);
            }
            yield return GamePace.Wait(0.8);
        }
        else
        {
            yield return GamePace.Wait(0.4);
        }
        yield return DiscardAnimationCompleted();
    }

    /// <summary>Shows the player's banner for the going-out type, then waits 0.1 s.</summary>
    private IEnumerator ShowDiscardIndicator(DiscardType type, PlayerId player)
    {
        var effects = type switch
        {
            DiscardType.BigGin => bigGinEffects,
            DiscardType.Gin => ginEffects,
            DiscardType.Knock => knockEffects,
            DiscardType.Undercut => undercutEffects,
            _ => null,
        };
        if (effects != null)
        {
            effects[PlayerIndex(player)].Play();
            if (type is DiscardType.BigGin or DiscardType.Gin or DiscardType.Undercut) playSound(Sounds.Gin);
        }
        yield return GamePace.Wait(0.1);
    }

    /// <summary>
    /// ApplyDrawMove starts this without waiting for it and holds 0.75 s itself, so the 0.6 s here
    /// does not lengthen a pass.
    /// </summary>
    private IEnumerator ShowPassIndicator(PlayerId player)
    {
        passEffects[PlayerIndex(player)].Play();
        yield return GamePace.Wait(0.6);
    }

    private IEnumerator DiscardAnimationCompleted()
    {
        UpdateDeadwoodLabel();
        UpdateCurrentPlayer(board?.CurrentPlayer ?? PlayerId.None);
        var last = board?.DiscardMove;
        // With no board or no discard recorded on it, the chain stops here and raises nothing.
        if (last == null) yield break;
        switch (last.Type)
        {
            case DiscardType.Regular:
                if (last.Player == HumanId)
                {
                    playerHands[PlayerIndex(HumanId)].SortFromCollection(HumanHand, true);
                    UpdatePlayerCardFronts(HumanId);
                    yield return GamePace.Wait(0.5);
                }
                Raise(GameViewMoveCompleted);
                break;
            // The move completes only when the notice reports that it is done. This coroutine ends
            // earlier, so the handler removes the notice and raises the event.
            case DiscardType.Draw:
                var notice = drawNotificationTemplate(Node);
                notice.playSound = playSound;
                if (board != null && board.pileTradeTurns >= GameBoard.PileTradeLimit) notice.SetMessage(DrawNotification.PileTradedMessage);
                notice.NotificationDone += () =>
                {
                    notice.Node.Destroy();
                    Raise(GameViewMoveCompleted);
                };
                break;
            // The types that end the hand do not raise GameViewMoveCompleted here. The end
            // sequence is started, not waited for, so ApplyDiscardMove finishes while it is still
            // running.
            default:
                yield return GamePace.Wait(0.5);
                StartCoroutine(StartEndOfHandSequence());
                break;
        }
    }
}
