/*
 * Builds boards with recorded hands and checks what the score card dialog and the game over dialog
 * make of them. Board and Hand fill a GameBoard, then a dialog is created on the fixture's Canvas
 * and given the board through SetBoard or LoadGame, so each score is recorded before the dialog
 * sees it. Rows are compared as plain text, which keeps an empty cell and a shown zero apart. The
 * game over tests also depend on a stored match count, which they set first because showing a
 * finished match raises it by one.
 */
using Classes;
using Common;
using Engine.Storage;
using GameModule.Menus;

namespace GameModule.Tests.Menus;

public sealed class ScoreCardDialogTests : DialogFixture
{
    /// <summary>
    /// The score card gets the same variant as the configuration, since the variant decides whether
    /// the dialog shows one game or an overview of several. The two names matter because the
    /// dialog's header repeats them.
    /// </summary>
    private static GameBoard Board(GameVariant variant)
    {
        var board = new GameBoard(new GameConfiguration(GameType.Single) { Variant = variant }, seed: 3);
        board.Players = [new Player(PlayerId.One, PlayerType.Player, "Ann"), new Player(PlayerId.Two, PlayerType.Phone, "Computer")];
        board.ScoreCard = new ScoreCard(variant);
        return board;
    }

    /// <summary>
    /// Records a hand won by a knock, because ScoreType.Regular is the type the dialog titles
    /// Knock. Undercuts, gins and draws are recorded directly by the test that needs them.
    /// </summary>
    private static void Hand(GameBoard board, PlayerId winner, int score) =>
        board.ScoreCard.RecordHandScore(new HandScore(ScoreType.Regular, score), winner);

    private static string[] Titles(ScoreCardDialog dialog) => dialog.Rows.Select(r => r.Title).ToArray();

    /// <summary>
    /// Puts the three texts of a row in a fixed order, title, player, phone, so that one comparison
    /// covers them together.
    /// </summary>
    private static string[] Row(ScoreCardDialog dialog, int index) =>
        [dialog.Rows[index].Title, dialog.Rows[index].PlayerValue, dialog.Rows[index].PhoneValue];

    [Fact]
    public void An_open_game_after_three_hands_shows_them_numbered_in_order_under_a_header_then_the_total()
    {
        var board = Board(GameVariant.Regular);
        Hand(board, PlayerId.One, 12);
        board.ScoreCard.RecordHandScore(new HandScore(ScoreType.Undercut, 30), PlayerId.Two);
        // A drawn hand scores for nobody but still takes a number, so the gin after it is hand 4
        // and not hand 3.
        board.ScoreCard.RecordDrawnHand();
        board.ScoreCard.RecordHandScore(new HandScore(ScoreType.Gin, 53), PlayerId.One);

        var dialog = ScoreCardDialog.Create(Canvas);
        dialog.SetBoard(board);

        Assert.Equal(("", "Ann", "Computer"), dialog.Header);
        // Four hands and the total use five rows; the other three stay in the table as blank rows,
        // checked below as 5 to 7.
        Assert.Equal(8, dialog.Rows.Count);
        Assert.Equal(["Hand 1 \u00B7 Knock", "+12", ""], Row(dialog, 0));
        Assert.Equal(["Hand 2 \u00B7 Undercut", "", "+30"], Row(dialog, 1));
        Assert.Equal(["Hand 3 \u00B7 Draw", "", ""], Row(dialog, 2));
        Assert.Equal(["Hand 4 \u00B7 Gin", "+53", ""], Row(dialog, 3));
        // Ann's 12 and 53 make 65; the undercut's 30 is all the computer has.
        Assert.Equal(["TOTAL", "65", "30"], Row(dialog, 4));
        Assert.All(Enumerable.Range(5, 3), i => Assert.Equal(["", "", ""], Row(dialog, i)));
        Assert.False(dialog.backButton.ActiveSelf);
        // Describe tells the seats apart by which value is filled: a score in the opponent's
        // column gets the words "to the opponent", one in the player's column gets none.
        Assert.Equal("Hand 4 \u00B7 Gin \u00B7 +53", ScoreCardLines.Describe(new ScoreLine(dialog.Rows[3].Title, "+53", "")));
        Assert.Equal("Hand 2 \u00B7 Undercut \u00B7 +30 to the opponent", ScoreCardLines.Describe(new ScoreLine(dialog.Rows[1].Title, "", "+30")));
    }

