using System.Collections;
using System.Numerics;
using CardLibrary;
using Classes;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Table;

// The input side: opening the human's turn, taps, drags, the knock and gin buttons and manual melding.
public partial class GameView
{
    /// <summary>How much a playable card in the human's hand grows and rises under the mouse.</summary>
    public const float HoverScale = 1.04f;
    public const float HoverLift = 30f;

    // ---------------------------------------------------------------- opening a turn

    public void EnableDrawStage()
    {
        if (board == null) return;
        UpdateScores(board.CurrentPlayer);
        touchEnabled = true;
        if (board.Stage == GameStage.FirstTurn)
        {
            passButton.SetActive(true);
            knockButton.SetActive(false);
            HideGoGinButton();
            ShowHighlight(discardHighlight);
        }
        else
        {
            ShowHighlight(deckHighlight);
            if (board.CanDrawDiscard) ShowHighlight(discardHighlight);
        }
    }

    private static void ShowHighlight(TableHighlight highlight)
    {
        highlight.Node.SetActive(true);
        highlight.SetBool(TableHighlight.PresentFlag, true);
        highlight.SetBool(TableHighlight.ActiveFlag, true);
    }

    public void EnableDiscardStage()
    {
        if (board == null) return;
        UpdateScores(board.CurrentPlayer);
        touchEnabled = true;
        userKnocking = false;
        var fan = CurrentHandFan;
        if (board.DrawnCard != null && fan.ControllerForCard(board.DrawnCard) is { } drawn) drawn.Selected = true;
        var hand = board.GetPlayerHand(board.CurrentPlayer);
        if (hand.IsBigGinHand())
        {
            ShowGinButton(withPreview: false);
        }
        else if (hand.CanGoGin(board.KnockThreshold))
        {
            ShowGinButton(withPreview: true);
            knockButton.SetActive(false);
        }
        else if (hand.CanKnock(board.KnockThreshold))
        {
            knockButton.Sprite = knockUpImage;
            knockButton.SetActive(true);
        }
        StartCoroutine(PresentHandHighlight(0));
    }

    private void ShowGinButton(bool withPreview)
    {
        goGinButton.SetActive(true);
        if (withPreview) ShowGinPreview();
        else
        {
            withDiscardTransform.SetActive(false);
            if (discardCard != null) discardCard.Node.Destroy();
            discardCard = null;
        }
    }

    /// <summary>The first card in no meld, shown tilted inside the gin button as the card that would be discarded.</summary>
    private void ShowGinPreview()
    {
        if (board == null) return;
        var hand = board.GetPlayerHand(board.CurrentPlayer);
        var card = hand.Cards.FirstOrDefault(c => hand.GetMeldIndex(c) == -1);
        if (discardCard != null) discardCard.Node.Destroy();
        discardCard = null;
        if (card == null) return;
        var cc = CardFactory.controllerForCard(card.Copy());
        discardPosition.AddChild(cc.Node);
        cc.Node.Position = Vector3.Zero;
        cc.Card.Group = 0;
        cc.UpdateCardFront();
        cc.RevealCard();
        cc.Node.Rotation = new Vector3(0, 0, -15f);
        discardCard = cc;
        withDiscardTransform.SetActive(true);
    }

    private IEnumerator PresentHandHighlight(float delay)
    {
        handHighlight.Node.SetActive(true);
        handHighlight.SetBool(TableHighlight.ActiveFlag, false);
        handHighlight.SetBool(TableHighlight.EnabledFlag, false);
        yield return new WaitForSeconds(delay);
        SizeHandHighlight();
        handHighlight.SetBool(TableHighlight.PresentFlag, !handPresented);
        handPresented = true;
        handHighlight.SetBool(TableHighlight.ActiveFlag, true);
    }

    private void SizeHandHighlight()
    {
        var width = (float)CurrentHandFan.ComputeCardArea().Width + handPadding;
        handHighlight.Node.Size = new Vector2(width, handHighlight.Node.Height);
        handHighlight.Node.Position = handHighlight.Node.Position with { X = CurrentHandFan.Node.Position.X };
    }

    /// <summary>Refuses touch and hides the pass, gin and knock buttons.</summary>
    public void DisableTouch()
    {
        touchEnabled = false;
        passButton.SetActive(false);
        HideGoGinButton();
        knockButton.SetActive(false);
    }

    public void DisplayHint(DiscardMove move)
    {
        if (move.Card == null) return;
        playerHands[PlayerIndex(move.Player)].ControllerForCard(move.Card)?.BounceUp();
    }

    // ---------------------------------------------------------------- hit areas

    /// <summary>An element's rectangle from its local position and size.</summary>
    public static Rectangle ComputeFrame(Node node)
    {
        var p = node.Position;
        return new Rectangle(p.X - node.Width / 2, p.Y - node.Height / 2, node.Width, node.Height);
    }

    private static bool ContainsPoint(Node node, Vector2 point) => node.ActiveInHierarchy && ComputeFrame(node).ContainsPoint(point);

