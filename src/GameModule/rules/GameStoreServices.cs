using Common;
using GameModule.App;

namespace Classes;

/// <summary>The board's link to the running game's stores, profile and notification centre.</summary>
internal sealed class GameStoreServices : IGameBoardServices
{
    public void SaveGame(GameBoard board) => GameAccessLayer.SaveGame(board);

    public void PostNotification(GameBoard sender, string name, object? data) =>
        NotificationManager.PostNotification(sender, name, data);

    public void UpdateHandStatistics(GameVariant variant, Difficulty difficulty, bool won) =>
        StatisticsAccessLayer.UpdateHandStatistics(variant, difficulty, won);

    public void RecordDiscardOfType(GameVariant variant, DiscardType type, Difficulty difficulty) =>
        StatisticsAccessLayer.RecordDiscardOfType(variant, type, difficulty);

    public void UpdateGameStatistics(GameVariant variant, Difficulty difficulty, bool won) =>
        StatisticsAccessLayer.UpdateGameStatistics(variant, difficulty, won);

    public void RecordHighScore(GameVariant variant, int score, Difficulty difficulty) =>
        StatisticsAccessLayer.RecordHighScore(variant, score, difficulty);

    public void RecordExperience(int experience) => StatisticsAccessLayer.RecordExperience(experience);

    public int GetCurrentLevel() => PlayerManager.GetCurrentLevel();

    public int ExperienceForLevel(int level) => PlayerManager.ExperienceForLevel(level);
}
