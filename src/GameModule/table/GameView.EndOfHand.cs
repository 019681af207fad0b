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
    /// <summary>The line under the end-of-hand display while it waits.</summary>
    public const string ContinuePrompt = "Click to continue...";

    private IEnumerator StartEndOfHandSequence()
    {
        var move = board?.DiscardMove;
        if (move == null) yield break;
        ClearTableForEndOfHand();
        yield return GamePace.Wait(0.5);

        yield return DisplayMeldsAnimating(true);
        yield return GamePace.Wait(0.5);

        if (move.Layoffs.Count > 0)
        {
            ShowLayoffs(move, animated: true);
            yield return GamePace.Wait(0.5);
        }

        if (move.Type == DiscardType.Undercut) yield return ShowDiscardIndicator(DiscardType.Undercut, BoardOpponent(move.Player));
        ShowHandScore(move);
        CelebrateHand(move);
        yield return GamePace.Wait(0.5);

        touchEnabled = true;
        ShowContinuePrompt();
        yield return WaitToContinue();
    }

    /// <summary>
    /// The wait at the end of the display. A hand goes on by itself after <see cref="EndOfHandTimeout"/> seconds,
    /// counted only while no pointer is held down (a player holding the mouse button is still looking); with
    /// "Pause after each hand" on it waits for a click or a key instead, whoever went out. The end of a match
    /// always waits, except in the demonstration. A click or key during the wait goes on at once.
    /// </summary>
    private IEnumerator WaitToContinue()
    {
        if (Node.GetBehaviour<ContinueByKey>() == null) Node.AddBehaviour(new ContinueByKey(this));
        var byItself = ContinuesByItself || !SettingsAccessLayer.GetPauseAfterHand();
        var waited = 0.0;
        while (touchEnabled)
        {
            yield return null;
            if (World is { } world && world.Input.AnyPressed) continue;
            waited += Time.DeltaTime;
            if (waited < GamePace.ReadingSeconds(EndOfHandTimeout) - 1e-6 || !byItself) continue;
            if (touchEnabled && (board?.Stage == GameStage.EndRound || (ContinuesByItself && board?.Stage == GameStage.GameOver)))
            {
                touchEnabled = false;
                Raise(GameViewMoveCompleted);
            }
            if (board?.Stage != GameStage.GameOver || ContinuesByItself) break;
        }
        // Gone on: the prompt goes with the display's wait.
        if (deadwoodLabel2.Text == ContinuePrompt) deadwoodLabel2.Text = "";
    }

    /// <summary>The end-of-hand display as it stands once its sequence has played, shown at once (a resumed match).</summary>
    private void ShowEndOfHand(DiscardMove move)
    {
        ClearTableForEndOfHand();
        var melds = DisplayMeldsAnimating(false);
        while (melds.MoveNext()) { }
        ShowLayoffs(move, animated: false);
        ShowHandScore(move);
        ShowContinuePrompt();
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
        HandScoreShown?.Invoke(move);
    }

    private void ShowContinuePrompt()
    {
        difficultyIcon.SetActive(false);
        ShowHandDeadwood();
        deadwoodLabel2.Text = ContinuePrompt;
    }

    private void HideTableCards()
    {
        knockLimit.SetActive(false);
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
        if (animating) yield return GamePace.Wait(0.5);

        playerHands[0].SortFromCollection(board.PlayerHand, animating);
        playerHands[1].SortFromCollection(board.PhoneHand, animating);
        foreach (var fan in playerHands) fan.RevealCards();
        foreach (var row in playerMelds) row.SortFromCollection(board.PlayerHand, animating);
        foreach (var row in phoneMelds) row.SortFromCollection(board.PhoneHand, animating);
        if (animating) yield return GamePace.Wait(0.5);
    }

    /// <summary>Whether the end-of-hand display is waiting for a click or a key to go on.</summary>
    public bool IsWaitingToContinue => touchEnabled && board?.Stage is GameStage.EndRound or GameStage.GameOver;

    /// <summary>Goes on from the end-of-hand display, as a click on the table does; false when it is not waiting.</summary>
    public bool ContinueFromEndOfHand()
    {
        if (!IsWaitingToContinue) return false;
        touchEnabled = false;
        Raise(GameViewMoveCompleted);
        return true;
    }

    /// <summary>Any key but Tab goes on from the end-of-hand display (Tab still moves the focus over the buttons).</summary>
    private sealed class ContinueByKey(GameView view) : Behaviour, IKeyHandler
    {
        public bool OnKey(KeyPress key) =>
            key.Intent is not (KeyIntent.Next or KeyIntent.Previous) && view.ContinueFromEndOfHand();
    }
}
