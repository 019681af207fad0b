using Common;

namespace Classes;

public partial class GameBoard
{
    /// <summary>The score shown for a seat: hands won in Straight, the running score otherwise.</summary>
    public int ScoreForPlayerId(PlayerId playerId)
    {
        if (Rules.MatchEnd == MatchEndRule.HandsWon) return scoreCard.HandsWonForPlayer(playerId, 0);
        return playerId == PlayerId.One ? playerScore : phoneScore;
    }

    public bool IsGameOver() => winner != PlayerId.None;

    /// <summary>The 1-based number of the first game still open; -1 when every game has a winner.</summary>
    public int GetCurrentGame()
    {
        int index = scoreCard.gameScores.FindIndex(g => g.winner == PlayerId.None);
        return index < 0 ? -1 : index + 1;
    }

    /// <summary>How the finished match went for the local player: its hands played and won and the result.</summary>
    public MatchOutcome Outcome()
    {
        var local = configuration.PlayerId;
        return new MatchOutcome(configuration.variant, configuration.difficulty, scoreCard.HandsPlayed,
            scoreCard.HandsWonBy(local), scoreCard.Winner == local);
    }

    /// <summary>What the finished match paid, once <see cref="RecordExperience"/> has recorded it.</summary>
    [Newtonsoft.Json.JsonIgnore] public MatchReward? Reward { get; private set; }

    /// <summary>
    /// Pays the finished match: experience and coins by its hands played and won and its result (never nothing),
    /// and on the first level (or for the tutorial) at least the experience that reaches the second. Returns the
    /// experience. A forfeited match pays nothing.
    /// </summary>
    public int RecordExperience()
    {
        if (scoreCard.IsForfeit) return 0;
        var reward = MatchRewards.For(Outcome());
        if (configuration.type == GameType.Tutorial || Services.GetCurrentLevel() == 1)
        {
            reward = reward with { Experience = Math.Max(reward.Experience, Services.ExperienceForLevel(2)) };
        }
        Reward = reward;
        Services.RecordExperience(reward.Experience);
        Services.AddCoins(reward.Coins);
        return reward.Experience;
    }

    /// <summary>Records the finished match and its high scores once, then announces it.</summary>
    public void SubmitGameStatistics()
    {
        if (statsSubmitted) return;
        var local = configuration.PlayerId;
        Services.UpdateGameStatistics(configuration.variant, configuration.difficulty, winner == local);
        foreach (var game in scoreCard.gameScores)
        {
            Services.RecordHighScore(configuration.variant, game.GetPlayerScoreForPlayer(local).GetFinalScore(),
                configuration.difficulty);
        }
        Services.PostNotification(this, GameCompletedNotification, this);
        statsSubmitted = true;
        SaveGame();
    }
}
