/*
 * Checks when a match ends and who wins it, variant by variant, with extra cases for the three
 * games of Hollywood. The tests first put earlier hands on the score card, then let seat One go
 * gin, forfeit or deal, and compare the board's winner and stage with the score card's. The
 * running scores on the board are kept apart from the score card, so a test that adds earlier
 * hands and then plays on has to set both. In Hollywood a game's winner is also recorded
 * separately from its points, through RecordWinner.
 */
using Classes;
using static GameModule.Tests.Board.BoardFixtures;

namespace GameModule.Tests.Board;

public class MatchEndTests
{
    // Seat One goes gin against deadwood 20: a hand worth 45.
    private const string GinHand = "5H,6H,7H,8H,2C,2D,2S,9C,10C,JC,KD";
    /// <summary>
    /// Two melds of four, the threes and the diamonds from eight to jack, leave the two black
    /// kings: deadwood 20.
    /// </summary>
    private const string Defender = "3C,3D,3H,3S,8D,9D,10D,JD,KC,KS";

    /// <summary>
    /// The gin adds 45 to One's hands. Regular ends at 60 + 45 = 105 but not at 95, and the higher
    /// total wins, so Two's 120 beats 105. Oklahoma goes on at 145 and ends at 155. Straight goes
    /// by hands won: four to one wins although the points are 48 to 200, and three to three goes
    /// on. Speed ends with the second hand, and 45 each goes to One. Hollywood needs more than its
    /// first game.
    /// </summary>
    public static TheoryData<GameVariant, int[], int[], PlayerId> Ends => new()
    {
        // variant, hands already won by One, by Two, winner after One's gin (None: the match goes on)
        { GameVariant.Regular, new[] { 60 }, new int[0], PlayerId.One },
        { GameVariant.Regular, new[] { 50 }, new int[0], PlayerId.None },
        { GameVariant.Regular, new[] { 60 }, new[] { 120 }, PlayerId.Two },
        { GameVariant.Oklahoma, new[] { 100 }, new int[0], PlayerId.None },
        { GameVariant.Oklahoma, new[] { 110 }, new int[0], PlayerId.One },
        { GameVariant.Straight, new[] { 1, 1, 1 }, new[] { 200 }, PlayerId.One },
        { GameVariant.Straight, new[] { 1, 1 }, new[] { 1, 1, 1 }, PlayerId.None },
        { GameVariant.Speed, new int[0], new[] { 50 }, PlayerId.Two },
        { GameVariant.Speed, new int[0], new[] { 45 }, PlayerId.One },
        { GameVariant.Speed, new int[0], new int[0], PlayerId.None },
        { GameVariant.Hollywood, new[] { 60 }, new int[0], PlayerId.None },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Each_variant_ends_the_match_by_its_own_rule(GameVariant variant, int[] wonByOne, int[] wonByTwo, PlayerId winner)
    {
        var (board, services) = MidHand(GinHand, Defender, variant: variant);
        foreach (int s in wonByOne) board.scoreCard.RecordHandScore(new HandScore(ScoreType.Regular, s), PlayerId.One);
        foreach (int s in wonByTwo) board.scoreCard.RecordHandScore(new HandScore(ScoreType.Regular, s), PlayerId.Two);
        // Keeps the running scores equal to the totals just recorded, as they would be after
        // playing those hands.
        board.playerScore = wonByOne.Sum();
        board.phoneScore = wonByTwo.Sum();

        board.ApplyDiscardMove(new DiscardMove(DiscardType.Gin, PlayerId.One) { Card = Card(board.playerHand, "KD") });

        Assert.Equal(winner, board.winner);
        Assert.Equal(winner, board.scoreCard.Winner);
        Assert.Equal(winner == PlayerId.None ? GameStage.EndRound : GameStage.GameOver, board.stage);
        // Statistics and the notice of a completed game belong to the end of the match, so neither
        // may appear while it goes on.
        Assert.Equal(winner != PlayerId.None, board.statsSubmitted);
        Assert.Equal(winner != PlayerId.None, services.NotificationNames.Contains(GameBoard.GameCompletedNotification));
        if (winner != PlayerId.None) Assert.Equal(winner, board.scoreCard.gameScores[0].winner);
    }

    [Fact]
    public void Hollywood_ends_only_when_all_three_games_have_a_winner_and_the_most_games_win()
    {
        var (board, _) = MidHand(GinHand, Defender, variant: GameVariant.Hollywood);
        var card = board.scoreCard;
        // Points go straight into one game here; recording them on the whole score card would let
        // the card choose the games. The gin then lifts the third game from 60 to 105, which
        // decides it and gives One two games to one.
        card.gameScores[0].RecordHandScore(new HandScore(ScoreType.Regular, 100), PlayerId.Two);
        card.RecordWinner(PlayerId.Two, 0);
        card.gameScores[1].RecordHandScore(new HandScore(ScoreType.Regular, 100), PlayerId.One);
        card.RecordWinner(PlayerId.One, 1);
        card.gameScores[2].RecordHandScore(new HandScore(ScoreType.Regular, 60), PlayerId.One);
        board.playerScore = 60;

        board.ApplyDiscardMove(new DiscardMove(DiscardType.Gin, PlayerId.One) { Card = Card(board.playerHand, "KD") });
        Assert.Equal(105, card.gameScores[2].playerScores[0].totalScore);

        Assert.Equal(new[] { PlayerId.Two, PlayerId.One, PlayerId.One }, card.gameScores.Select(g => g.winner));
        Assert.Equal((PlayerId.One, GameStage.GameOver), (board.winner, board.stage));
        Assert.Equal(PlayerId.One, card.Winner);
    }

    /// <summary>
    /// The forfeit goes to the first game without a winner, and later games stay open. Seat Two
    /// wins the match even where One had already won two games.
    /// </summary>
    [Theory]
    // games seat One had already won, the game the forfeit goes to
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void A_Hollywood_forfeit_awards_the_game_in_progress_and_leaves_the_decided_ones_alone(int decided, int forfeited)
    {
        var (board, _) = NewBoard(GameVariant.Hollywood);
        board.DealCards();
        var card = board.scoreCard;
        for (int i = 0; i < decided; i++)
        {
            card.gameScores[i].RecordHandScore(new HandScore(ScoreType.Regular, 100), PlayerId.One);
            card.RecordWinner(PlayerId.One, i);
        }

        board.ForfeitGameWithWinner(PlayerId.Two);

        var expected = Enumerable.Range(0, 3)
            .Select(i => i < decided ? PlayerId.One : i == forfeited ? PlayerId.Two : PlayerId.None);
        Assert.Equal(expected, card.gameScores.Select(g => g.winner));
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == forfeited), card.gameScores.Select(g => g.isForfeit));
        // Two must gain no game bonus in games that were already decided. With none decided the
        // list is empty and this check passes by itself.
        Assert.All(card.gameScores.Take(decided), g => Assert.Equal(0, g.GetPlayerScoreForPlayer(PlayerId.Two).gameBonus));
        Assert.Equal((PlayerId.Two, GameStage.GameOver), (card.Winner, board.stage));
    }

    /// <summary>
    /// One's 100 belongs to the first game, which is closed, so Two's 30 counts in the second. The
    /// deal must replace the old running score of 100 with that game's 0 and 30.
    /// </summary>
    [Fact]
    public void Hollywood_deals_load_the_running_scores_of_the_open_game()
    {
        var (board, _) = NewBoard(GameVariant.Hollywood);
        board.scoreCard.RecordHandScore(new HandScore(ScoreType.Regular, 100), PlayerId.One);
        board.scoreCard.RecordWinner(PlayerId.One, 0);
        board.scoreCard.RecordHandScore(new HandScore(ScoreType.Regular, 30), PlayerId.Two);
        board.playerScore = 100;

        board.DealCards();

        Assert.Equal((0, 30), (board.playerScore, board.phoneScore));
    }
}
