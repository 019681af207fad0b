/*
 * Checks scoring from single hands up to the rewards of a whole match. The first tests drive a
 * ScoreCard directly: hands are recorded first, then a winner or a forfeit, which brings in the
 * bonuses. The later ones go through a GameBoard from NewBoard, whose recording services keep the
 * experience, coins, statistics and notifications sent out, so the tests can count them as well as
 * read them. FinishedMatch builds the completed matches used by the reward tests.
 */
using Classes;
using Common;
using static GameModule.Tests.Board.BoardFixtures;

namespace GameModule.Tests.Board;

public class ScoreCardTests
{
    private static HandScore Points(int score) => new(ScoreType.Regular, score);

    [Fact]
    public void Winning_a_game_adds_the_game_and_box_bonuses()
    {
        // One has 30+20+25+25 = 100 points from four hands, plus 100 for the game and 4 x 25 for
        // boxes: 300. Two has 45 points and 2 x 25 for boxes: 95. Two won hands, so there is no
        // shutout.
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

        // Two ends with 100 points, 100 for the game, 25 for one box and 100 for the shutout, 325
        // in all, as One never won a hand.
        card.RecordForfeitWithWinner(PlayerId.Two, 0);

        var two = card.gameScores[0].GetPlayerScoreForPlayer(PlayerId.Two);
        Assert.Equal((100, 25, 100, 325), (two.gameBonus, two.boxBonus, two.shutoutBonus, two.GetFinalScore()));
        Assert.True(card.IsForfeit);
    }

    /// <summary>
    /// A shutout needs a loser without a hand. In the first row One's two hands deny it to Two, and
    /// One gets none either, although Two has no hand, because One lost the forfeit.
    /// </summary>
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
        // A seat's first win counts in game one, its second in games one and two, its third in all
        // three. So One has 20+15+10 = 45, then 15+10 = 25, then 10, while Two's single win
        // reaches game one only.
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

        // Game one is closed by now, so Two's first win lands in game two instead. The hand count
        // still covers both hands, across the games.
        card.RecordHandScore(Points(12), PlayerId.Two);

