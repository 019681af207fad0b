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
        KeepKeyFocusInHand();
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
        if (OffersBigGin(hand))
        {
            ShowGinButton(withPreview: false);
        }
        else if (hand.GinDiscard() != null)
        {
            // No deadwood left after the discard is gin, never a knock.
            ShowGinButton(withPreview: true);
            knockButton.SetActive(false);
        }
        else if (hand.CanKnock(board.KnockThreshold))
        {
            knockButton.Sprite = knockUpImage;
            knockButton.SetActive(true);
        }
        StartCoroutine(PresentHandHighlight(0));
        chosenDiscard = null;
        UpdateCardMarks();
        KeepKeyFocusInHand();
    }

    /// <summary>
    /// Whether the gin button goes big gin (all eleven cards laid down, no discard): only when every card melds
    /// and the rules play big gin; without big gin the same hand goes gin with a discard.
    /// </summary>
    private bool OffersBigGin(GinPlayerHand hand) => hand.IsBigGinHand() && board?.Rules.BigGinBonus > 0;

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
        var card = hand.GinDiscard();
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
        yield return GamePace.Wait(delay);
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
        var move = (hand.DeadwoodCount > 0 || !OffersBigGin(hand)) && discardCard != null
            ? new DiscardMove(DiscardType.Gin, board.CurrentPlayer) { Card = BoardCard(discardCard.Card) }
            : new DiscardMove(DiscardType.BigGin, board.CurrentPlayer);
        HideGoGinButton();
        DiscardMove?.Invoke(this, move);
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
}
