/*
 * Plays the table scene from outside, against a stepped host and a view that lists the moves it
 * was given, and checks that the board, the view, the dialogs and the store agree. A case first
 * stores its settings, balances or saved match, then calls StartScene, and then waits with
 * RunUntil for a state in which somebody can act. Input goes through the script's own tap methods
 * or PlayHuman, and Host.Step lets the scene take it up. The cases cover whole matches, resuming,
 * hints, power-ups, forfeits, melding settings and the demonstration.
 */
using CardLibrary;
using Classes;
using Common;
using GameModule.Table;

namespace GameModule.Tests.TableScene;

/// <summary>
/// Settings, balances and the saved game are reached through static classes, so what a match should
/// start with has to be stored before StartScene. Board and Script.board follow the running match;
/// a case that outlives its match keeps its own reference to the first one.
/// </summary>
public sealed class GameSceneScriptTests : TableFixture
{
    /// <summary>
    /// Each variant is played to its end by both seats, because the end of a hand and of a match
    /// has to work under the rules of all three.
    /// </summary>
    [Theory]
    [InlineData(GameVariant.Regular)]
    [InlineData(GameVariant.Speed)]
    [InlineData(GameVariant.Hollywood)]
    public void A_whole_match_runs_from_the_deal_to_the_game_over_dialog_and_the_next_match(GameVariant variant)
    {
        // The variant must be stored before the scene starts, since the new match takes its
        // configuration from there.
        StoreDefaults(variant);
        StartScene();
        // Held because the last steps compare it with the board of the next match.
        var first = Board;
        Assert.Equal(variant, first.Configuration.Variant);
        Assert.Equal(1, View.Loads);
        Assert.IsType<DealMove>(View.Applied[0]);

        PlayToGameOver();

        Assert.Equal(GameStage.GameOver, first.Stage);
        Assert.NotEqual(PlayerId.None, first.Winner);
        // Moves of both seats must have passed through the view: a discard by the computer and a
        // draw by the human.
        Assert.Contains(View.Applied, m => m is DiscardMove { Player: PlayerId.Two });
        Assert.Contains(View.Applied, m => m is CardDrawMove { Player: PlayerId.One });
        // Every hand that was played was dealt by the table and ended on the score card.
        int deals = View.Applied.Count(m => m is DealMove);
        // The deals are an upper bound, not an exact count: a hand on the score card without a
        // deal of its own fails here, while a deal that left no entry is allowed.
        Assert.True(first.ScoreCard.HandCount <= deals);
        // A finished match is not kept as the saved game.
        Assert.Null(StorageManager.SavedGame);

        var dialog = Script.GameOver!;
        // The dialog exists before its continue button is active, so the click has to wait for it.
        RunUntil(() => dialog.continueButton.ActiveSelf, 5, "the continue button");
        dialog.continueButton.Click();
        // The null check matters: a board that is gone for a moment is also not the first one and
        // would end the wait too early.
        RunUntil(() => Script.board != null && !ReferenceEquals(Script.board, first), 5, "the next match");
        Assert.Equal(GameStage.FirstTurn, Board.Stage);
        // The next match is the saved game from its first turn on, before anybody has moved.
        Assert.Same(Board, StorageManager.SavedGame);
    }

