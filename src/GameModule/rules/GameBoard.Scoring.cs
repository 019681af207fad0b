namespace Classes;

public partial class GameBoard
{
    public const int WonMatchExperience = 90;
    public const int WonMatchExperiencePerDifficulty = 30;
    public const int LostMatchExperience = 40;
    public const int LostMatchExperiencePerDifficulty = 10;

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

    /// <summary>The experience the finished match earns, handed to the statistics store when positive.</summary>
    public int RecordExperience()
    {
        if (scoreCard.IsForfeit) return 0;
        int experience;
        if (configuration.type == GameType.Tutorial || Services.GetCurrentLevel() == 1)
        {
            experience = Services.ExperienceForLevel(2);
        }
        else
        {
            int d = (int)configuration.difficulty;
            experience = scoreCard.Winner == PlayerId.One
                ? WonMatchExperience + WonMatchExperiencePerDifficulty * d
                : LostMatchExperience + LostMatchExperiencePerDifficulty * d;
            if (scoreCard.gameScores.Count > 1)
            {
                experience *= scoreCard.gameScores.Count(g => g.winner == PlayerId.One);
            }
        }
        if (experience > 0) Services.RecordExperience(experience);
        return experience;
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