    private static bool Overlaps(CardController card, Node node) => ComputeFrame(node).OverlapsRectangle(card.ComputeFrame());

    private Vector2 ToTable(Vector2 screen) => playSurface.ScreenToLocal(screen);

    private bool MayDrawDiscard => board != null && (board.Stage == GameStage.FirstTurn || board.CanDrawDiscard);

    private bool IsDrawStage => board?.Stage is GameStage.Draw or GameStage.FirstTurn;

    private static bool IsRefusedDiscard(CardController cc) => cc.Selected || cc.Card.IsJoker;

    /// <summary>The board's own object for a card shown by a sprite (sprites show copies).</summary>
    private PlayingCard BoardCard(PlayingCard shown, CardCollection? where = null)
    {
        var pool = where ?? (board == null ? new CardCollection() : board.GetPlayerHand(board.CurrentPlayer));
        return pool.Cards.FirstOrDefault(c => c.UniqueId == shown.UniqueId) ?? shown;
    }

    // ---------------------------------------------------------------- taps

    public void OnPointerClick(PointerEvent e) => OnClick(e);

    public void OnClick(PointerEvent e)
    {
        if (!touchEnabled || dragCard != null) return;
        TapAt(ToTable(e.ScreenPosition));
    }

    private void TapAt(Vector2 point)
    {
        if (board == null) return;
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
                if (CurrentHandFan.ControllerForLocation(point) is { } cc) DiscardCard(cc);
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
            type = board.GetPlayerHand(board.CurrentPlayer).CanGoGinWithCard(card) ? DiscardType.Gin : DiscardType.Knock;
        var move = new DiscardMove(type, board.CurrentPlayer) { Card = card };
        touchEnabled = false;
        DiscardMove?.Invoke(this, move);
    }

    // ---------------------------------------------------------------- buttons

    public void KnockButtonClicked()
    {
        playSound(Sounds.ButtonTap);
        knockButton.Sprite = userKnocking ? knockUpImage : knockDownImage;
        userKnocking = !userKnocking;
        UpdateEnabledCards();
    }

    /// <summary>Tints what may not be discarded: in knock mode the cards that cannot be knocked with, else the drawn card.</summary>
    public void UpdateEnabledCards()
    {
        if (board == null) return;
        var fan = CurrentHandFan;
        foreach (var card in board.GetPlayerHand(board.CurrentPlayer).Cards)
        {
            var cc = fan.ControllerForCard(card);
            if (cc == null) continue;
            if (userKnocking)
            {
                if (!board.GetPlayerHand(board.CurrentPlayer).CanKnockWithCard(card, board.KnockThreshold)) cc.Selected = true;
            }
            else if (board.DrawnCard != null)
            {
                cc.Selected = card.UniqueId == board.DrawnCard.UniqueId;
            }
            else
            {
                cc.Selected = false;
            }
        }
    }

    public void GoGinButtonClicked()
    {
        if (board == null) return;
        playSound(Sounds.ButtonTap);
        touchEnabled = false;
        var hand = board.GetPlayerHand(board.CurrentPlayer);
        var move = hand.DeadwoodCount > 0 && discardCard != null
            ? new DiscardMove(DiscardType.Gin, board.CurrentPlayer) { Card = BoardCard(discardCard.Card) }
            : new DiscardMove(DiscardType.BigGin, board.CurrentPlayer);
        HideGoGinButton();
        DiscardMove?.Invoke(this, move);
    }

    // ---------------------------------------------------------------- drags

    public void OnBeginDrag(PointerEvent e)
    {
        if (!touchEnabled || isPointerPressed || powerupModeEnabled || board == null) return;
        var pressPoint = ToTable(e.PressScreenPosition);
        var point = ToTable(e.ScreenPosition);
        isPointerPressed = true;
        pointerId = e.PointerId;
        // The engine reports a drag once the pointer has left the press by its threshold: count that way too.
        moveDelta = Vector2.Distance(pressPoint, point);
        prevLocation = point;

        CardController? card = null;
        if (IsDrawStage)
        {
            if (board.Stage == GameStage.Draw && ContainsPoint(deckOverlay, pressPoint))
                (card, manualCardSource) = (deckFan.FirstCard(), CardSource.Deck);
            else if (MayDrawDiscard && ContainsPoint(discardOverlay, pressPoint) && !ReferenceEquals(discardFan.LastCard(), discardFan.discardCard))
                (card, manualCardSource) = (discardFan.LastCard(), CardSource.Discard);
            else if (ManualMeld && CurrentHandFan.ControllerForLocation(pressPoint) is { } fromHand)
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
            manualDragHand.RemoveAllCards();
            foreach (var c in HumanHand.Cards) manualDragHand.AppendCard(c.Copy());
            manualDragHand.ComputeMelds();
            manualDragIndex = board.PlayerHand.Cards.FindIndex(c => c.UniqueId == card.Card.UniqueId);
        }
        dragCard = card;
        dragCardStart = card.Node.Position;
        dragGrabOffset = card.Node.Position.XY() - pressPoint;
        card.HilightOnHover = false;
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
        moveDelta += Vector2.Distance(prevLocation, point);
        prevLocation = point;
        if (dragCard == null) return;
        FollowPointer(point);
        if (IsDrawStage) UpdateDrawHighlights();
        else if (board?.Stage == GameStage.Discard) UpdateDiscardHighlights();
        if (ManualMeld) PreviewManualMeld();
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
        if (fromPile && CurrentHandFan.OverlapsCard(dragCard)) SetEnabled(hand: true, deck: false, discard: false);
        else if (deckFan.Contains(dragCard)) SetEnabled(hand: false, deck: true, discard: false);
        else if (discardFan.Contains(dragCard)) SetEnabled(hand: false, deck: false, discard: true);
        if (manualCardSource != CardSource.Hand) ClearActive();
    }

