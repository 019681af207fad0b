using System.Collections;
using System.Globalization;
using System.Numerics;
using CardLibrary;
using Classes;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Table;

// The deal, the re-deal and gathering the cards between hands.
public partial class GameView
{
    private void ResetForDeal(DealMove move)
    {
        touchEnabled = false;
        deckOverlay.SetActive(true);
        discardOverlay.SetActive(true);
        difficultyIcon.SetActive(true);
        // A match of so many hands (Speed) shows its round from the first deal, not only once a saved match is loaded.
        if (board?.Rules.MatchEnd == MatchEndRule.HandsPlayed) roundIndicator.SetActive(true);
        // No figure until the human's hand is dealt: a count of nothing would read as a hand of no deadwood.
        deadwoodLabel.Text = "";
        deadwoodLabel2.Text = "";
        ClearPlayerLines();
        UpdateScores(move.Dealer);
        HideCardsLeft();
        deckImage.SetActive(false);
        passButton.SetActive(false);
        HideGoGinButton();
        knockButton.SetActive(false);
        userKnocking = false;
    }

    private bool AnyCardOnTable() =>
        deckFan.Count > 0 || discardFan.Count > 0 || playerHands.Any(f => f.Count > 0)
        || playerMelds.Any(f => f.Count > 0) || phoneMelds.Any(f => f.Count > 0);

    /// <summary>Face-down sprites of the move's deck at the dealer's spot, last card first.</summary>
    private List<CardController> SpritesForDeal(DealMove move)
    {
        var origin = dealLocations[PlayerIndex(move.Dealer)].Position;
        var list = new List<CardController>();
        var deck = move.Deck ?? new CardCollection();
        for (var i = deck.Count - 1; i >= 0; i--)
        {
            var card = deck[i];
            var cc = NewSprite(card, origin);
            cc.HideCard();
            list.Add(cc);
        }
        return list;
    }

    /// <summary>A card object under the play surface. It shows a copy of the card, so the view never changes the board's cards.</summary>
    private CardController NewSprite(PlayingCard card, Vector3 at)
    {
        var cc = CardFactory.controllerForCard(card.Copy());
        playSurface.AddChild(cc.Node);
        cc.Node.Position = at with { Z = 0 };
        return cc;
    }

    private IEnumerator ApplyDealMove(DealMove move)
    {
        ResetForDeal(move);
        if (AnyCardOnTable()) yield return GatherCards(move);
        ClearPlayerLines();
        var working = SpritesForDeal(move);
        var receiver = BoardOpponent(move.Dealer);
        playSound(Sounds.DealingCards);
        for (var n = 0; n < 2 * GameBoard.HandSize && working.Count > 0; n++)
        {
            DealOne(working, receiver);
            yield return GamePace.Wait(DealInterval);
            receiver = BoardOpponent(receiver);
        }
        yield return GamePace.Wait(3 * DealInterval);
        yield return FinishDeal(working, showSpades: true);
        UpdateScores(board?.CurrentPlayer ?? PlayerId.None);
        DealCompleted();
    }

    private void DealOne(List<CardController> working, PlayerId receiver)
    {
        var cc = working[0];
        var fan = playerHands[PlayerIndex(receiver)];
        fan.Add(cc);
        cc.Node.MoveTo(fan.Node.Position, TravelSeconds);
        working.RemoveAt(0);
    }

    /// <summary>The up-card, the hands sorted, the Oklahoma marker and the stock: deal steps 5 and 6.</summary>
    private IEnumerator FinishDeal(List<CardController> working, bool showSpades)
    {
        if (working.Count > 0)
        {
            var up = working[0];
            working.RemoveAt(0);
            up.RevealCard();
            discardFan.Add(up);
            discardFan.RearrangeCards(true);
        }
        var human = PlayerIndex(HumanId);
        if (board != null) playerHands[human].SortFromCollection(HumanHand, true);
        playerHands[1 - human].RearrangeCards(true);
        UpdatePlayerCardFronts(PlayerId.One);
        UpdatePlayerCardFronts(PlayerId.Two);
        yield return GamePace.Wait(0.5);

        if (board is { UpturnCard: { } upturn })
        {
            if (board.Rules.UpcardKnockLimit) AddMarker(upturn, animated: true);
            if (showSpades) spadesIndicator.SetActive(board.Rules.SpadesDouble && upturn.Suit == PlayingCardSuit.Spades);
        }
        deckImage.SetActive(true);
        foreach (var cc in working) deckFan.Add(cc);
        working.Clear();
        deckFan.RearrangeCards(true);
        foreach (var cc in playerHands[human].Cards)
            if (!cc.IsFaceUp) cc.Flip();
        yield return GamePace.Wait(0.5);
    }

