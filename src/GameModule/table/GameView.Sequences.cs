using System.Collections;
using System.Globalization;
using System.Numerics;
using CardLibrary;
using Classes;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Table;

// The move sequences: each plays one move the board has already applied and ends by raising GameViewMoveCompleted.
public partial class GameView
{
    public const float CardTravelSeconds = 0.5f;
    public const float DealInterval = 0.05f;
    public const float MarkerOpacity = 0.8f;
    public const float EndOfHandTimeout = 5f;

    /// <summary>
    /// When set, the end of the match goes on by itself after the same wait as the end of a hand, instead of
    /// waiting for a tap: for the demonstration, where nobody taps.
    /// </summary>
    public bool ContinuesByItself { get; set; }

    /// <summary>Plays a move the board has already applied; returns at once, the sequence runs on its own.</summary>
    public void ApplyMove(GinMove move)
    {
        touchEnabled = false;
        UpdateMoveTimer(0, false);
        HideWaitingIndicators();
        switch (move)
        {
            case ReDealMove reDeal when move.MoveType == MoveType.ReDeal:
                StartCoroutine(ApplyReDealMove(reDeal));
                break;
            case DealMove deal when move.MoveType == MoveType.Deal:
                StartCoroutine(ApplyDealMove(deal));
                break;
            case CardDrawMove draw when move.MoveType == MoveType.Draw:
                StartCoroutine(ApplyDrawMove(draw));
                break;
            case DiscardMove discard when move.MoveType == MoveType.Discard:
                StartCoroutine(ApplyDiscardMove(discard));
                break;
        }
    }

    public void DisplayWaitingIndicator()
    {
        foreach (var view in playerScores) view.UpdateWaitingIndicator(true);
    }

    private void HideWaitingIndicators()
    {
        foreach (var view in playerScores) view.UpdateWaitingIndicator(false);
    }

    /// <summary>Forwards the move timer to the human's score panel (nothing before a board is loaded).</summary>
    public void UpdateMoveTimer(float timeLeft, bool active)
    {
        if (board == null) return;
        playerScores[PlayerIndex(HumanId)].UpdateTimer(timeLeft, active);
    }

    // ---------------------------------------------------------------- deal and re-deal

