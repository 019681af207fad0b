using GameModule.App;
using CardLibrary;
using Classes;
using Common;
using Engine;

namespace GameModule.Table;

// The table's buttons: pass, hint, sorting, the two power-ups with their selection layers, and the menu.
public sealed partial class GameSceneScript
{
    public void PassButtonClicked()
    {
        if (board == null) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        MakeMove(this, new CardDrawMove(DrawType.Pass, board.CurrentPlayer));
    }

    /// <summary>
    /// In the draw stage, whether to take the pile's card or draw from the stock (or pass); while discarding, the
    /// discard a strong player would make (Master's once the player has unlocked the strongest opponents, else
    /// Expert's). No move is applied.
    /// </summary>
    public void HintButtonTapped()
    {
        if (board == null || computerPlayer == null) return;
        if (board.Stage is GameStage.Draw or GameStage.FirstTurn && HumanToMove)
        {
            gameView!.DisplayDrawHint();
            return;
        }
        if (board.Stage != GameStage.Discard) return;
        var hint = computerPlayer.ComputeDiscardMoveForPlayer(board.CurrentPlayer, HintDifficulty());
        gameView!.DisplayHint(hint);
    }

    /// <summary>Master is locked and unlocked together with Expert.</summary>
    internal static Difficulty HintDifficulty() =>
        CurrencyManager.IsPurchaseUnlocked(UnlockType.Expert) ? Difficulty.Master : Difficulty.Expert;

    public void SortHandByRank() => SortHand(MeldType.Rank);

    public void SortHandBySuit() => SortHand(MeldType.Series);

    /// <summary>The hand in the order of its best melds (with manual melding, those melds are then the hand's).</summary>
    public void SortHandByMelds()
    {
        if (board == null) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        board.SortPlayerHandByMelds();
        gameView!.UpdatePlayerHandSort();
    }

    private void SortHand(MeldType order)
    {
        if (board == null) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        board.SortPlayerHand(order);
        gameView!.UpdatePlayerHandSort();
    }

    private void ShowSortButtons(bool shown)
    {
        sortRankButton.SetActive(shown);
        sortSuitButton.SetActive(shown);
        sortMeldsButton.SetActive(shown);
    }

    private void SetSortButtonsInteractable(bool interactable)
    {
        sortRankButton.Interactable = interactable;
        sortSuitButton.Interactable = interactable;
        sortMeldsButton.Interactable = interactable;
    }

    // ---------------------------------------------------------------- power-ups