    [Fact]
    public void Hands_saved_before_they_were_numbered_show_each_seats_hands_without_numbers()
    {
        var board = Board(GameVariant.Regular);
        Hand(board, PlayerId.One, 12);
        Hand(board, PlayerId.Two, 30);
        // A number of 0 stands for a hand without one. The titles then leave the number out, and
        // the player's hand is listed before the opponent's.
        foreach (var seat in board.ScoreCard.GameScores[0].PlayerScores)
            foreach (var hand in seat.HandScores) hand.Hand = 0;

        var dialog = ScoreCardDialog.Create(Canvas);
        dialog.SetBoard(board);

        Assert.Equal(["Hand \u00B7 Knock", "+12", ""], Row(dialog, 0));
        Assert.Equal(["Hand \u00B7 Knock", "", "+30"], Row(dialog, 1));
        Assert.Equal(["TOTAL", "12", "30"], Row(dialog, 2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_game_shows_its_bonuses_with_a_shutout_row_only_after_a_shutout(bool shutout)
    {
        // Ann's 60 and 45 make 105. The computer's hand of 10 is the only difference between the
        // two cases, and it is what rules out a shutout.
        var board = Board(GameVariant.Regular);
        Hand(board, PlayerId.One, 60);
        Hand(board, PlayerId.One, 45);
        if (!shutout) Hand(board, PlayerId.Two, 10);
        // The bonus rows belong to a finished game, so the winner is recorded after the last hand.
        board.ScoreCard.RecordWinner(PlayerId.One, 0);

        var dialog = ScoreCardDialog.Create(Canvas);
        dialog.SetBoard(board);

        var titles = Titles(dialog);
        Assert.Contains("GAME BONUS", titles);
        Assert.Contains("BOX BONUS", titles);
        Assert.Contains("FINAL SCORE", titles);
        Assert.Equal(shutout, titles.Contains("SHUTOUT BONUS"));
        int gameBonus = Array.IndexOf(titles, "GAME BONUS");
        Assert.Equal(["GAME BONUS", "100", ""], Row(dialog, gameBonus)); // no bonus: an empty cell
        int boxBonus = Array.IndexOf(titles, "BOX BONUS");
        // The box bonus comes to 25 for each hand won: 50 for Ann's two, 25 for the computer's
        // one, and 0 when it won none.
        Assert.Equal(["BOX BONUS", "50", shutout ? "0" : "25"], Row(dialog, boxBonus)); // a box bonus of 0 is shown
        if (shutout) Assert.Equal(["SHUTOUT BONUS", "100", ""], Row(dialog, Array.IndexOf(titles, "SHUTOUT BONUS")));
        // The expected figure comes from the score itself, so this checks that the dialog shows
        // GetFinalScore, not how that total is worked out.
        var final = board.ScoreCard.GameScores[0].GetPlayerScoreForPlayer(PlayerId.One).GetFinalScore();
        Assert.Equal(final.ToString(System.Globalization.CultureInfo.InvariantCulture), Row(dialog, Array.IndexOf(titles, "FINAL SCORE"))[1]);
    }

    [Fact]
    public void A_long_game_grows_the_table_beyond_the_dialogs_own_rows()
    {
        var board = Board(GameVariant.Regular);
        // Even passes go to Ann and odd ones to the computer, five hands against four, so both
        // seats have scored.
        for (int i = 0; i < 9; i++) Hand(board, i % 2 == 0 ? PlayerId.One : PlayerId.Two, 5);
        board.ScoreCard.RecordWinner(PlayerId.One, 0);

        var dialog = ScoreCardDialog.Create(Canvas);
        dialog.SetBoard(board);

        // Nine hands, total, game, box and final score; a shutout row is not needed.
        Assert.Equal(9 + 4, dialog.Rows.Count);
        Assert.Equal("FINAL SCORE", dialog.Rows[^1].Title);
        // The page must grow with its thirteen rows, or the last ones would lie beyond its height.
        Assert.True(dialog.contentPage.Size.Y >= dialog.rowHeight * 13);
        Assert.Equal(("", "Ann", "Computer"), dialog.Header);
    }

    [Fact]
    public void Hollywood_opens_on_the_overview_and_a_game_row_opens_that_game_with_a_way_back()
    {
        var board = Board(GameVariant.Hollywood);
        Hand(board, PlayerId.One, 40);
        Hand(board, PlayerId.One, 35);
        Hand(board, PlayerId.Two, 20);
        board.ScoreCard.RecordWinner(PlayerId.One, 0);

        var dialog = ScoreCardDialog.Create(Canvas);
        dialog.SetBoard(board);

        // currentGame is -1 on the overview and otherwise the zero-based index of the game shown.
        Assert.Equal(-1, dialog.currentGame);
        Assert.Equal(("", "Ann", "Computer"), dialog.Header);
        Assert.Equal(["Game 1", "Game 2", "Game 3"], new[] { 0, 1, 2 }.Select(i => dialog.Rows[i].Title));
        Assert.Equal(["WON", "1", "0"], Row(dialog, 3));
        Assert.True(dialog.Rows[1].HasArrow);
        Assert.False(dialog.backButton.ActiveSelf);

        // Rows match games by position, so row 1, titled Game 2, opens game index 1.
        dialog.Rows[1].rowButton.Click();

        Assert.Equal(1, dialog.currentGame);
        Assert.True(dialog.backButton.ActiveSelf);
        Assert.Equal(("", "Ann", "Computer"), dialog.Header);
        // Game two holds each seat's second win on: Ann's 35 of hand 2; the computer's only win counts in game one alone.
        Assert.Equal(["Hand 2 \u00B7 Knock", "+35", ""], Row(dialog, 0));
        Assert.Equal(["TOTAL", "35", "0"], Row(dialog, 1));

        dialog.TableBackButtonTapped();
        Assert.Equal(-1, dialog.currentGame);
        Assert.Equal("WON", dialog.Rows[3].Title);
    }

    [Fact]
    public void The_game_over_dialog_counts_matches_awards_experience_and_shows_continue_after_its_delay()
    {
        var board = Board(GameVariant.Regular);
        Hand(board, PlayerId.One, 120);
        board.ScoreCard.RecordWinner(PlayerId.One, 0);
        board.Winner = PlayerId.One;
        board.ScoreCard.Winner = PlayerId.One;
        board.Stage = GameStage.GameOver;
        // Four matches are already counted, so this one must be stored as the fifth.
        Store.SetInt(GameOverDialog.GameOverCountKey, 4);

        var dialog = GameOverDialog.Create(Canvas);
        Host.Step();
        dialog.LoadGame(board);

        Assert.Equal(5, Store.GetInt(GameOverDialog.GameOverCountKey));
        Assert.Equal("You won the match!", dialog.resultLabel.Text);
        Assert.True(dialog.xpEarned > 0);
        Assert.False(dialog.continueButton.ActiveSelf);
        // The two advances close in on the delay from both sides: 0.05 seconds before it the
        // button is hidden, and 0.1 later, 0.05 seconds past it, the button is there.
        Host.Advance(GameOverDialog.ContinueDelaySeconds - 0.05);
        Assert.False(dialog.continueButton.ActiveSelf);
        Host.Advance(0.1);
        Assert.True(dialog.continueButton.ActiveSelf);
    }

    /// <summary>
    /// The stored count is of matches finished, whoever won them, and includes the one being shown.
    /// Match 2 is therefore one too early, match 3 sets the flag, and a lost third match is counted
    /// but leaves the flag unset.
    /// </summary>
    [Theory]
    [InlineData(2, PlayerId.One, false)]
    [InlineData(3, PlayerId.One, true)]
    [InlineData(3, PlayerId.Two, false)]
    public void A_third_won_match_of_a_guest_sets_the_share_prompt_flag(int matchNumber, PlayerId winner, bool flagged)
    {
        Store.SetInt(GameOverDialog.GameOverCountKey, matchNumber - 1);
        var board = Board(GameVariant.Regular);
        board.Winner = winner;
        board.ScoreCard.Winner = winner;
        board.ScoreCard.RecordWinner(winner, 0);

        var dialog = GameOverDialog.Create(Canvas);
        dialog.LoadGame(board);

        Assert.Equal(flagged, StorageManager.LocalFlag(GameOverDialog.SharePromptFlag));
        Assert.Equal(winner == PlayerId.One ? "You won the match!" : "The opponent won the match.", dialog.resultLabel.Text);
        Assert.Equal(matchNumber, Preferences.Current.GetInt(GameOverDialog.GameOverCountKey));
    }
}
