/*
 * Keeps the melds shown on screen in step with the human's hand, during a manual drag and after
 * the board has changed it. PreviewManualMeld tries the dragged card out in manualDragHand,
 * recomputes the melds there and copies the groups to the cards on the table. UpdatePlayerHandSort
 * starts from the board's hand instead, then chooses which of the gin and knock buttons to offer.
 */
using System.Collections;
using System.Numerics;
using CardLibrary;
using Classes;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Table;

// The meld preview while a card is dragged in manual melding, and laying the hand out after it changed.
public partial class GameView
{
    private void PreviewManualMeld()
    {
        if (dragCard == null || board == null) return;
        var fan = CurrentHandFan;
        var dragged = dragCard.Card;
        // Matched by UniqueId because manualDragHand holds copies, not the dragged object itself.
        var inCopy = manualDragHand.Cards.FirstOrDefault(c => c.UniqueId == dragged.UniqueId);
        var index = fan.PartFanForCardAtLocation(dragCard);
        if (index >= 0)
        {
            // A slot at or past manualDragIndex counts one less: from 2, slot 5 gives 4, while
            // slot 1 stays 1.
            var target = manualDragIndex != -1 && index >= 1 && manualDragIndex <= index ? index - 1 : index;
            if (inCopy == null)
            {
                inCopy = dragged.Copy();
                // Adding may use the end slot, Count; moving a card already present stops at Count
                // - 1.
                manualDragHand.AppendCardAtIndex(inCopy, Math.Clamp(target, 0, manualDragHand.Count));
            }
            else
            {
                manualDragHand.MoveCardToIndex(inCopy, Math.Clamp(target, 0, manualDragHand.Count - 1));
            }
        }
        else if (dragged.Group != -1 && inCopy != null)
        {
            manualDragHand.RemoveCard(inCopy);
            inCopy = null;
        }
        // Melds are recomputed only when the slot has changed, and not for a card from the deck.
        if (index == manualDragIndex || manualCardSource == CardSource.Deck) return;

        manualDragHand.ComputeMelds();
        foreach (var card in manualDragHand.Cards)
        {
            var cc = card.UniqueId == dragged.UniqueId ? dragCard : fan.ControllerForCard(card);
            if (cc == null) continue;
            if (cc.Card.Group != card.Group) cc.Card.Group = card.Group;
            cc.UpdateCardFront();
        }
        // The loop skipped a card that left the copy, so its group is cleared here.
        if (inCopy == null)
        {
            dragged.Group = -1;
            dragCard.UpdateCardFront();
        }
    }

    /// <summary>Lays the human's hand out again after the board re-sorted or regrouped it.</summary>
    public void UpdatePlayerHandSort()
    {
        if (board == null) return;
        var hand = HumanHand;
        playerHands[PlayerIndex(HumanId)].SortFromCollection(hand, true);
        UpdatePlayerCardFronts(HumanId);
        UpdateDeadwoodLabel();
        UpdateCardMarks();
        if (board.Stage != GameStage.Discard) return;
        // Big gin is tested before gin, and knocking only when neither is offered.
        if (OffersBigGin(hand))
        {
            ShowGinButton(withPreview: false);
        }
        else if (hand.GinDiscard() != null)
        {
            ShowGinButton(withPreview: true);
        }
        else
        {
            HideGoGinButton();
            if (hand.CanKnock(board.KnockThreshold))
            {
                // A button already showing is left alone, so sorting the hand does not cancel
                // userKnocking.
                if (!knockButton.ActiveSelf)
                {
                    knockButton.Sprite = knockUpImage;
                    knockButton.SetActive(true);
                    userKnocking = false;
                }
            }
            else
            {
                userKnocking = false;
                knockButton.SetActive(false);
                UpdateEnabledCards();
            }
        }
    }
}
