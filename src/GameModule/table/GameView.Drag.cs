/*
 * Turns one pointer's press, movement and release into a card move. OnBeginDrag picks the card
 * from the stage and the press point and records its source and starting place; OnDrag moves it
 * and refreshes highlights; OnEndDrag decides between a tap, a draw, a discard, a reorder of the
 * hand and a return to where it lay. The sprite stays in its own fan during the drag, and later
 * checks use that to tell where it came from. EndPress closes each press, and until it runs no
 * other drag can begin.
 */
using System.Collections;
using System.Numerics;
using CardLibrary;
using Classes;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Table;

// Dragging a card: from a pile into the hand, from the hand onto the discard pile, and within the hand.
public partial class GameView
{
    /// <summary>Where in the hand the dragged hand card was when the drag began (-1 for a pile card).</summary>
    private int dragStartIndex = -1;

    /// <summary>
    /// Does nothing while input is off, a press is already held, the powerup mode is on, no board
    /// is loaded or a pile is shown.
    /// </summary>
    public void OnBeginDrag(PointerEvent e)
    {
        if (!touchEnabled || isPointerPressed || powerupModeEnabled || board == null || PileShown) return;
        var pressPoint = ToTable(e.PressScreenPosition);
        var point = ToTable(e.ScreenPosition);
        // The press is claimed before a card is looked for, so a drag that starts on empty felt
        // also blocks others until OnEndDrag.
        isPointerPressed = true;
        pointerId = e.PointerId;
        // The engine reports a drag once the pointer has left the press by its threshold: count that way too.
        moveDelta = Vector2.Distance(pressPoint, point);
        prevLocation = point;

        CardController? card = null;
        if (IsDrawStage)
        {
            // Hits are tested at the press point, because the pointer has already moved away by
            // the time a drag is reported. The stock can be dragged only in the Draw stage, and
            // the discard fan's own discardCard is never picked up.
            if (board.Stage == GameStage.Draw && ContainsPoint(deckOverlay, pressPoint))
                (card, manualCardSource) = (deckFan.FirstCard(), CardSource.Deck);
            else if (MayDrawDiscard && ContainsPoint(discardOverlay, pressPoint) && !ReferenceEquals(discardFan.LastCard(), discardFan.discardCard))
                (card, manualCardSource) = (discardFan.LastCard(), CardSource.Discard);
            else if (CurrentHandFan.ControllerForLocation(pressPoint) is { } fromHand)
                (card, manualCardSource) = (fromHand, CardSource.Hand);
            else if (discardPowerupFan.ControllerForLocation(pressPoint) is { } pulled)
                (card, manualCardSource) = (pulled, CardSource.Discard);
        }
        else if (board.Stage == GameStage.Discard && CurrentHandFan.ControllerForLocation(pressPoint) is { } fromHand)
        {
            (card, manualCardSource) = (fromHand, CardSource.Hand);
        }
        if (card == null) return;

        if (ManualMeld)
        {
            // The meld preview works on copies, so trying out positions leaves the board's hand
            // alone. The index is found by UniqueId and is -1 for a card that is not in the hand.
            manualDragHand.RemoveAllCards();
            foreach (var c in HumanHand.Cards) manualDragHand.AppendCard(c.Copy());
            manualDragHand.ComputeMelds();
            manualDragIndex = board.PlayerHand.Cards.FindIndex(c => c.UniqueId == card.Card.UniqueId);
        }
        dragCard = card;
        dragCardStart = card.Node.Position;
        dragStartIndex = manualCardSource == CardSource.Hand ? CurrentHandFan.Cards.ToList().IndexOf(card) : -1;
        // For example, a card at (100, -200) pressed at (90, -180) gives an offset of (10, -20);
        // with the pointer at (300, 0) the card then sits at (310, -20).
        dragGrabOffset = card.Node.Position.XY() - pressPoint;
        card.HilightOnHover = false;
        // A tween still running would pull the card away from the pointer.
        card.Node.CancelTweens();
        card.BringToFront();
        ShowDragShadow(card);
        if (IsDrawStage)
        {
            SizeHandHighlight();
            handHighlight.Node.SetActive(true);
            UpdateDrawHighlights();
        }
        else
        {
            UpdateDiscardHighlights();
        }
        FollowPointer(point);
    }

