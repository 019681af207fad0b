/*
 * Forwards the board's service calls to static store, player and notification classes, holding no
 * state of its own except the optional rules delegate. The statistics methods for hands, discards,
 * games and high scores all pass through RulesName first, while AddCoins is the one method that
 * adds conditions of its own.
 */
using Common;
using GameModule.App;

namespace Classes;

/// <summary>
/// The board's link to the running game's stores, profile and notification centre. A Custom game's statistics go
/// under its rules set's short name, read from the board's rules when they are recorded.
/// </summary>
internal sealed class GameStoreServices(Func<HouseRules>? rules = null) : IGameBoardServices
{
    /// <summary>
    /// The delegate runs on each call, so a rules change made after construction shows in the next
    /// record. Other variants, and a Custom game built without a delegate, give null.
    /// </summary>
    private string? RulesName(GameVariant variant) => variant == GameVariant.Custom ? rules?.Invoke().ShortName() : null;

    public void SaveGame(GameBoard board) => GameAccessLayer.SaveGame(board);

    public void PostNotification(GameBoard sender, string name, object? data) =>
        NotificationManager.PostNotification(sender, name, data);

    public void UpdateHandStatistics(GameVariant variant, Difficulty difficulty, bool won) =>
        StatisticsAccessLayer.UpdateHandStatistics(variant, difficulty, won, RulesName(variant));

    public void RecordDiscardOfType(GameVariant variant, DiscardType type, Difficulty difficulty) =>
        StatisticsAccessLayer.RecordDiscardOfType(variant, type, difficulty, RulesName(variant));

    public void UpdateGameStatistics(GameVariant variant, Difficulty difficulty, bool won) =>
        StatisticsAccessLayer.UpdateGameStatistics(variant, difficulty, won, RulesName(variant));

    public void RecordHighScore(GameVariant variant, int score, Difficulty difficulty) =>
        StatisticsAccessLayer.RecordHighScore(variant, score, difficulty, RulesName(variant));

    public void RecordExperience(int experience) => StatisticsAccessLayer.RecordExperience(experience);

    public void AddCoins(int coins)
    {
        // Leaving before the unlock means a payment of 0 does not unlock the currency.
        if (coins <= 0) return;
        // The first positive payment unlocks the currency before its coins are added; the flag is
        // written only while it is still false.
        if (!CurrencyManager.IsCurrencyUnlocked) CurrencyManager.IsCurrencyUnlocked = true;
        CurrencyManager.AddCurrency(coins);
    }

    public int GetCurrentLevel() => PlayerManager.GetCurrentLevel();

    public int ExperienceForLevel(int level) => PlayerManager.ExperienceForLevel(level);
}