    private void UpdateDiscardHighlights()
    {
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
        if (e.PointerId != pointerId) return;
        var point = ToTable(e.ScreenPosition);
        if (isPointerPressed && touchEnabled && dragCard != null && board != null)
        {
            var sprite = dragCard;
            if (moveDelta < kDragThreshold)
            {
                ReturnDragCard(sprite);
                EndPress();
                TapAt(point);
                return;
            }
            if (IsDrawStage && CurrentHandFan.OverlapsCard(sprite) && !Overlaps(sprite, discardOverlay))
            {
                CardDrawMove? move = null;
                if (deckFan.Contains(sprite))
                    move = new CardDrawMove(DrawType.Deck, board.CurrentPlayer) { Card = board.Deck.GetLastCard() };
                else if (discardFan.Contains(sprite))
                    move = new CardDrawMove(DrawType.Discard, board.CurrentPlayer) { Card = board.DiscardPile.GetLastCard() };
                else if (discardPowerupFan.Contains(sprite))
                    move = new CardDrawMove(DrawType.DiscardPull, board.CurrentPlayer) { Card = BoardCard(sprite.Card, board.DiscardPile) };
                if (move != null)
                {
                    touchEnabled = false;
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
        if (dragCard != null)
        {
            var sprite = dragCard;
            var fan = CurrentHandFan;
            if (ManualMeld && manualCardSource == CardSource.Hand && fan.OverlapsCard(sprite) && board != null)
            {
                var index = fan.InsertCardAtLocation(sprite, false);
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

    private void EndPress()
    {
        isPointerPressed = false;
        dragCard = null;
        HideDragShadow();
    }

    // ---------------------------------------------------------------- manual melding

    private void PreviewManualMeld()
    {
        if (dragCard == null || board == null) return;
        var fan = CurrentHandFan;
        var dragged = dragCard.Card;
        var inCopy = manualDragHand.Cards.FirstOrDefault(c => c.UniqueId == dragged.UniqueId);
        var index = fan.PartFanForCardAtLocation(dragCard);
        if (index >= 0)
        {
            var target = manualDragIndex != -1 && index >= 1 && manualDragIndex <= index ? index - 1 : index;
            if (inCopy == null)
            {
                inCopy = dragged.Copy();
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
        if (index == manualDragIndex || manualCardSource == CardSource.Deck) return;

        manualDragHand.ComputeMelds();
        foreach (var card in manualDragHand.Cards)
        {
            var cc = card.UniqueId == dragged.UniqueId ? dragCard : fan.ControllerForCard(card);
            if (cc == null) continue;
            if (cc.Card.Group != card.Group) cc.Card.Group = card.Group;
            cc.UpdateCardFront();
        }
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
        if (board.Stage != GameStage.Discard) return;
        if (hand.IsBigGinHand())
        {
            ShowGinButton(withPreview: false);
        }
        else if (hand.CanGoGin(board.KnockThreshold))
        {
            ShowGinButton(withPreview: true);
        }
        else
        {
            HideGoGinButton();
            if (hand.CanKnock(board.KnockThreshold))
            {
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

    // ---------------------------------------------------------------- the re-deal selection

    public void EnableDiscardPowerupMode() => powerupModeEnabled = true;

    public void CancelDiscardPowerupMode() => powerupModeEnabled = false;

    public void CloseDiscardPowerupMode()
    {
        deckImage.SetActive(true);
        deckFan.SetCardsActive(true);
        discardFan.SetCardsActive(true);
        playerHands[1].SetCardsActive(true);
        foreach (var view in playerScores) view.Node.SetActive(true);
        HideHighlights();
    }

    public CardCollection GetSelectedCards()
    {
        var collection = new CardCollection();
        foreach (var cc in selectedCards) collection.AppendCard(cc.Card);
        return collection;
    }

    // ---------------------------------------------------------------- mouse comfort

    protected override void Update()
    {
        // A desktop window may change shape at any time; the table follows even without a screen manager.
        if (ScreenIsPortrait != IsPortraitLayout && !isPointerPressed) OnLayoutUpdated(true);
        UpdateHoverCards();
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
