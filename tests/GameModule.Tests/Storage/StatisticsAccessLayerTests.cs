/*
 * Checks the counters kept as text in StorageManager.StatisticsObject and what follows from
 * changing them. Names built from variant, type and difficulty are the dictionary keys; the update
 * methods raise the value under such a key, and the getters convert it back to a number.
 * Experience goes further, as crossing a level threshold grants coins through PlayerManager and
 * CurrencyManager. Tests that change counters call StartStore first.
 */
using Classes;
using Common;
using GameModule.App;

namespace GameModule.Tests.Storage;

public class StatisticsAccessLayerTests : GameStateTest
{
    /// <summary>
    /// These names are storage keys, so the irregular ones count as well. Regular adds no prefix
    /// and Speed is written as "Manual."; Expert and Tutorial add no suffix, and Experience drops
    /// the difficulty. Unknown values contribute nothing, which leaves ".Easy" for type 12.
    /// </summary>
    [Theory]
    [InlineData(GameVariant.Regular, StatisticType.GameCount, Difficulty.Easy, "StatisticType.GameCount.Easy")]
    [InlineData(GameVariant.Oklahoma, StatisticType.Victory, Difficulty.Hard, "Oklahoma.StatisticType.Victory.Hard")]
    [InlineData(GameVariant.Speed, StatisticType.Gin, Difficulty.Medium, "Manual.StatisticType.Gin.Medium")]
    [InlineData(GameVariant.Straight, StatisticType.Loss, Difficulty.Expert, "Straight.StatisticType.Loss")]
    [InlineData(GameVariant.Straight, StatisticType.Loss, Difficulty.Master, "Straight.StatisticType.Loss.Master")]
    [InlineData(GameVariant.Regular, StatisticType.Victory, Difficulty.Master, "StatisticType.Victory.Master")]
    [InlineData(GameVariant.Hollywood, StatisticType.HandsWon, Difficulty.Tutorial, "Hollywood.StatisticType.HandsWon")]
    [InlineData(GameVariant.Regular, StatisticType.HollywoodVictory, Difficulty.Easy, "StatisticType.HollywoodVictory.Easy")]
    [InlineData(GameVariant.Regular, StatisticType.Experience, Difficulty.Hard, "StatisticType.Experience")]
    [InlineData(GameVariant.Oklahoma, StatisticType.Experience, Difficulty.Easy, "Oklahoma.StatisticType.Experience")]
    [InlineData((GameVariant)9, StatisticType.BigGin, (Difficulty)7, "StatisticType.BigGin")]
    [InlineData(GameVariant.Regular, (StatisticType)12, Difficulty.Easy, ".Easy")]
    public void StatisticNamesJoinVariantTypeAndDifficulty(GameVariant variant, StatisticType type,
        Difficulty difficulty, string expected)
    {
        Assert.Equal(expected, StatisticsAccessLayer.GetStatisticName(variant, type, difficulty));
    }

    /// <summary>
    /// Unlike the local names, Regular and Speed appear here under their own names. A type without
    /// an online name leaves its place empty, hence the double dot for Gin, while an unknown
    /// variant drops its dot too.
    /// </summary>
    [Theory]
    [InlineData(GameVariant.Regular, StatisticType.Victory, "Regular.Victory.Online")]
    [InlineData(GameVariant.Speed, StatisticType.GameCount, "Speed.GameCount.Online")]
    [InlineData(GameVariant.Hollywood, StatisticType.Gin, "Hollywood..Online")]
    [InlineData((GameVariant)5, StatisticType.Loss, "Loss.Online")]
    public void OnlineNamesJoinVariantAndType(GameVariant variant, StatisticType type, string expected)
    {
        Assert.Equal(expected, StatisticsAccessLayer.GetOnlineStatisticName(variant, type));
    }

    [Fact]
    public void TheFirstFinishedMatchStoresTheTextOne()
    {
        StartStore();

        StatisticsAccessLayer.UpdateGameStatistics(GameVariant.Regular, Difficulty.Easy, won: false);

        // A missing counter counts as zero, and the value is stored as text rather than as a
        // number. Only the outcome that occurred gets a key.
        Assert.Equal("1", StorageManager.StatisticsObject["StatisticType.GameCount.Easy"]);
        Assert.Equal("1", StorageManager.StatisticsObject["StatisticType.Loss.Easy"]);
        Assert.False(StorageManager.StatisticsObject.ContainsKey("StatisticType.Victory.Easy"));
        // The dictionary alone would not survive a restart, so the same call must also have
        // written the counter to the preference store.
        Assert.Contains("\"StatisticType.GameCount.Easy\":\"1\"", Store.GetString(StorageManager.AppStateKey));
    }

    [Fact]
    public void ExpertAndTutorialMatchesCountUnderTheSameName()
    {
        StartStore();

        StatisticsAccessLayer.UpdateGameStatistics(GameVariant.Oklahoma, Difficulty.Expert, won: true);
        StatisticsAccessLayer.UpdateGameStatistics(GameVariant.Oklahoma, Difficulty.Tutorial, won: true);

        // Neither difficulty adds a suffix, so both matches raise one counter. Asking for Expert
        // therefore also returns the Tutorial match.
        Assert.Equal(2, StatisticsAccessLayer.GetStatistic("Oklahoma.StatisticType.GameCount"));
        Assert.Equal(2, StatisticsAccessLayer.GetStatistic(GameVariant.Oklahoma, StatisticType.Victory, Difficulty.Expert));
    }

