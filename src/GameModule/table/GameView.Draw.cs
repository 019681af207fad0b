using System.Collections;
using System.Globalization;
using System.Numerics;
using CardLibrary;
using Classes;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Table;

// A draw from the stock or the discard pile, a pass, a joker.
public partial class GameView
{
    private IEnumerator ApplyDrawMove(CardDrawMove move)
    {
        yield return null;
        HideHighlights();
        passButton.SetActive(false);
        deckHighlight.SetBool(TableHighlight.ActiveFlag, false);
        discardHighlight.SetBool(TableHighlight.ActiveFlag, false);
        if (handHighlight.Node.ActiveSelf) handHighlight.SetBool(TableHighlight.ActiveFlag, false);

        if (move.Type == DrawType.Pass)
        {
            playSound(Sounds.PlayerPass);
            StartCoroutine(ShowPassIndicator(move.Player));
            yield return GamePace.Wait(0.75);
        }
        else
        {
            var cc = TakeDrawnSprite(move);
            if (board != null && board.Deck.Count <= 5) ShowCardsLeft(board.Deck.Count);
            var faceUp = ShowsCardsOf(move.Player) || move.Type == DrawType.Joker;
            if (faceUp) cc.RevealCard();
            else cc.HideCard();
            var fan = playerHands[PlayerIndex(move.Player)];
            if (move.Index == -1) fan.Add(cc);
            else fan.Insert(cc, move.Index);
            fan.RearrangeCards(true);
            playSound(Sounds.CardSlide);
            yield return GamePace.Wait(0.5);
            if (move.Player == HumanId && board != null) fan.SortFromCollection(HumanHand, true);
            UpdatePlayerCardFronts(move.Player);
            yield return GamePace.Wait(0.5);
        }
        UpdateDeadwoodLabel();
        Raise(GameViewMoveCompleted);
    }

    /// <summary>The sprite of the drawn card taken from where it lay, or a new one at its pile when none is there.</summary>
    private CardController TakeDrawnSprite(CardDrawMove move)
    {
        CardController? cc = null;
        var card = move.Card ?? new PlayingCard();
        switch (move.Type)
        {
            case DrawType.Deck:
                cc = deckFan.FirstCard();
                if (cc != null) deckFan.Remove(cc);
                break;
            case DrawType.Discard:
                cc = discardFan.LastCard();
                if (ReferenceEquals(cc, discardFan.discardCard)) cc = null;
                if (cc != null) TakeFromDiscardPile(cc);
                break;
            case DrawType.DiscardPull:
                cc = discardFan.ControllerForCard(card);
                if (cc != null) TakeFromDiscardPile(cc);
                else
                {
                    cc = discardPowerupFan.ControllerForCard(card);
                    if (cc != null) discardPowerupFan.Remove(cc);
                }
                break;
            case DrawType.Joker:
                cc = NewSprite(card, dealLocations[PlayerIndex(HumanId)].Position);
                break;
        }
        if (cc == null)
        {
            var at = move.Type == DrawType.Deck ? deckFan.Node.Position : discardFan.Node.Position;
            cc = NewSprite(card, at);
        }
        cc.BringToFront();
        return cc;
    }

    /// <summary>
    /// The pile closes up behind a card taken from it, so it shows the same cards fanned as a pile laid out
    /// afresh (a resumed match cannot know which card was taken last).
    /// </summary>
    private void TakeFromDiscardPile(CardController cc)
    {
        discardFan.Remove(cc);
        discardFan.RearrangeCards(true);
    }
}