    public void OnDrag(PointerEvent e)
    {
        if (e.PointerId != pointerId) return;
        var point = ToTable(e.ScreenPosition);
        if (!isPointerPressed || !touchEnabled) return;
        // This adds up the path travelled, not the distance from the start: 30 units out and 30
        // back count as 60, so such a drag can exceed the tap threshold even though it ends where
        // it began.
        moveDelta += Vector2.Distance(prevLocation, point);
        prevLocation = point;
        if (dragCard == null) return;
        FollowPointer(point);
        if (IsDrawStage) UpdateDrawHighlights();
        else if (board?.Stage == GameStage.Discard) UpdateDiscardHighlights();
        if (ManualMeld) PreviewManualMeld();
        else if (manualCardSource == CardSource.Hand)
        {
            // The hand opens a gap where the card would go; the dragged card stays on top of it.
            CurrentHandFan.PartFanForCardAtLocation(dragCard);
            dragCard.BringToFront();
        }
    }

    /// <summary>The dragged card follows the pointer at once, keeping the spot where it was picked up under the pointer.</summary>
    private void FollowPointer(Vector2 point)
    {
        if (dragCard == null) return;
        dragCard.Node.Position = new Vector3(point + dragGrabOffset, 0);
    }

    private void UpdateDrawHighlights()
    {
        if (dragCard == null) return;
        var fromPile = manualCardSource is CardSource.Deck or CardSource.Discard;
        // The hand is tested first because a dragged pile card still belongs to its pile's fan; in
        // the other order the pile would stay lit. A card in neither pile, and not a pile card
        // over the hand, leaves the flags as they were.
        if (fromPile && CurrentHandFan.OverlapsCard(dragCard)) SetEnabled(hand: true, deck: false, discard: false);
        else if (deckFan.Contains(dragCard)) SetEnabled(hand: false, deck: true, discard: false);
        else if (discardFan.Contains(dragCard)) SetEnabled(hand: false, deck: false, discard: true);
        if (manualCardSource != CardSource.Hand) ClearActive();
    }

    private void UpdateDiscardHighlights()
    {
        // A card that may not be discarded leaves the highlights unchanged, so the discard pile
        // does not light up for it.
        if (dragCard == null || IsRefusedDiscard(dragCard)) return;
        var over = Overlaps(dragCard, discardOverlay);
        handHighlight.SetBool(TableHighlight.EnabledFlag, !over);
        discardHighlight.SetBool(TableHighlight.EnabledFlag, over);
        ClearActive();
    }

    private void SetEnabled(bool hand, bool deck, bool discard)
    {
        handHighlight.SetBool(TableHighlight.EnabledFlag, hand);
        deckHighlight.SetBool(TableHighlight.EnabledFlag, deck);
        discardHighlight.SetBool(TableHighlight.EnabledFlag, discard);
    }

    private void ClearActive()
    {
        handHighlight.SetBool(TableHighlight.ActiveFlag, false);
        deckHighlight.SetBool(TableHighlight.ActiveFlag, false);
        discardHighlight.SetBool(TableHighlight.ActiveFlag, false);
    }

