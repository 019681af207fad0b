using Classes;
using Engine;

namespace GameModule.Table;

/// <summary>The three groups the keyboard moves between on the table with Tab.</summary>
public enum KeyGroup { Hand = 0, Piles = 1, Buttons = 2 }

// The table with the keyboard alone: a focus over the human's cards, the two piles and the buttons. Every key calls
// what the matching click calls, so the keyboard can do no more and no less than the mouse.
//   Left, Right      the previous or next card of the hand (or pile)
//   Shift+Left/Right the focused card one place along the hand (as a drag within the hand)
//   Up, Down         from the hand up to the piles, and back down
//   Tab, Shift+Tab   hand, piles, then every button of the table one by one (the play of the moment first, then
//                    the rest in reading order: sort, hint, re-deal, joker, moves, see pile, menu), and round again
//   Enter, Space     discard the focused card (or choose it, with "Confirm discards"), draw from the focused pile
//   S, D             draw from the stock, take the discard pile's card
//   K                knock (or go gin) with the focused card
//   V                spread the discard pile out, or close it
// The buttons' own focus (arrows, Enter) is the engine's, as in every dialog.
public partial class GameView : IKeyHandler
{
    private KeyGroup keyGroup = KeyGroup.Hand;
    private int handFocus;
    private bool stockFocused = true;
    private bool refocusHand;

    /// <summary>A discarded card takes the focus ring with it no further: the ring waits for the next turn.</summary>
    private void ReleaseFocusOfDiscard(GinMove move)
    {
        if (move is not Classes.DiscardMove { Card: { } card } || move.Player != HumanId || FocusedCard is not { } cc) return;
        if (cc.Card.UniqueId != card.UniqueId) return;
        World!.Keys.ClearFocus();
        refocusHand = true;
    }

    /// <summary>The group the keyboard is in.</summary>
    public KeyGroup KeyGroup => keyGroup;

    /// <summary>The card of the human's hand the keyboard focus is on, if it is on one.</summary>
    public CardController? FocusedCard =>
        World?.Keys.Focused is { } node ? HumanFanCards().FirstOrDefault(cc => IsNodeOf(cc, node)) : null;

    /// <summary>A card wears the focus on its picture (which stands up when focused), or on itself.</summary>
    private static bool IsNodeOf(CardController cc, Node node) => ReferenceEquals(cc.visual, node) || ReferenceEquals(cc.Node, node);

    /// <summary>
    /// After a move the keyboard focus may sit on a card that left the hand (the discard now on the pile): it comes
    /// back to the hand, at the same place, when the human's next turn opens.
    /// </summary>
    private void KeepKeyFocusInHand()
    {
        if (refocusHand)
        {
            refocusHand = false;
            FocusHandCard(handFocus);
            return;
        }
        if (World?.Keys.Focused is not { } node || (node.Tag != "Card" && node.Parent?.Tag != "Card")) return;
        if (HumanFanCards().Any(cc => IsNodeOf(cc, node))) return;
        if (keyGroup == KeyGroup.Hand) FocusHandCard(handFocus);
        else World.Keys.ClearFocus();
    }

    private List<CardController> HumanFanCards() =>
        playerHands.Length == 0 ? new() : playerHands[PlayerIndex(HumanId)].Cards.ToList();

    public bool OnKey(KeyPress key)
    {
        if (board == null || World == null || IsWaitingToContinue) return false;
        switch (key.Intent)
        {
            case KeyIntent.Next:
            case KeyIntent.Previous:
                bool forward = key.Intent == KeyIntent.Next;
                if (keyGroup == KeyGroup.Buttons && StepThroughButtons(forward)) return true;
                var group = (KeyGroup)(((int)keyGroup + (forward ? 1 : 2)) % 3);
                if (group == KeyGroup.Buttons && !forward) FocusLastButton();
                else MoveToGroup(group);
                return true;
            case KeyIntent.Letter:
                return OnLetter(key.Letter);
        }
        if (keyGroup == KeyGroup.Buttons) return false;
        switch (key.Intent)
        {
            case KeyIntent.Left:
            case KeyIntent.Right:
                int step = key.Intent == KeyIntent.Right ? 1 : -1;
                if (keyGroup == KeyGroup.Hand && key.Shift) return MoveFocusedCard(step);
                if (keyGroup == KeyGroup.Hand) FocusHandCard(CurrentHandIndex() + step);
                else FocusPile(!stockFocused);
                return true;
            case KeyIntent.Up:
                MoveToGroup(KeyGroup.Piles);
                return true;
            case KeyIntent.Down:
                MoveToGroup(KeyGroup.Hand);
                return true;
            case KeyIntent.Activate:
                return Activate();
        }
        return false;
    }

    private bool OnLetter(char letter)
    {
        switch (letter)
        {
            case 'S':
                return ClickPile(stock: true);
            case 'D':
                return ClickPile(stock: false);
            case 'K':
                return KnockWithFocusedCard();
            case 'V':
                if (!pileButton.ActiveInHierarchy && !PileShown) return false;
                TogglePile();
                return true;
            default:
                return false;
        }
    }

    /// <summary>Moves the focus into a group: the hand keeps its card, the piles their pile, the buttons start at gin, knock or pass when shown.</summary>
    public void MoveToGroup(KeyGroup group)
    {
        keyGroup = group;
        switch (group)
        {
            case KeyGroup.Hand:
                FocusHandCard(handFocus);
                break;
            case KeyGroup.Piles:
                FocusPile(stockFocused);
                break;
            default:
                // The play of the moment first (gin, knock or pass), else the first button in reading order.
                var walk = ButtonWalk();
                if (walk.Count > 0) World!.Keys.Focus(walk[0]);
                else World!.Keys.ClearFocus();
                break;
        }
    }

