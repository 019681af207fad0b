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
// One partial per move (Deal, Draw, Discard, EndOfHand); here the dispatch and the labels they share.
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
        HideHint();
        touchEnabled = false;
        UpdateMoveTimer(0, false);
        HideWaitingIndicators();
        FollowMoveForMarks(move);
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

    // ---------------------------------------------------------------- scores and labels

    public void UpdateScores(PlayerId current)
    {
        UpdateCurrentPlayer(current);
        if (board == null) return;
        playerScores[0].Score = board.ScoreForPlayerId(PlayerId.One);
        playerScores[1].Score = board.ScoreForPlayerId(PlayerId.Two);
        if (board.ScoreCard.GameScores.Count > 1)
            foreach (var view in playerScores) view.CurrentGame = board.GetCurrentGame();
        if (board.Rules.MatchEnd == MatchEndRule.HandsPlayed)
            roundLabel.Text = board.CurRound.ToString(CultureInfo.InvariantCulture) + "/" + board.Rules.MatchHands.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateCurrentPlayer(PlayerId current)
    {
        playerScores[0].IsCurrent = current == PlayerId.One;
        playerScores[1].IsCurrent = current == PlayerId.Two;
    }

    /// <summary>
    /// The human's deadwood ("Deadwood: 12", against the knock limit "Deadwood: 12/7" where the upcard sets it or
    /// the house rules lower it); with eleven cards
    /// it counts them all and the second line adds what the best discard leaves ("7 after the best discard").
    /// </summary>
    public void UpdateDeadwoodLabel()
    {
        if (board == null) return;
        RestoreDeadwoodLabel();
        var hand = board.PlayerHand;
        var dead = hand.DeadwoodCount.ToString(CultureInfo.InvariantCulture);
        var figure = board.Rules.UpcardKnockLimit || board.Rules.KnockLimit is > 0 and < HouseRules.MaxKnockLimit
            ? "Deadwood: " + dead + "/" + board.KnockThreshold.ToString(CultureInfo.InvariantCulture)
            : "Deadwood: " + dead;
        var after = hand.Count == 11
            ? HintAdvisor.DeadwoodAfterBestDiscard(hand, board.CurrentPlayer == PlayerId.One ? board.DrawnCard : null)
            : null;
        deadwoodLabel.Text = after is { } least ? figure + "," : figure;
        deadwoodLabel2.Text = after is { } left ? left.ToString(CultureInfo.InvariantCulture) + " after the best discard" : "";
        // The longer second line is set a little smaller so it keeps within the label's place.
        deadwoodLabel2.FontSize = after is null ? DeadwoodPromptFontSize : BestDiscardFontSize;
        difficultyIcon.SetActive(true);
    }

    public const float DeadwoodPromptFontSize = 32f;
    public const float BestDiscardFontSize = 30f;

    /// <summary>The deadwood label's two lines read as one ("Deadwood: 18, 7 after the best discard").</summary>
    public string DeadwoodText => (deadwoodLabel.Text + " " + deadwoodLabel2.Text).Trim();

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