    public void OnEndDrag(PointerEvent e)
    {
        // Releases of other pointers are ignored and the drag goes on.
        if (e.PointerId != pointerId) return;
        var point = ToTable(e.ScreenPosition);
        if (isPointerPressed && touchEnabled && dragCard != null && board != null)
        {
            var sprite = dragCard;
            // Too short a path counts as a tap. The card is put back and the press closed first,
            // so the tap is handled with no drag in progress.
            if (moveDelta < kDragThreshold)
            {
                ReturnDragCard(sprite);
                EndPress();
                TapAt(point);
                return;
            }
            // A card that touches both the hand and the discard pile is not taken as a draw.
            if (IsDrawStage && CurrentHandFan.OverlapsCard(sprite) && !Overlaps(sprite, discardOverlay))
            {
                CardDrawMove? move = null;
                // The fan still holding the sprite gives the type of draw, while the card in the
                // move comes from the board. A hand card matches none of them, so the move stays
                // null and the reorder below can apply.
                if (deckFan.Contains(sprite))
                    move = new CardDrawMove(DrawType.Deck, board.CurrentPlayer) { Card = board.Deck.GetLastCard() };
                else if (discardFan.Contains(sprite))
                    move = new CardDrawMove(DrawType.Discard, board.CurrentPlayer) { Card = board.DiscardPile.GetLastCard() };
                else if (discardPowerupFan.Contains(sprite))
                    move = new CardDrawMove(DrawType.DiscardPull, board.CurrentPlayer) { Card = BoardCard(sprite.Card, board.DiscardPile) };
                if (move != null)
                {
                    // Input is switched off before the move is raised, so no second drag can begin
                    // while the draw is being handled. The sprite is not sent back to its pile
                    // here.
                    touchEnabled = false;
                    // ApplyDrawMove inserts the card at this index, so it lands where it was
                    // dropped.
                    if (ManualMeld) move.Index = CurrentHandFan.IndexForCardAtLocation(sprite);
                    EndPress();
                    DrawMove?.Invoke(this, move);
                    return;
                }
            }
            if (board.Stage == GameStage.Discard && Overlaps(sprite, discardOverlay) && !IsRefusedDiscard(sprite))
            {
                EndPress();
                DiscardCard(sprite);
                return;
            }
        }
        // Also reached when input was switched off during the drag, so the card does not stay
        // hanging under the pointer.
        if (dragCard != null)
        {
            var sprite = dragCard;
            var fan = CurrentHandFan;
            // A hand card let go over the hand moves there, in every mode: the board keeps the new order.
            if (manualCardSource == CardSource.Hand && fan.OverlapsCard(sprite) && board != null)
            {
                var index = fan.InsertCardAtLocation(sprite, false);
                if (index == dragStartIndex)
                {
                    // Let go where it was: nothing changes, the card goes back to its place.
                    ReturnDragCard(sprite);
                    EndPress();
                    return;
                }
                // The board is changed first, and then each sprite takes its group from the
                // matching board card, since the new order may change the melds.
                board.MoveCard(BoardCard(sprite.Card, HumanHand), index);
                foreach (var cc in fan.Cards)
                {
                    var boardCard = BoardCard(cc.Card, HumanHand);
                    cc.Card.Group = boardCard.Group;
                    cc.UpdateCardFront();
                }
                UpdatePlayerHandSort();
            }
            else
            {
                ReturnDragCard(sprite);
            }
        }
        EndPress();
    }

    private void ReturnDragCard(CardController sprite)
    {
        // Setting the position is what brings back a card from discardPowerupFan, as neither the
        // hand nor the two piles rearranged below hold it.
        sprite.Node.Position = dragCardStart;
        CurrentHandFan.RearrangeCards(false);
        RestoreFanOrder(sprite);
        // The meld preview may have changed group marks: the hand shows the board's melds again.
        if (ManualMeld && board != null) UpdatePlayerCardFronts(HumanId);
    }

    /// <summary>A pile card brought to the front for the drag goes back under the cards above it in its pile.</summary>
    private void RestoreFanOrder(CardController sprite)
    {
        if (deckFan.Contains(sprite)) deckFan.RearrangeCards(false);
        else if (discardFan.Contains(sprite)) discardFan.RearrangeCards(false);
    }

    /// <summary>
    /// Clears dragCard, so callers that still need the card keep it in a local first. The pointer
    /// id and path length stay until the next press overwrites them.
    /// </summary>
    private void EndPress()
    {
        isPointerPressed = false;
        dragCard = null;
        HideDragShadow();
    }
}