    /// <summary>How much smaller than a pile card Oklahoma's knock-limit card lies.</summary>
    public const float MarkerScale = 0.55f;

    /// <summary>How far under the middle of its place the knock-limit label sits, below the small card.</summary>
    public const float KnockLimitLabelDrop = 50f;

    /// <summary>
    /// Oklahoma's up-turned card stays on the table as the knock limit: small, apart from the pile, beside the stock,
    /// and labelled, so it never reads as a second card of the discard pile.
    /// </summary>
    private void AddMarker(PlayingCard upturn, bool animated)
    {
        var copy = new PlayingCard(upturn) { CurrentState = CardState.FaceUp, Group = 0 };
        var marker = NewSprite(copy, discardHighlight.Node.Position);
        marker.Node.Opacity = MarkerOpacity;
        discardFan.discardCard = marker;
        discardFan.markerPlace = knockLimit;
        discardFan.markerScale = MarkerScale;
        discardFan.Insert(marker, 0);
        marker.RevealCard();
        discardFan.RearrangeCards(animated);
        knockLimitLabel.Text = "Knock limit " + (board?.KnockThreshold ?? 10).ToString(System.Globalization.CultureInfo.InvariantCulture);
        knockLimit.SetActive(true);
    }

    private void DealCompleted()
    {
        UpdateDeadwoodLabel();
        Raise(GameViewMoveCompleted);
    }

    private IEnumerator GatherCards(DealMove move)
    {
        var origin = dealLocations[PlayerIndex(move.Dealer)].Position;
        var kept = move is ReDealMove reDeal ? reDeal.SelectedCards : new CardCollection();
        IEnumerable<CardController> all = deckFan.Cards.Concat(discardFan.Cards)
            .Concat(playerHands.SelectMany(f => f.Cards).Where(c => !kept.ContainsCard(c.Card)))
            .Concat(playerMelds.SelectMany(f => f.Cards)).Concat(phoneMelds.SelectMany(f => f.Cards));
        foreach (var cc in all.ToList()) cc.Node.MoveTo(origin, TravelSeconds);
        yield return GamePace.Wait(CardTravelSeconds);
        CleanupGameState();
    }

    private IEnumerator ApplyReDealMove(ReDealMove move)
    {
        touchEnabled = false;
        selectedCards.Clear();
        powerupModeEnabled = false;
        ResetForDeal(move);
        var handZero = playerHands[0];
        foreach (var cc in handZero.Cards.ToList())
        {
            if (!move.SelectedCards.ContainsCard(cc.Card)) continue;
            cc.Selected = false;
            selectedCards.Add(cc);
        }
        foreach (var cc in selectedCards) handZero.Remove(cc);
        // The kept cards must survive the gather's clean-up, which clears the fans they are no longer in.
        yield return GatherCards(move);
        foreach (var cc in selectedCards) handZero.Add(cc);
        selectedCards.Clear();
        if (board?.ScoreCard.GameScores.Count > 1) UpdateScores(move.Dealer);
        foreach (var label in playerBonusLabels) label.Text = "";
        var working = SpritesForDeal(move);
        var receiver = BoardOpponent(move.Dealer);
        playSound(Sounds.DealingCards);
        for (var n = 0; n < 2 * GameBoard.HandSize && working.Count > 0; n++)
        {
            if (receiver == PlayerId.One && handZero.Count > 9)
            {
                receiver = BoardOpponent(receiver);
                continue;
            }
            DealOne(working, receiver);
            yield return GamePace.Wait(DealInterval);
            receiver = BoardOpponent(receiver);
        }
        yield return GamePace.Wait(3 * DealInterval);
        yield return FinishDeal(working, showSpades: false);
        UpdateScores(board?.CurrentPlayer ?? PlayerId.None);
        DealCompleted();
    }

    private static PlayerId BoardOpponent(PlayerId player) => player == PlayerId.One ? PlayerId.Two : PlayerId.One;
}