        Assert.Equal(new[] { 0, 12, 0 }, card.gameScores.Select(g => g.playerScores[1].totalScore));
        Assert.Equal(2, card.handCount);
    }

    /// <summary>
    /// Ten rows for each variant: five lengths, each won and lost. Even lengths are played against
    /// Easy and odd ones against Master.
    /// </summary>
    public static TheoryData<GameVariant, Difficulty, int, bool> MatchesOfEveryLength()
    {
        var data = new TheoryData<GameVariant, Difficulty, int, bool>();
        foreach (var variant in Enum.GetValues<GameVariant>())
            foreach (var hands in new[] { 1, 2, 5, 12, 20 })
                foreach (var won in new[] { false, true })
                    data.Add(variant, hands % 2 == 0 ? Difficulty.Easy : Difficulty.Master, hands, won);
        return data;
    }

    /// <summary>A finished match of <paramref name="hands"/> hands, the player winning every third (and the match, or not).</summary>
    private static (GameBoard Board, RecordingServices Services, int HandsWon) FinishedMatch(GameVariant variant, Difficulty difficulty, int hands, bool won)
    {
        var (board, services) = NewBoard(variant, difficulty: difficulty);
        int handsWon = 0;
        for (int i = 0; i < hands; i++)
        {
            // Hands 0, 3, 6 and so on go to player One, so 5 hands give 2 wins and 20 hands give
            // 7.
            var seat = i % 3 == 0 ? PlayerId.One : PlayerId.Two;
            if (seat == PlayerId.One) handsWon++;
            board.scoreCard.RecordHandScore(Points(10), seat);
        }
        // Hollywood's three games all go to the match's winner: a lost Hollywood match wins none of them.
        for (int g = 0; g < board.scoreCard.gameScores.Count; g++) board.scoreCard.RecordWinner(won ? PlayerId.One : PlayerId.Two, g);
        // The match winner is kept apart from the winners of the games, so it has to be set as
        // well.
        board.scoreCard.Winner = won ? PlayerId.One : PlayerId.Two;
        return (board, services, handsWon);
    }

    [Theory]
    [MemberData(nameof(MatchesOfEveryLength))]
    public void Every_finished_match_pays_experience_and_coins_by_its_hands_and_result(GameVariant variant, Difficulty difficulty, int hands, bool won)
    {
        var (board, services, handsWon) = FinishedMatch(variant, difficulty, hands, won);

        // Has to run before the checks below: this call pays out the experience and coins that the
        // services record, and the board's Reward is compared with them.
        int experience = board.RecordExperience();

        Assert.Equal(new MatchOutcome(variant, difficulty, hands, handsWon, won), board.Outcome());
        // Single also fails if coins were paid more than once or not at all.
        Assert.True(experience > 0 && services.Coins.Single() > 0, $"{variant}, {hands} hands, {(won ? "won" : "lost")}: {experience} XP, {services.Coins.Single()} coins");
        Assert.Equal(new[] { experience }, services.Experience);
        Assert.Equal(new MatchReward(experience, services.Coins.Single()), board.Reward);
        // One more hand played, one more won, or the match won instead of lost: each pays more.
        var outcome = board.Outcome();
        // Both variants are compared with the match as played, not with each other: one adds a
        // lost hand, the other a won hand.
        foreach (var better in new[] { outcome with { HandsPlayed = hands + 1 }, outcome with { HandsPlayed = hands + 1, HandsWon = handsWon + 1 } })
        {
            Assert.True(MatchRewards.For(better).Experience > experience && MatchRewards.For(better).Coins > services.Coins.Single());
        }
        // For winning instead of losing, only the coins are required to rise.
        if (!won) Assert.True(MatchRewards.For(outcome with { Won = true }).Coins > services.Coins.Single());
    }

    [Fact]
    public void A_long_lost_hollywood_match_pays_for_its_hands_and_a_stronger_opponent_pays_more()
    {
        // Thirteen hands and all three games lost: once this paid nothing, as Hollywood paid by the games won.
        var (board, services, _) = FinishedMatch(GameVariant.Hollywood, Difficulty.Medium, 13, won: false);
        // Arguments are evaluated from left to right, so RecordExperience has paid the coins by
        // the time Coins is read. Swapping the two would find no payment.
        Assert.Equal(new MatchReward(275, 281), new MatchReward(board.RecordExperience(), services.Coins.Single()));

        var master = MatchRewards.For(board.Outcome() with { Difficulty = Difficulty.Master });
        Assert.True(master.Experience > 275 && master.Coins > 281);
    }

    /// <summary>
    /// A tutorial pays 500 even at level 5, and a single game pays 500 at level 1. The forfeit pays
    /// nothing although player One is its winner.
    /// </summary>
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
        // An award of zero must not reach the services at all, rather than arrive as an entry of
        // 0.
        Assert.Equal(experience > 0 ? 1 : 0, services.Experience.Count);
    }

    [Fact]
    public void Match_statistics_are_submitted_once_with_every_game_s_high_score()
    {
        var (board, services) = NewBoard(GameVariant.Hollywood, difficulty: Difficulty.Medium);
        board.scoreCard.RecordHandScore(Points(40), PlayerId.One);
        board.winner = PlayerId.One;

        // The second call must add nothing: statsSubmitted is persisted with the board, and the
        // lists below would show any repeat.
        board.SubmitGameStatistics();
        board.SubmitGameStatistics();

        // One win counts in the first Hollywood game only, so the high scores are 40, 0 and 0, yet
        // each game gets its own entry.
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
            // Three wins of 5 points make 15 on both boards, and playerScore is 15 on both, so
            // only the variant can explain the 3 shown for Straight.
            for (int i = 0; i < 3; i++) board.scoreCard.RecordHandScore(Points(5), PlayerId.One);
            board.playerScore = 15;
        }

        Assert.Equal((3, 15), (straight.ScoreForPlayerId(PlayerId.One), regular.ScoreForPlayerId(PlayerId.One)));
    }

    [Fact]
    public void The_current_game_is_the_first_without_a_winner()
    {
        // GetCurrentGame counts from 1 while RecordWinner takes an index from 0, so closing index
        // 0 moves the answer from 1 to 2. With all three closed it is -1.
        var (board, _) = NewBoard(GameVariant.Hollywood);
        Assert.Equal(1, board.GetCurrentGame());
        board.scoreCard.RecordWinner(PlayerId.Two, 0);
        Assert.Equal(2, board.GetCurrentGame());
        board.scoreCard.RecordWinner(PlayerId.Two, 1);
        board.scoreCard.RecordWinner(PlayerId.One, 2);
        Assert.Equal(-1, board.GetCurrentGame());
    }
}
