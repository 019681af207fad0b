using Classes;
using static GameModule.Tests.Board.BoardFixtures;

namespace GameModule.Tests.Board;

public class ScoreCardTests
{
    private static HandScore Points(int score) => new(ScoreType.Regular, score);

    [Fact]
    public void Winning_a_game_adds_the_game_and_box_bonuses()
    {
        var card = new ScoreCard(GameVariant.Regular);
        foreach (int s in new[] { 30, 20, 25, 25 }) card.RecordHandScore(Points(s), PlayerId.One);
        foreach (int s in new[] { 20, 25 }) card.RecordHandScore(Points(s), PlayerId.Two);

        card.RecordWinner(PlayerId.One, 0);

        var game = card.gameScores[0];
        Assert.Equal((300, 95), (game.playerScores[0].GetFinalScore(), game.playerScores[1].GetFinalScore()));
        Assert.Equal((0, 0), (game.playerScores[0].shutoutBonus, game.playerScores[1].shutoutBonus));
        Assert.Equal(6, card.handCount);
    }

    [Fact]
    public void A_game_won_against_a_seat_without_a_hand_gives_a_shutout()
    {
        var card = new ScoreCard(GameVariant.Regular);
        card.RecordHandScore(Points(100), PlayerId.Two);

        card.RecordForfeitWithWinner(PlayerId.Two, 0);

        var two = card.gameScores[0].GetPlayerScoreForPlayer(PlayerId.Two);
        Assert.Equal((100, 25, 100, 325), (two.gameBonus, two.boxBonus, two.shutoutBonus, two.GetFinalScore()));
        Assert.True(card.IsForfeit);
    }

    [Theory]
    // hands won by One, by Two, game winner, shutout bonus of One and of Two
    [InlineData(2, 0, PlayerId.Two, 0, 0)]
    [InlineData(0, 0, PlayerId.One, 100, 0)]
    [InlineData(0, 0, PlayerId.Two, 0, 100)]
    [InlineData(1, 0, PlayerId.One, 100, 0)]
    public void Only_the_winner_of_a_forfeited_game_can_earn_the_shutout(int wonByOne, int wonByTwo, PlayerId winner,
        int shutoutOne, int shutoutTwo)
    {
        var card = new ScoreCard(GameVariant.Regular);
        for (int i = 0; i < wonByOne; i++) card.RecordHandScore(Points(20), PlayerId.One);
        for (int i = 0; i < wonByTwo; i++) card.RecordHandScore(Points(20), PlayerId.Two);

        card.RecordForfeitWithWinner(winner, 0);

        var game = card.gameScores[0];
        Assert.Equal((shutoutOne, shutoutTwo), (game.playerScores[0].shutoutBonus, game.playerScores[1].shutoutBonus));
    }

    [Fact]
    public void Hollywood_counts_a_seat_s_wins_in_one_then_two_then_all_three_games()
    {
        var card = new ScoreCard(GameVariant.Hollywood);
        foreach (int s in new[] { 20, 15, 10 }) card.RecordHandScore(Points(s), PlayerId.One);
        card.RecordHandScore(Points(5), PlayerId.Two);

        Assert.Equal(new[] { 45, 25, 10 }, card.gameScores.Select(g => g.playerScores[0].totalScore));
        Assert.Equal(new[] { 5, 0, 0 }, card.gameScores.Select(g => g.playerScores[1].totalScore));
    }

    [Fact]
    public void Hollywood_passes_scores_on_once_a_game_has_a_winner()
    {
        var card = new ScoreCard(GameVariant.Hollywood);
        card.RecordHandScore(Points(100), PlayerId.One);
        card.RecordWinner(PlayerId.One, 0);

        card.RecordHandScore(Points(12), PlayerId.Two);

        Assert.Equal(new[] { 0, 12, 0 }, card.gameScores.Select(g => g.playerScores[1].totalScore));
        Assert.Equal(2, card.handCount);
    }

