using System.Collections;
using System.Globalization;
using System.Numerics;
using CardLibrary;
using Classes;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Table;

// The end-of-hand display: melds laid out, layoffs, the hand's score, then the wait to go on.
public partial class GameView
{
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
}