    private void ResetForDeal(DealMove move)
    {
        touchEnabled = false;
        deckOverlay.SetActive(true);
        discardOverlay.SetActive(true);
        difficultyIcon.SetActive(true);
        // A Speed match shows its round from the first deal, not only once a saved match is loaded.
        if (board?.Configuration.Variant == GameVariant.Speed) roundIndicator.SetActive(true);
        deadwoodLabel.Text = "Deadwood: 0";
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
            yield return new WaitForSeconds(DealInterval);
            receiver = BoardOpponent(receiver);
        }
        yield return new WaitForSeconds(3 * DealInterval);
        yield return FinishDeal(working, showSpades: true);
        UpdateScores(board?.CurrentPlayer ?? PlayerId.None);
        DealCompleted();
    }

    private void DealOne(List<CardController> working, PlayerId receiver)
    {
        var cc = working[0];
        var fan = playerHands[PlayerIndex(receiver)];
        fan.Add(cc);
        cc.Node.MoveTo(fan.Node.Position, CardTravelSeconds);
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
        yield return new WaitForSeconds(0.5);

        if (board is { Configuration.Variant: GameVariant.Oklahoma, UpturnCard: { } upturn })
        {
            AddMarker(upturn, animated: true);
            if (showSpades) spadesIndicator.SetActive(upturn.Suit == PlayingCardSuit.Spades);
        }
        deckImage.SetActive(true);
        foreach (var cc in working) deckFan.Add(cc);
        working.Clear();
        deckFan.RearrangeCards(true);
        foreach (var cc in playerHands[human].Cards)
            if (!cc.IsFaceUp) cc.Flip();
        yield return new WaitForSeconds(0.5);
    }

    private void AddMarker(PlayingCard upturn, bool animated)
    {
        var copy = new PlayingCard(upturn) { CurrentState = CardState.FaceUp, Group = 0 };
        var marker = NewSprite(copy, discardHighlight.Node.Position);
        marker.Node.Opacity = MarkerOpacity;
        discardFan.discardCard = marker;
        discardFan.Insert(marker, 0);
        marker.RevealCard();
        discardFan.RearrangeCards(animated);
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
        foreach (var cc in all.ToList()) cc.Node.MoveTo(origin, CardTravelSeconds);
        yield return new WaitForSeconds(CardTravelSeconds);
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
        if (board?.Configuration.Variant == GameVariant.Hollywood) UpdateScores(move.Dealer);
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
            yield return new WaitForSeconds(DealInterval);
            receiver = BoardOpponent(receiver);
        }
        yield return new WaitForSeconds(3 * DealInterval);
        yield return FinishDeal(working, showSpades: false);
        UpdateScores(board?.CurrentPlayer ?? PlayerId.None);
        DealCompleted();
    }

    private static PlayerId BoardOpponent(PlayerId player) => player == PlayerId.One ? PlayerId.Two : PlayerId.One;

    // ---------------------------------------------------------------- draw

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
            yield return new WaitForSeconds(0.75);
        }
        else
        {
            var cc = TakeDrawnSprite(move);
            if (board != null && board.Deck.Count <= 5) ShowCardsLeft(board.Deck.Count);
            var faceUp = move.Player == HumanId || move.Type == DrawType.Joker;
            if (faceUp) cc.RevealCard();
            else cc.HideCard();
            var fan = playerHands[PlayerIndex(move.Player)];
            if (move.Index == -1) fan.Add(cc);
            else fan.Insert(cc, move.Index);
            fan.RearrangeCards(true);
            playSound(Sounds.CardSlide);
            yield return new WaitForSeconds(0.5);
            if (move.Player == HumanId && board != null) fan.SortFromCollection(HumanHand, true);
            UpdatePlayerCardFronts(move.Player);
            yield return new WaitForSeconds(0.5);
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

    // ---------------------------------------------------------------- discard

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
            case DiscardType.Knock:
            case DiscardType.Undercut:
                playSound(Sounds.Knock);
                yield return ShowDiscardIndicator(DiscardType.Knock, move.Player);
                break;
        }

        if (move.Card != null)
        {
            playSound(Sounds.CardSlide);
            var cc = fan.ControllerForCard(move.Card);
            if (cc != null)
            {
                cc.Node.Scale = new Vector3(0.75f);
                cc.BringToFront();
                cc.RevealCard();
                cc.Card.Group = 0;
                cc.UpdateCardFront();
                cc.HilightOnHover = false;
                fan.Remove(cc);
                fan.RearrangeCards(true);
                discardFan.Add(cc);
                discardFan.RearrangeCards(true);
            }
            yield return new WaitForSeconds(0.8);
        }
        else
        {
            yield return new WaitForSeconds(0.4);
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
        yield return new WaitForSeconds(0.1);
    }

    private IEnumerator ShowPassIndicator(PlayerId player)
    {
        passEffects[PlayerIndex(player)].Play();
        yield return new WaitForSeconds(0.6);
    }

    private IEnumerator DiscardAnimationCompleted()
    {
        UpdateDeadwoodLabel();
        UpdateCurrentPlayer(board?.CurrentPlayer ?? PlayerId.None);
        var last = board?.DiscardMove;
        if (last == null) yield break;
        switch (last.Type)
        {
            case DiscardType.Regular:
                if (last.Player == HumanId)
                {
                    playerHands[PlayerIndex(HumanId)].SortFromCollection(HumanHand, true);
                    UpdatePlayerCardFronts(HumanId);
                    yield return new WaitForSeconds(0.5);
                }
                Raise(GameViewMoveCompleted);
                break;
            case DiscardType.Draw:
                var notice = drawNotificationTemplate(Node);
                notice.playSound = playSound;
                notice.NotificationDone += () =>
                {
                    notice.Node.Destroy();
                    Raise(GameViewMoveCompleted);
                };
                break;
            default:
                yield return new WaitForSeconds(0.5);
                StartCoroutine(StartEndOfHandSequence());
                break;
        }
    }

    // ---------------------------------------------------------------- end of hand

    private IEnumerator StartEndOfHandSequence()
    {
        var move = board?.DiscardMove;
        if (move == null) yield break;
        ClearTableForEndOfHand();
        yield return new WaitForSeconds(0.5);

        yield return DisplayMeldsAnimating(true);
        yield return new WaitForSeconds(0.5);

        if (move.Layoffs.Count > 0)
        {
            ShowLayoffs(move, animated: true);
            yield return new WaitForSeconds(0.5);
        }

        if (move.Type == DiscardType.Undercut) yield return ShowDiscardIndicator(DiscardType.Undercut, BoardOpponent(move.Player));
        ShowHandScore(move);
        CelebrateHand(move);
        yield return new WaitForSeconds(0.5);

        touchEnabled = true;
        ShowTapToContinue();
        yield return new WaitForSeconds(EndOfHandTimeout);
        if (touchEnabled && (board?.Stage == GameStage.EndRound || (ContinuesByItself && board?.Stage == GameStage.GameOver)))
        {
            touchEnabled = false;
            Raise(GameViewMoveCompleted);
        }
    }

    /// <summary>The end-of-hand display as it stands once its sequence has played, shown at once (a resumed match).</summary>
    private void ShowEndOfHand(DiscardMove move)
    {
        ClearTableForEndOfHand();
        var melds = DisplayMeldsAnimating(false);
        while (melds.MoveNext()) { }
        ShowLayoffs(move, animated: false);
        ShowHandScore(move);
        ShowTapToContinue();
    }

    /// <summary>The piles leave the table, no seat is current, and both hands turn face up.</summary>
    private void ClearTableForEndOfHand()
    {
        HideTableCards();
        foreach (var view in playerScores) view.IsCurrent = false;
        foreach (var fan in playerHands)
            foreach (var cc in fan.Cards) { cc.RevealCard(); cc.Selected = false; cc.HilightOnHover = false; }
    }

    /// <summary>Each layoff's card goes from the defender's hand onto the knocker's meld row it extends.</summary>
    private void ShowLayoffs(DiscardMove move, bool animated)
    {
        var rows = move.Player == PlayerId.Two ? phoneMelds : playerMelds;
        var defenderFan = playerHands[PlayerIndex(BoardOpponent(move.Player))];
        foreach (var layoff in move.Layoffs)
        {
            if (layoff.Card == null || layoff.MeldIndex < 0 || layoff.MeldIndex >= rows.Length) continue;
            var cc = defenderFan.ControllerForCard(layoff.Card);
            if (cc == null) continue;
            var row = rows[layoff.MeldIndex];
            if (layoff.InsertEnd) row.Add(cc);
            else row.Insert(cc, 0);
            row.RearrangeCards(animated);
            defenderFan.Remove(cc);
            defenderFan.RearrangeCards(animated);
        }
    }

    /// <summary>The hand's points and bonus beside the scorer (the defender after an undercut), and the scores.</summary>
    private void ShowHandScore(DiscardMove move)
    {
        var scorer = move.Type == DiscardType.Undercut ? BoardOpponent(move.Player) : move.Player;
        var i = PlayerIndex(scorer);
        playerPointsLabels[i].Text = "Score: +" + move.Score.ToString(CultureInfo.InvariantCulture);
        if (move.Bonus > 0)
        {
            var name = move.Type switch
            {
                DiscardType.Gin => "Gin",
                DiscardType.BigGin => "Big Gin",
                DiscardType.Undercut => "Undercut",
                _ => "",
            };
            playerBonusLabels[i].Text = name + ": +" + move.Bonus.ToString(CultureInfo.InvariantCulture);
        }
        UpdateDeadwoodLabel();
        UpdateScores(PlayerId.None);
    }

    private void ShowTapToContinue()
    {
        difficultyIcon.SetActive(false);
        deadwoodLabel.Text = "";
        deadwoodLabel2.Text = "Tap to continue...";
    }

    private void HideTableCards()
    {
        deckOverlay.SetActive(false);
        discardOverlay.SetActive(false);
        deckImage.SetActive(false);
        HideCardsLeft();
        deckFan.SetCardsActive(false);
        discardFan.SetCardsActive(false);
    }

    private IEnumerator DisplayMeldsAnimating(bool animating)
    {
        if (board == null) yield break;
        foreach (var player in new[] { PlayerId.One, PlayerId.Two })
        {
            UpdatePlayerCardFronts(player);
            var fan = playerHands[PlayerIndex(player)];
            var rows = player == PlayerId.One ? playerMelds : phoneMelds;
            var melds = board.GetPlayerHand(player).Melds;
            for (var m = 0; m < melds.Count && m < rows.Length; m++)
            {
                foreach (var card in melds[m].cards)
                {
                    var cc = fan.ControllerForCard(card);
                    if (cc == null) continue;
                    cc.RevealCard();
                    rows[m].Add(cc);
                    fan.Remove(cc);
                }
                rows[m].RearrangeCards(animating);
            }
        }
        if (animating) yield return new WaitForSeconds(0.5);

        playerHands[0].SortFromCollection(board.PlayerHand, animating);
        playerHands[1].SortFromCollection(board.PhoneHand, animating);
        foreach (var fan in playerHands) fan.RevealCards();
        foreach (var row in playerMelds) row.SortFromCollection(board.PlayerHand, animating);
        foreach (var row in phoneMelds) row.SortFromCollection(board.PhoneHand, animating);
        if (animating) yield return new WaitForSeconds(0.5);
    }

    // ---------------------------------------------------------------- scores and labels

    public void UpdateScores(PlayerId current)
    {
        UpdateCurrentPlayer(current);
        if (board == null) return;
        playerScores[0].Score = board.ScoreForPlayerId(PlayerId.One);
        playerScores[1].Score = board.ScoreForPlayerId(PlayerId.Two);
        if (board.Configuration.Variant == GameVariant.Hollywood)
            foreach (var view in playerScores) view.CurrentGame = board.GetCurrentGame();
        if (board.Configuration.Variant == GameVariant.Speed)
            roundLabel.Text = board.CurRound.ToString(CultureInfo.InvariantCulture) + "/2";
    }

    public void UpdateCurrentPlayer(PlayerId current)
    {
        playerScores[0].IsCurrent = current == PlayerId.One;
        playerScores[1].IsCurrent = current == PlayerId.Two;
    }

    public void UpdateDeadwoodLabel()
    {
        if (board == null) return;
        var dead = board.PlayerHand.DeadwoodCount.ToString(CultureInfo.InvariantCulture);
        deadwoodLabel.Text = board.Configuration.Variant == GameVariant.Oklahoma
            ? "Deadwood: " + dead + "/" + board.KnockThreshold.ToString(CultureInfo.InvariantCulture)
            : "Deadwood: " + dead;
        deadwoodLabel2.Text = "";
        difficultyIcon.SetActive(true);
    }

    public void UpdatePlayerCardFronts(PlayerId player)
    {
        if (board == null) return;
        var fan = playerHands[PlayerIndex(player)];
        foreach (var card in board.GetPlayerHand(player).Cards)
        {
            var cc = fan.ControllerForCard(card);
            if (cc == null) continue;
            cc.Card.Group = card.Group;
            cc.UpdateCardFront();
        }
    }

    public void HideHighlights()
    {
        handPresented = false;
        foreach (var highlight in new[] { deckHighlight, discardHighlight, handHighlight })
        {
            if (!highlight.Node.ActiveSelf) continue;
            highlight.SetBool(TableHighlight.PresentFlag, false);
            highlight.SetBool(TableHighlight.ActiveFlag, false);
            highlight.SetBool(TableHighlight.EnabledFlag, false);
        }
    }

    public void HideGoGinButton()
    {
        goGinButton.SetActive(false);
        withDiscardTransform.SetActive(false);
        if (discardCard != null)
        {
            discardCard.Node.Destroy();
            discardCard = null;
        }
    }
}
