using Common;
using Engine.Logging;

namespace Classes;

/// <summary>The board's link to the running game's stores, profile and notification centre.</summary>
internal sealed class GameStoreServices : IGameBoardServices
{
    // Until the stores are part of this build, each call says so once in the log instead of pretending to work.
    private static readonly HashSet<string> Reported = new();

    public void SaveGame(GameBoard board) => NotConnected("saved game");

    public void PostNotification(GameBoard sender, string name, object? data) => NotConnected("notification centre");

    public void UpdateHandStatistics(GameVariant variant, Difficulty difficulty, bool won) => NotConnected("statistics");

    public void RecordDiscardOfType(GameVariant variant, DiscardType type, Difficulty difficulty) => NotConnected("statistics");

    public void UpdateGameStatistics(GameVariant variant, Difficulty difficulty, bool won) => NotConnected("statistics");

    public void RecordHighScore(GameVariant variant, int score, Difficulty difficulty) => NotConnected("statistics");

    public void RecordExperience(int experience) => NotConnected("statistics");

    public int GetCurrentLevel() => PlayerManager.GetCurrentLevel();

    public int ExperienceForLevel(int level)
    {
        NotConnected("level table");
        return 0;
    }

    private static void NotConnected(string what)
    {
        lock (Reported)
        {
            if (!Reported.Add(what)) return;
        }
        Log.Warning($"Game board: the {what} is not connected in this build.");
    }
}