    /// <summary>
    /// The table's buttons in the order Tab visits them: the play of the moment (gin, knock or pass) first, then
    /// every other shown and usable button in reading order.
    /// </summary>
    public IReadOnlyList<ButtonNode> ButtonWalk()
    {
        if (World == null) return [];
        var buttons = World.Keys.ReachableButtons().ToList();
        var play = new[] { goGinButton, knockButton, passButton }.FirstOrDefault(b => b.ActiveInHierarchy && b.Interactable && buttons.Contains(b));
        if (play != null)
        {
            buttons.Remove(play);
            buttons.Insert(0, play);
        }
        return buttons;
    }

    /// <summary>Tab from one button to the next of the walk; false past its end (the walk goes on to the next group).</summary>
    private bool StepThroughButtons(bool forward)
    {
        var walk = ButtonWalk();
        int at = World?.Keys.FocusedButton is { } current ? IndexOf(walk, current) : -1;
        if (at < 0) return false;
        int next = at + (forward ? 1 : -1);
        if (next < 0 || next >= walk.Count) return false;
        World!.Keys.Focus(walk[next]);
        return true;
    }

    private void FocusLastButton()
    {
        keyGroup = KeyGroup.Buttons;
        var walk = ButtonWalk();
        if (walk.Count > 0) World!.Keys.Focus(walk[^1]);
        else World!.Keys.ClearFocus();
    }

    private static int IndexOf(IReadOnlyList<ButtonNode> buttons, ButtonNode button)
    {
        for (int i = 0; i < buttons.Count; i++)
            if (ReferenceEquals(buttons[i], button)) return i;
        return -1;
    }

    private int CurrentHandIndex()
    {
        var cards = HumanFanCards();
        var focused = FocusedCard;
        return focused != null ? cards.IndexOf(focused) : Math.Clamp(handFocus, 0, Math.Max(0, cards.Count - 1));
    }

    private void FocusHandCard(int index)
    {
        var cards = HumanFanCards();
        keyGroup = KeyGroup.Hand;
        if (cards.Count == 0)
        {
            World?.Keys.ClearFocus();
            return;
        }
        handFocus = Math.Clamp(index, 0, cards.Count - 1);
        World?.Keys.Focus(cards[handFocus].visual);
        LiftFocusedCard();
    }

    private CardController? liftedCard;

    /// <summary>The focused card stands up out of the hand, as under the mouse, so its ring shows whole; the others sit.</summary>
    private void LiftFocusedCard()
    {
        var focused = FocusedCard;
        if (ReferenceEquals(focused, liftedCard)) return;
        if (liftedCard is { Node.IsDestroyed: false } previous) previous.visual.Position = System.Numerics.Vector3.Zero;
        liftedCard = focused;
        if (focused != null) focused.visual.Position = new System.Numerics.Vector3(0, HoverLift, 0);
    }

    private void FocusButton(ButtonNode button)
    {
        keyGroup = KeyGroup.Buttons;
        World?.Keys.Focus(button);
    }

    private void FocusPile(bool stock)
    {
        keyGroup = KeyGroup.Piles;
        stockFocused = stock;
        World?.Keys.Focus(stock ? deckOverlay : discardOverlay);
    }

    private bool Activate()
    {
        if (keyGroup == KeyGroup.Piles) return ClickPile(stockFocused);
        if (!touchEnabled || board?.Stage != GameStage.Discard) return false;
        if (FocusedCard is not { } cc)
        {
            FocusHandCard(handFocus);
            return true;
        }
        // With "Confirm discards" a chosen card is discarded by Enter whichever card the focus is on.
        if (chosenDiscard != null && !ReferenceEquals(cc, chosenDiscard)) return DiscardChosen();
        // The hinted card with a hint to knock or go gin: Enter does what the hint says.
        if (CurrentHint is { Type: DiscardType.Knock or DiscardType.Gin } && ReferenceEquals(cc, hintCard)) return KnockWithFocusedCard();
        ClickHandCard(cc);
        return true;
    }

    /// <summary>
    /// Moves the focused card one place left or right in the hand, as dropping it there by a drag does: the board
    /// keeps the new order (with manual melding the order makes the melds), and the focus stays on the card.
    /// </summary>
    private bool MoveFocusedCard(int step)
    {
        if (!touchEnabled || board == null || board.CurrentPlayer != HumanId || FocusedCard is not { } cc) return false;
        var hand = HumanHand;
        var card = BoardCard(cc.Card, hand);
        int from = hand.Cards.IndexOf(card), to = from + step;
        if (from < 0 || to < 0 || to >= hand.Count) return true;
        board.MoveCard(card, to);
        UpdatePlayerHandSort();
        FocusHandCard(HumanFanCards().IndexOf(cc));
        return true;
    }

    /// <summary>What a click on the stock or the discard pile does.</summary>
    private bool ClickPile(bool stock)
    {
        if (!touchEnabled || !IsDrawStage) return false;
        var pile = stock ? deckOverlay : discardOverlay;
        TapAt(pile.Position.XY());
        return true;
    }

    /// <summary>Knock mode and a discard of the focused card, as the knock button then a click on the card do.</summary>
    private bool KnockWithFocusedCard()
    {
        if (!touchEnabled || board?.Stage != GameStage.Discard || FocusedCard is not { } cc) return false;
        var hand = board.GetPlayerHand(board.CurrentPlayer);
        var card = BoardCard(cc.Card);
        if (!hand.CanKnockWithCard(card, board.KnockThreshold) && !hand.CanGoGinWithCard(card))
        {
            cc.BounceUp();
            return true;
        }
        if (!userKnocking) KnockButtonClicked();
        DiscardCard(cc);
        return true;
    }
}