    [Theory]
    [InlineData(DiscardType.Knock, true, null)]
    [InlineData(DiscardType.Gin, true, "StatisticType.Gin.Medium")]
    [InlineData(DiscardType.BigGin, true, "StatisticType.BigGin.Medium")]
    [InlineData(DiscardType.Undercut, true, "StatisticType.Undercut.Medium")]
    [InlineData(DiscardType.Knock, false, null)]
    public void AHandCountsAsPlayedWonAndByItsWinningDiscard(DiscardType discard, bool won, string? counted)
    {
        StartStore();

        StatisticsAccessLayer.UpdateHandStatistics(GameVariant.Regular, Difficulty.Medium, won);
        // The winning discard is recorded by a separate call, made here only for a won hand.
        if (won) StatisticsAccessLayer.RecordDiscardOfType(GameVariant.Regular, discard, Difficulty.Medium);

        var stats = StorageManager.StatisticsObject;
        Assert.Equal("1", stats["StatisticType.HandsPlayed.Medium"]);
        Assert.Equal(won ? "1" : null, stats.GetValueOrDefault("StatisticType.HandsWon.Medium"));
        // Collects every key that names a way of winning, so a counter raised by mistake is
        // noticed too. A knock has none and must leave the list empty.
        var wayCounts = stats.Keys.Where(k => k.Contains("Gin") || k.Contains("Undercut")).ToArray();
        Assert.Equal(counted is null ? [] : [counted], wayCounts);
    }

    [Theory]
    [InlineData(0, 120, 120)]
    [InlineData(120, 120, 120)]
    [InlineData(120, 119, 120)]
    [InlineData(120, 121, 121)]
    [InlineData(0, -5, 0)]
    public void AHighScoreIsKeptOnlyWhenItBeatsTheStoredOne(int stored, int offered, int expected)
    {
        StartStore();
        // Zero stands for no stored score. Other values go in through the same method, which works
        // because they beat the zero read for a missing key.
        if (stored != 0) StatisticsAccessLayer.RecordHighScore(GameVariant.Straight, stored, Difficulty.Hard);

        StatisticsAccessLayer.RecordHighScore(GameVariant.Straight, offered, Difficulty.Hard);

        // In the last row -5 does not beat the missing score's zero, so the result stays 0.
        Assert.Equal(expected, StatisticsAccessLayer.GetStatistic(GameVariant.Straight, StatisticType.HighScore, Difficulty.Hard));
    }

    /// <summary>
    /// Text that is no number reads as 0, and a number too large for an int is held at int.MaxValue
    /// instead of wrapping or throwing.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("not a number", 0)]
    [InlineData("99999999999", int.MaxValue)]
    public void StoredValuesAreReadByNumberConversion(string stored, int expected)
    {
        StartStore();
        StorageManager.StatisticsObject["StatisticType.Gin"] = stored;

        Assert.Equal(expected, StatisticsAccessLayer.GetStatistic("StatisticType.Gin"));
        Assert.Equal(0, StatisticsAccessLayer.GetStatistic("StatisticType.Missing"));
        Assert.Equal(0, StatisticsAccessLayer.GetOnlineStatistic(GameVariant.Regular, StatisticType.Victory));
    }

    [Fact]
    public void ExperienceThatJumpsLevelsGrantsTheNewLevelsCoinsOnce()
    {
        // Each entry gives a level, the experience it starts at and its coins.
        PlayerManager.UseLevels([
            new LevelDefinition(1, 0, 500), new LevelDefinition(2, 100, 200), new LevelDefinition(3, 300, 300),
            new LevelDefinition(4, 600, 400), new LevelDefinition(5, 1000, 500), new LevelDefinition(6, 1500, 600)]);
        StartStore();
        PlayerManager.Create();
        // Recorded before Initialize, so the player begins at level 3: 350 lies between 300 and
        // 600.
        StatisticsAccessLayer.RecordExperience(350);
        PlayerManager.Initialize(null);
        Assert.Equal(3, PlayerManager.GetCurrentLevel());
        // The balance is set after the set-up and before the recorder starts, so only the coming
        // grant is measured.
        CurrencyManager.SetCurrency(10);
        using var recorder = new NotificationRecorder(NotificationNames.BalanceUpdated);
        int raised = 0;
        void OnExperience() => raised++;
        StatisticsAccessLayer.PlayerExperienceUpdated += OnExperience;
        try
        {
            // 350 + 700 = 1,050 passes the thresholds of levels 4 and 5 in one step.
            StatisticsAccessLayer.RecordExperience(700);
        }
        finally
        {
            StatisticsAccessLayer.PlayerExperienceUpdated -= OnExperience;
        }

        Assert.Equal(1050, StatisticsAccessLayer.GetExperience());
        Assert.Equal(5, PlayerManager.GetCurrentLevel());
        // Only the level reached pays out: 500 for level 5, without the 400 of the skipped level
        // 4.
        Assert.Equal(10 + 500, CurrencyManager.CurrentBalance);
        Assert.True(CurrencyManager.IsCurrencyUnlocked);
        Assert.Equal(1, raised);
        // One grant posts one balance notification, however many levels were passed.
        Assert.Single(recorder.Posts);
    }

    [Fact]
    public void ExperienceWithinALevelGrantsNothing()
    {
        PlayerManager.UseLevels([new LevelDefinition(1, 0, 500), new LevelDefinition(2, 100, 200)]);
        StartStore();
        PlayerManager.Create();
        PlayerManager.Initialize(null);
        CurrencyManager.SetCurrency(10);

        // 60 stays below the 100 that level 2 needs, so the balance keeps its 10 and level 1's own
        // 500 coins are not paid either.
        StatisticsAccessLayer.RecordExperience(60);

        Assert.Equal(60, StatisticsAccessLayer.GetExperience());
        Assert.Equal(10, CurrencyManager.CurrentBalance);
        Assert.Equal("60", StorageManager.StatisticsObject["StatisticType.Experience"]);
    }
}
