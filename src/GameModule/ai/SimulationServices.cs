namespace Classes;

/// <summary>
/// The board's outside world during a simulated match: nothing is saved, no statistics or experience are
/// recorded and no notification is posted, so simulated matches leave the player's data alone and can run side
/// by side on several threads.
/// </summary>
internal sealed class SimulationServices : IGameBoardServices
{
    public static readonly SimulationServices Instance = new();

    /// <summary>Any level past the first: the first level turns a single game into the tutorial.</summary>
    private const int SimulatedLevel = 2;

    public void SaveGame(GameBoard board)
    {
    }

    public void PostNotification(GameBoard sender, string name, object? data)
    {
    }

    public void UpdateHandStatistics(GameVariant variant, Difficulty difficulty, bool won)
    {
    }

    public void RecordDiscardOfType(GameVariant variant, DiscardType type, Difficulty difficulty)
    {
    }

    public void UpdateGameStatistics(GameVariant variant, Difficulty difficulty, bool won)
    {
    }

    public void RecordHighScore(GameVariant variant, int score, Difficulty difficulty)
    {
    }

    public void RecordExperience(int experience)
    {
    }

    public int GetCurrentLevel() => SimulatedLevel;

    public int ExperienceForLevel(int level) => 0;
}