    /// <summary>
    /// Experience is compared at three points: before the match is played, right after its last
    /// move, and once the dialog is complete. The first step must raise it and the second must
    /// leave it alone.
    /// </summary>
    [Fact]
    public void The_match_experience_is_recorded_with_its_last_move_before_the_dialog_and_only_once()
    {
        StartScene();
        var match = Board;
        long before = StatisticsAccessLayer.GetExperience();
        for (int i = 0; i < 5000 && match.Stage != GameStage.GameOver; i++)
        {
            // The wait also ends on game over, because the computer's move can finish the match
            // and then no human turn follows.
            RunUntil(() => WaitsForSomeone || match.Stage == GameStage.GameOver, 60, "the human's turn or the end");
            if (match.Stage == GameStage.GameOver) break;
            // An open score card holds up play until it is dismissed; one that is already closing
            // is not dismissed a second time.
            if (Script.ScoreCard is { IsDismissing: false } card) card.BackSelected();
            else PlayHuman();
            Host.Step();
        }

        // The last move has ended the match; its hand is still being shown. Closing the window now loses nothing.
        Assert.Null(Script.GameOver);
        Assert.Null(StorageManager.SavedGame);
        long atEnd = StatisticsAccessLayer.GetExperience();
        Assert.True(atEnd > before);

        RunUntil(() => Script.GameOver != null, 30, "the game-over dialog");
        var dialog = Script.GameOver!;
        RunUntil(() => dialog.continueButton.ActiveSelf, 10, "the continue button");
        // Showing the dialog must not record the experience again.
        Assert.Equal(atEnd, StatisticsAccessLayer.GetExperience());
        // The match's own experience, apart from what the achievements it earned gave.
        long fromAchievements = Achievements.States().Where(s => s.Earned).Sum(s => s.Definition.xp);
        // If the total rose by 300 and earned achievements gave 100 of it, the dialog must show
        // 200. The sum takes in every earned achievement, so it only fits while none was earned
        // before this match.
        Assert.Equal(atEnd - before - fromAchievements, dialog.xpEarned);
    }

    [Fact]
    public void Every_move_is_saved_so_the_store_holds_the_match_as_it_stands()
    {
        StartScene();
        for (int i = 0; i < 12; i++)
        {
            RunUntil(() => WaitsForSomeone, 30, "the human");
            PlayHuman();
            Host.Step();
            // The text in the store is decoded, rather than reading StorageManager.SavedGame, so
            // that what was really written is compared with the board.
            var stored = StorageManager.DecodeSavedGame(Store.GetString(StorageManager.SavedGameKey)!);
            var saved = Assert.IsType<GameBoard>(stored);
            Assert.Equal(Board.PlayerHand.ToShortString(), saved.PlayerHand.ToShortString());
            Assert.Equal(Board.Stage, saved.Stage);
        }
    }

    /// <summary>A saved board advanced by the rules alone to the computer's discard.</summary>
    private static GameBoard BoardWithComputerToDiscard()
    {
        // The fixed seed gives the same cards on each run, so the loop reaches the same position
        // each time.
        var board = new GameBoard(new GameConfiguration(GameType.Single), seed: 11);
        board.DealCards();
        while (board.Stage != GameStage.Discard || board.CurrentPlayer != PlayerId.Two)
        {
            if (board.Stage is GameStage.FirstTurn or GameStage.Draw)
            {
                // Passing takes no card, so the first turn leads on to draws from the deck. A
                // discard by player One is played with the last card of the hand, and the loop
                // stops when player Two holds the drawn card and has yet to discard.
                var type = board.Stage == GameStage.FirstTurn ? DrawType.Pass : DrawType.Deck;
                board.ApplyDrawMove(new CardDrawMove(type, board.CurrentPlayer));
            }
            else
            {
                var hand = board.GetPlayerHand(board.CurrentPlayer);
                board.ApplyDiscardMove(new DiscardMove(DiscardType.Regular, board.CurrentPlayer) { Card = hand.Cards.Last() });
            }
        }
        return board;
    }

    [Fact]
    public void A_match_resumed_with_the_computer_to_discard_goes_on_with_its_discard_right_after_the_first_frame()
    {
        var saved = BoardWithComputerToDiscard();
        StorageManager.SaveGame(saved);
        // Counted before the scene starts, because the resumed board is this same object and the
        // computer's discard shortens its hand.
        int handBefore = saved.PhoneHand.Count;

        StartScene();

        Assert.Same(saved, Board);
        Assert.Equal(1, View.Loads);
        // A single applied move proves two things: resuming deals nothing, and the computer has
        // discarded exactly once.
        var discard = Assert.IsType<DiscardMove>(Assert.Single(View.Applied));
        Assert.Equal(PlayerId.Two, discard.Player);
        Assert.Equal(handBefore - 1, saved.PhoneHand.Count);
    }