    [Theory]
    [InlineData(GameVariant.Regular, Difficulty.Hard, PlayerId.One, 0, 150)]
    [InlineData(GameVariant.Regular, Difficulty.Hard, PlayerId.Two, 0, 60)]
    [InlineData(GameVariant.Regular, Difficulty.Easy, PlayerId.One, 0, 90)]
    [InlineData(GameVariant.Hollywood, Difficulty.Easy, PlayerId.One, 2, 180)]
    [InlineData(GameVariant.Hollywood, Difficulty.Medium, PlayerId.Two, 1, 50)]
    public void Experience_depends_on_result_difficulty_and_Hollywood_games(GameVariant variant, Difficulty difficulty,
        PlayerId matchWinner, int hollywoodGamesWonByOne, int experience)
    {
        var (board, services) = NewBoard(variant, difficulty: difficulty);
        for (int g = 0; g < board.scoreCard.gameScores.Count; g++)
        {
            board.scoreCard.RecordWinner(g < hollywoodGamesWonByOne ? PlayerId.One : PlayerId.Two, g);
        }
        board.scoreCard.Winner = matchWinner;

        Assert.Equal(experience, board.RecordExperience());
        Assert.Equal(new[] { experience }, services.Experience);
    }

    [Theory]
    [InlineData(GameType.Tutorial, 5, false, 500)]
    [InlineData(GameType.Single, 1, false, 500)]
    [InlineData(GameType.Single, 5, true, 0)]
    public void Tutorials_and_first_levels_earn_level_two_and_a_forfeit_earns_nothing(GameType type, int level,
        bool forfeit, int experience)
    {
        var (board, services) = NewBoard(type: type);
        services.Level = level;
        if (forfeit) board.ForfeitGameWithWinner(PlayerId.One);

        Assert.Equal(experience, board.RecordExperience());
        Assert.Equal(experience > 0 ? 1 : 0, services.Experience.Count);
    }

    [Fact]
    public void Match_statistics_are_submitted_once_with_every_game_s_high_score()
    {
        var (board, services) = NewBoard(GameVariant.Hollywood, difficulty: Difficulty.Medium);
        board.scoreCard.RecordHandScore(Points(40), PlayerId.One);
        board.winner = PlayerId.One;

        board.SubmitGameStatistics();
        board.SubmitGameStatistics();

        Assert.Equal(new[]
        {
            "match Hollywood Medium won", "high Hollywood 40 Medium", "high Hollywood 0 Medium", "high Hollywood 0 Medium",
        }, services.Statistics);
        Assert.Single(services.NotificationNames, n => n == GameBoard.GameCompletedNotification);
        Assert.True(board.statsSubmitted);
    }

    [Fact]
    public void The_score_shown_is_hands_won_in_Straight_and_points_otherwise()
    {
        var (straight, _) = NewBoard(GameVariant.Straight);
        var (regular, _) = NewBoard(GameVariant.Regular);
        foreach (var board in new[] { straight, regular })
        {
            for (int i = 0; i < 3; i++) board.scoreCard.RecordHandScore(Points(5), PlayerId.One);
            board.playerScore = 15;
        }

        Assert.Equal((3, 15), (straight.ScoreForPlayerId(PlayerId.One), regular.ScoreForPlayerId(PlayerId.One)));
    }

    [Fact]
    public void The_current_game_is_the_first_without_a_winner()
    {
        var (board, _) = NewBoard(GameVariant.Hollywood);
        Assert.Equal(1, board.GetCurrentGame());
        board.scoreCard.RecordWinner(PlayerId.Two, 0);
        Assert.Equal(2, board.GetCurrentGame());
        board.scoreCard.RecordWinner(PlayerId.Two, 1);
        board.scoreCard.RecordWinner(PlayerId.One, 2);
        Assert.Equal(-1, board.GetCurrentGame());
    }
}
