namespace Classes;

/// <summary>
/// Everything the board tells the rest of the game: the saved game, the statistics and experience, the
/// player's level and the notification centre. The board reaches them only through this one place, so a test or
/// a headless simulation can put a recorder in its stead.
/// </summary>
public interface IGameBoardServices
{
    void SaveGame(GameBoard board);

    void PostNotification(GameBoard sender, string name, object? data);

    void UpdateHandStatistics(GameVariant variant, Difficulty difficulty, bool won);

    void RecordDiscardOfType(GameVariant variant, DiscardType type, Difficulty difficulty);

    void UpdateGameStatistics(GameVariant variant, Difficulty difficulty, bool won);

    void RecordHighScore(GameVariant variant, int score, Difficulty difficulty);

    void RecordExperience(int experience);

    /// <summary>Adds the coins a finished match paid; nothing where no purse is kept (a simulation).</summary>
    void AddCoins(int coins)
    {
    }

    int GetCurrentLevel();

    int ExperienceForLevel(int level);
}