    /// <summary>Opens the joker selection layer, or closes it when it is open; at a balance of 0 it offers a pack.</summary>
    public void JokerButtonTapped()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        bool wasJokerOpen = jokerSelectLayer.ActiveSelf;
        bool wasOffered = OfferOpenFor(PowerupType.Jokers);
        ClosePowerupSelection();
        if (wasJokerOpen || wasOffered) return;
        if (!CurrencyManager.HasJokersAvailable())
        {
            OfferPack(PowerupType.Jokers);
            return;
        }
        isPowerupEnabled = true;
        jokerSelectLayer.SetActive(true);
    }

    /// <summary>
    /// Opens the re-deal selection layer and the view's selection mode, or closes them when open; at a balance of 0
    /// it offers a pack. The layer shows what the re-deal does: the melded cards stay and the rest are dealt again.
    /// </summary>
    public void ReDealButtonTapped()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        bool wasReDealOpen = reDealSelectLayer.ActiveSelf;
        bool wasOffered = OfferOpenFor(PowerupType.ReDeals);
        ClosePowerupSelection();
        if (wasReDealOpen || wasOffered) return;
        if (!CurrencyManager.HasReDealsAvailable())
        {
            OfferPack(PowerupType.ReDeals);
            return;
        }
        isPowerupEnabled = true;
        reDealSelectLayer.SetActive(true);
        gameView!.EnableDiscardPowerupMode();
    }

    /// <summary>Closes whichever selection layer or pack offer is open and clears the selection flag.</summary>
    private void ClosePowerupSelection()
    {
        if (reDealSelectLayer.ActiveSelf)
        {
            reDealSelectLayer.SetActive(false);
            gameView?.CloseDiscardPowerupMode();
        }
        jokerSelectLayer.SetActive(false);
        powerupOfferLayer?.SetActive(false);
        offeredPack = UnlockType.None;
        isPowerupEnabled = false;
    }

    /// <summary>Takes a joker in place of the draw: spends exactly one and animates the draw; refused at 0.</summary>
    public void ConfirmJokerTapped()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        if (!isPowerupEnabled || board == null || !jokerSelectLayer.ActiveSelf) return;
        if (!CurrencyManager.TrySpendPowerup(PowerupType.Jokers))
        {
            ClosePowerupSelection();
            OfferPack(PowerupType.Jokers);
            return;
        }
        jokerSelectLayer.SetActive(false);
        isPowerupEnabled = false;
        jokerButton.Interactable = false;
        var move = new CardDrawMove(DrawType.Joker, board.CurrentPlayer) { Card = new PlayingCard(0, PlayingCardSuit.Jokers) };
        var stageBefore = board.Stage;
        board.ApplyDrawMove(move);
        passButton.SetActive(false);
        PlayMove(move, stageBefore);
    }

    /// <summary>Re-deals the hand: spends exactly one re-deal, lets the board deal again and animates the new deal; refused at 0.</summary>
    public void ConfirmDiscardTapped()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        if (!isPowerupEnabled || board == null || !reDealSelectLayer.ActiveSelf) return;
        if (!CurrencyManager.TrySpendPowerup(PowerupType.ReDeals))
        {
            ClosePowerupSelection();
            OfferPack(PowerupType.ReDeals);
            return;
        }
        reDealSelectLayer.SetActive(false);
        isPowerupEnabled = false;
        reDealButton.Interactable = false;
        gameView!.CloseDiscardPowerupMode();
        var selected = gameView.GetSelectedCards();
        var stageBefore = board.Stage;
        var move = board.ApplyReDealPowerup(selected);
        passButton.SetActive(false);
        hintButton.Interactable = false;
        PlayMove(move, stageBefore);
    }

    // ---------------------------------------------------------------- menu and forfeit

    public void MenuButtonClicked()
    {
        if (Menu != null || ForfeitDialog != null) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        var menu = menuTemplate(Node);
        Menu = menu;
        Engine.Logging.Log.Info("Table: the menu is open.");
        menu.DialogDone += () => CloseMenu(menu);
        menu.ReturnToMain += () =>
        {
            CloseMenu(menu);
            // The saved match stays in the store for the menu's resume.
            World!.Scenes.LoadScene(MainMenuSceneName);
        };
        menu.ForfeitSelected += () =>
        {
            CloseMenu(menu);
            ShowForfeitDialog();
        };
    }

    private void CloseMenu(GameMenuScene menu)
    {
        menu.Node.Destroy();
        if (!ReferenceEquals(Menu, menu)) return;
        Menu = null;
        Engine.Logging.Log.Info("Table: the menu is closed.");
    }

    private void ShowForfeitDialog()
    {
        var dialog = forfeitTemplate(Node);
        ForfeitDialog = dialog;
        dialog.ForfeitAccepted += () =>
        {
            CloseForfeit(dialog);
            if (board == null) return;
            using (StorageManager.BeginBatch())
            {
                board.ForfeitGameWithWinner(PlayerId.Two);
                board.SaveGame();
                RecordMatchEnd();
            }
            ShowGameOver();
        };
        dialog.ForfeitCanceled += () => CloseForfeit(dialog);
    }

    private void CloseForfeit(ForfeitAlertDialog dialog)
    {
        dialog.Node.Destroy();
        if (ReferenceEquals(ForfeitDialog, dialog)) ForfeitDialog = null;
    }

    // ---------------------------------------------------------------- back key

    /// <summary>
    /// The back key (Escape in the window) closes what is on top of the table: the forfeit question (as keep
    /// playing), a dialog opened from the menu, the menu, the score card or game-over dialog (as their close
    /// button), the moves log, an open power-up selection, the spread-out discard pile. With nothing open it opens the menu.
    /// </summary>
    bool IBackKeyHandler.OnBackKey()
    {
        if (!Node.ActiveInHierarchy || board == null) return false;
        if (JokerIntro != null) JokerIntro.ContinueButtonTapped();
        else if (ForfeitDialog != null) ForfeitDialog.CancelSelected();
        else if (Menu != null) Menu.BackSelected();
        else if (GameOver != null) GameOver.BackSelected();
        else if (ScoreCard != null) ScoreCard.BackSelected();
        else if (narration is { LogOpen: true }) narration.ToggleLog();
        else if (isPowerupEnabled) ClosePowerupSelection();
        else if (gameView?.CloseOverlay() != true) MenuButtonClicked();
        return true;
    }

    // ---------------------------------------------------------------- keys

    /// <summary>
    /// The table's letters that belong to its buttons: H asks for a hint (while discarding), L opens or closes the
    /// moves log. The table view has the others (cards, piles, knock).
    /// </summary>
    bool IKeyHandler.OnKey(KeyPress key)
    {
        if (!Node.ActiveInHierarchy || board == null || key.Intent != KeyIntent.Letter) return false;
        if (key.IsLetter('H') && hintButton.ActiveInHierarchy && hintButton.Interactable)
        {
            hintButton.Click();
            return true;
        }
        if (key.IsLetter('L') && narration != null)
        {
            narration.ToggleLog();
            return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- settings

    private void OnSettingsUpdated()
    {
        bool manual = SettingsAccessLayer.GetManualMeld();
        if (board == null) return;
        board.UpdateManualMeld(manual);
        gameView?.UpdatePlayerHandSort();
    }
}