    /// <summary>
    /// The flag alone must not leave the table empty: without a saved match the scene falls back to
    /// a fresh deal.
    /// </summary>
    [Fact]
    public void With_the_resume_flag_set_but_no_saved_match_a_new_match_starts()
    {
        GameAccessLayer.UpdateLoadSavedGame(true);
        StartScene();
        Assert.NotNull(Script.board);
        Assert.IsType<DealMove>(Assert.Single(View.Applied));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_match_resumed_at_the_end_of_a_hand_shows_the_score_card_first_unless_it_is_switched_off(bool scoreCardShown)
    {
        SettingsAccessLayer.UpdateDisplayScoreCard(scoreCardShown);
        StorageManager.SaveGame(FinishedHand());

        StartScene();

        if (scoreCardShown)
        {
            Assert.NotNull(Script.ScoreCard);
            // The next hand must not be dealt behind the open score card.
            Assert.Empty(View.Applied);
            Script.ScoreCard!.BackSelected();
            Host.Step();
            Assert.Empty(View.Applied); // the deal waits for the dialog's exit
            RunUntil(() => Script.ScoreCard == null, 2, "the score card to close");
        }
        else
        {
            Assert.Null(Script.ScoreCard);
        }
        // Both settings end in the same place, with exactly one deal; only the score card before
        // it differs.
        var deal = Assert.IsType<DealMove>(Assert.Single(View.Applied));
        Assert.Equal(GameStage.FirstTurn, Board.Stage);
        Assert.NotNull(deal.Deck);
    }

    [Fact]
    public void The_hint_shows_a_discard_only_while_discarding_and_changes_nothing()
    {
        StartScene();
        RunUntil(() => View.DrawEnabled, 10, "the human's draw");
        // Asking during the draw must not produce a discard hint.
        Script.HintButtonTapped();
        Assert.Empty(View.Hints);

        // Play until the human is to discard.
        while (!View.DiscardEnabled)
        {
            PlayHuman();
            RunUntil(() => WaitsForSomeone, 10, "the human");
        }
        // Hand and pile are kept as text in their present order, so a hint that merely rearranged
        // the cards would be noticed too.
        string handOrder = Board.PlayerHand.ToShortString();
        string pile = Board.DiscardPile.ToShortString();
        int applied = View.Applied.Count;

        Script.HintButtonTapped();

        var hint = Assert.Single(View.Hints);
        Assert.Equal(PlayerId.One, hint.Player);
        Assert.Equal(handOrder, Board.PlayerHand.ToShortString());
        Assert.Equal(pile, Board.DiscardPile.ToShortString());
        Assert.Equal(GameStage.Discard, Board.Stage);
        Assert.Equal(applied, View.Applied.Count);
        Assert.True(View.DiscardEnabled);
    }

    /// <summary>
    /// The hint's strength follows the unlock stored under "Expert": without it the advice is
    /// Expert's, with it Master's.
    /// </summary>
    [Theory]
    [InlineData(false, Difficulty.Expert)]
    [InlineData(true, Difficulty.Master)]
    public void The_hint_gives_Masters_advice_once_the_strongest_opponents_are_unlocked(bool unlocked, Difficulty expected)
    {
        if (unlocked) StorageManager.UnlocksObject["Expert"] = true;
        Assert.Equal(expected, GameSceneScript.HintDifficulty());
    }

    /// <summary>
    /// The balance of 3 would allow a joker, so only the closed selection can be what stops the
    /// confirmation.
    /// </summary>
    [Fact]
    public void Confirming_a_joker_without_the_selection_open_does_nothing_and_spends_nothing()
    {
        UnlockJokers(3);
        StartScene();
        RunUntil(() => View.DrawEnabled, 10, "the human's draw");
        int applied = View.Applied.Count;
        int handCount = Board.PlayerHand.Count;

        Script.ConfirmJokerTapped();

        Assert.Equal(3, CurrencyManager.CurrentJokerBalance);
        Assert.Equal(applied, View.Applied.Count);
        Assert.Equal(handCount, Board.PlayerHand.Count);
        Assert.True(View.DrawEnabled);
    }

    [Fact]
    public void A_confirmed_joker_is_drawn_once_and_spent_once()
    {
        UnlockJokers(3);
        StartScene();
        RunUntil(() => View.DrawEnabled, 10, "the human's draw");
        Assert.True(Script.jokerButton.ActiveSelf);
        Assert.True(Script.jokerButton.Interactable);

        Script.JokerButtonTapped();
        Assert.True(Script.jokerSelectLayer.ActiveSelf);
        Script.ConfirmJokerTapped();
        // The first confirmation closes the selection, so the second finds nothing to confirm: the
        // balance goes from 3 to 2, not to 1.
        Script.ConfirmJokerTapped();

        Assert.Equal(2, CurrencyManager.CurrentJokerBalance);
        var draw = Assert.IsType<CardDrawMove>(View.Applied.Last());
        Assert.Equal(DrawType.Joker, draw.Type);
        Assert.Contains(Board.PlayerHand.Cards, c => c.IsJoker);
        Assert.False(Script.jokerSelectLayer.ActiveSelf);
        // The button is off although two jokers are left, so the balance alone does not decide
        // whether it can be used.
        Assert.False(Script.jokerButton.Interactable);
        Assert.False(Script.isPowerupEnabled);
    }

    [Fact]
    public void Tapping_the_joker_button_twice_closes_the_selection_again()
    {
        UnlockJokers(1);
        StartScene();
        RunUntil(() => View.DrawEnabled, 10, "the human's draw");
        Script.JokerButtonTapped();
        Script.JokerButtonTapped();
        Assert.False(Script.jokerSelectLayer.ActiveSelf);
        // With the selection closed by the second tap, confirming must leave the one joker
        // unspent.
        Script.ConfirmJokerTapped();
        Assert.Equal(1, CurrencyManager.CurrentJokerBalance);
    }

    [Fact]
    public void A_confirmed_re_deal_keeps_the_melded_cards_spends_one_and_animates_the_new_deal()
    {
        CurrencyManager.IsCurrencyUnlocked = true;
        CurrencyManager.IsReDealUnlocked = true;
        CurrencyManager.SetReDealBalance(2);
        StartScene();
        RunUntil(() => View.DrawEnabled, 10, "the human's draw");
        Assert.True(Script.reDealButton.ActiveSelf);
        Assert.True(Script.reDealButton.Interactable);
        // A group above 0 marks a melded card. Rank and suit are kept instead of the card objects,
        // so the comparison does not depend on the re-deal reusing them. A hand without melds
        // makes the later check pass with nothing to compare.
        var melded = Board.PlayerHand.Cards.Where(c => c.Group > 0).Select(c => (c.Rank, c.Suit)).ToHashSet();

        Script.ReDealButtonTapped();
        Assert.True(View.PowerupMode);
        // The re-deal is confirmed through the discard confirmation, not through a method of its
        // own.
        Script.ConfirmDiscardTapped();

        Assert.False(View.PowerupMode);
        Assert.Equal(1, CurrencyManager.CurrentReDealBalance);
        Assert.IsType<ReDealMove>(View.Applied.Last());
        Assert.All(melded, kept => Assert.Contains(Board.PlayerHand.Cards, c => (c.Rank, c.Suit) == kept));
        Assert.Equal(GameBoard.HandSize, Board.PlayerHand.Count);
        RunUntil(() => WaitsForSomeone, 10, "play to go on");
        // One re-deal is left, yet the button stays off once play has gone on.
        Assert.False(Script.reDealButton.Interactable);
    }

    [Fact]
    public void An_accepted_forfeit_gives_the_match_to_the_computer_and_shows_the_game_over_dialog()
    {
        StartScene();
        RunUntil(() => View.DrawEnabled, 10, "the human's draw");

        Script.MenuButtonClicked();
        Script.Menu!.ForfeitTapped();
        // The menu closes and the forfeit dialog is ready only after the host has stepped.
        Host.Step();
        Assert.Null(Script.Menu);
        var dialog = Script.ForfeitDialog!;
        dialog.ForfeitSelected();
        Assert.Null(Script.GameOver); // not before the exit animation
        RunUntil(() => Script.GameOver != null, 2, "the game-over dialog");

        Assert.Equal(PlayerId.Two, Board.Winner);
        Assert.Equal(GameStage.GameOver, Board.Stage);
        Assert.True(Board.ScoreCard.IsForfeit);
        // A forfeited match must not be offered for resuming.
        Assert.Null(StorageManager.SavedGame);
        Assert.Null(Script.ForfeitDialog);
    }

    [Fact]
    public void A_cancelled_forfeit_leaves_the_match_as_it_was()
    {
        StartScene();
        RunUntil(() => View.DrawEnabled, 10, "the human's draw");
        string hand = Board.PlayerHand.ToShortString();
        var stage = Board.Stage;

        Script.MenuButtonClicked();
        Script.Menu!.ForfeitTapped();
        Host.Step();
        // Cancelling also plays an exit, so the state is compared only after the dialog is gone.
        Script.ForfeitDialog!.CancelSelected();
        RunUntil(() => Script.ForfeitDialog == null, 2, "the forfeit dialog to close");

        Assert.Equal(stage, Board.Stage);
        Assert.Equal(PlayerId.None, Board.Winner);
        Assert.Equal(hand, Board.PlayerHand.ToShortString());
        Assert.Null(Script.GameOver);
        Assert.True(View.DrawEnabled);
        Assert.Same(Board, StorageManager.SavedGame);
    }

    [Fact]
    public void Switching_to_manual_melding_keeps_the_sort_buttons_and_re_sorts_the_hand()
    {
        StartScene();
        RunUntil(() => View.DrawEnabled, 10, "the human's draw");
        // The hand can be arranged in automatic melding too.
        Assert.True(Script.sortMeldsButton.ActiveSelf);

        // Changed while the match is running: the scene must react at once, without a restart, and
        // the one sort update counted below comes from this change.
        SettingsAccessLayer.UpdateManualMeld(true);

        Assert.True(Script.sortRankButton.ActiveSelf);
        Assert.True(Script.sortSuitButton.ActiveSelf);
        Assert.Equal(MeldOption.Manual, Board.PlayerHand.MeldOption);
        Assert.Equal(1, View.SortUpdates);

        Script.SortHandByRank();
        Assert.Equal(2, View.SortUpdates);
    }

    [Fact]
    public void In_the_demonstration_the_computer_plays_both_seats_to_the_end_of_the_match()
    {
        // Set before the scene starts; from here on the case never calls PlayHuman, so player
        // One's discards can only come from the computer.
        Demo = true;
        StoreDefaults(GameVariant.Speed);
        StartScene();
        var first = Board;
        RunUntil(() => Script.GameOver != null, 3600, "the end of the demonstration match");
        Assert.False(View.DrawEnabled || View.DiscardEnabled);
        Assert.Contains(View.Applied, m => m is DiscardMove { Player: PlayerId.One });
        // The game-over dialog is read for a moment and the next match follows.
        RunUntil(() => !ReferenceEquals(Script.board, first) && Script.board != null, 10, "the next match");
    }
}
