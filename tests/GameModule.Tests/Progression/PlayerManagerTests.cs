/*
 * Checks how level, experience, coins and account state are worked out and stored, then checks the
 * level and price tables the game loads. PlayerManager answers through static methods around one
 * installed profile, so the order of calls matters: tests start the store, write any stored
 * values, call Create, then Initialize, which reads the stored account. PlayerManagerTests swaps
 * in a three-row level table for round numbers, while ShippedTablesTests leaves the loaded tables
 * in place.
 */
using Common;
using Engine.Logging;
using GameModule.App;
using GameModule.Tests.Storage;

namespace GameModule.Tests.Progression;

public class PlayerManagerTests : GameStateTest
{
    /// <summary>
    /// Each row is the level, the experience at which it starts, and its coins.
    /// </summary>
    private static readonly LevelDefinition[] SmallTable =
        [new(1, 0, 500), new(2, 100, 250), new(3, 300, 300)];

    /// <summary>
    /// xUnit builds the class anew for each test, so the table is put back even after a test that
    /// replaced it.
    /// </summary>
    public PlayerManagerTests() => PlayerManager.UseLevels(SmallTable);

    /// <summary>
    /// Past the last row, which starts at 300, each level takes 2000 more: level 4 starts at 2300
    /// and level 5 at 4300. A threshold belongs to the level it opens, and experience below the
    /// first threshold gives level 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(299, 2)]
    [InlineData(300, 3)]
    [InlineData(2299, 3)]
    [InlineData(2300, 4)]
    [InlineData(4300, 5)]
    [InlineData(-10, 0)]
    public void TheLevelFollowsTheTableThenOnePer2000(int experience, int level)
    {
        Assert.Equal(level, PlayerManager.LevelForExperience(experience));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 100)]
    [InlineData(3, 300)]
    [InlineData(4, 2300)]
    [InlineData(5, 4300)]
    public void TheExperienceNeededForALevelFollowsTheTableThenAdds2000PerLevel(int level, int experience)
    {
        Assert.Equal(experience, PlayerManager.ExperienceNeededForLevel(level));
        Assert.Equal(experience, PlayerManager.ExperienceForLevel(level));
    }

    /// <summary>
    /// Level 7 has no row, so it pays the 300 coins of level 3, the last one.
    /// </summary>
    [Theory]
    [InlineData(1, 500)]
    [InlineData(3, 300)]
    [InlineData(7, 300)]
    public void CoinsForALevelBeyondTheTableAreTheLastRows(int level, int coins)
    {
        Assert.Equal(coins, PlayerManager.GetCoinsForLevel(level));
    }

    /// <summary>
    /// Progress is the share of the current level's span: (150 - 100) / (300 - 100) = 0.25, and
    /// past the table (1300 - 300) / 2000 = 0.5. Exactly on a threshold the share is 0, which is
    /// raised to 0.01.
    /// </summary>
    [Theory]
    [InlineData(150, 2, 0.25f)]
    [InlineData(100, 2, 0.01f)]
    [InlineData(0, 1, 0.01f)]
    [InlineData(1300, 3, 0.5f)]
    public void ProgressRunsFromTheLevelToTheNextAndIsNeverBelowOnePercent(int experience, int level, float progress)
    {
        StartStore();
        StorageManager.StatisticsObject[StatisticsAccessLayer.ExperienceName] = experience.ToString();
        PlayerManager.Create();

        PlayerManager.Initialize(null);

        Assert.Equal(level, PlayerManager.GetCurrentLevel());
        Assert.Equal(experience, PlayerManager.GetExperience());
        Assert.Equal(progress, PlayerManager.GetLevelCompletionPercent(), 5);
    }

    /// <summary>
    /// Create is not called here, so there is no profile: Initialize must drop its handler without
    /// calling it, and CreateGuestProfile must return before it writes a name to the store.
    /// </summary>
    [Fact]
    public void WithoutAProfileReadsAreNeutralAndOperationsDoNothing()
    {
        var called = false;
        PlayerManager.Initialize(() => called = true);
        PlayerManager.CreateGuestProfile();

        Assert.False(called);
        Assert.Equal(PlayerManager.State.Started, PlayerManager.GetCurrentState());
        Assert.Equal(PlayerManager.AccountType.None, PlayerManager.GetAccountType());
        Assert.Null(PlayerManager.GetPlayerName());
        Assert.Equal(0, PlayerManager.GetCurrentLevel());
        Assert.Equal(0f, PlayerManager.GetLevelCompletionPercent());
        Assert.False(Store.HasKey(PlayerManager.PlayerNameKey));
    }

    [Fact]
    public void InitializeReadsTheStoredAccountOnceButCallsEveryHandler()
    {
        StartStore();
        Store.SetInt(PlayerManager.AccountTypeKey, (int)PlayerManager.AccountType.Guest);
        Store.SetString(PlayerManager.PlayerNameKey, "Guest15555");
        var profile = PlayerManager.Create();
        var calls = 0;

        PlayerManager.Initialize(() => calls++);
        // A second read of the store would pick up this name; the assertion below expects the
        // first one to stay.
        Store.SetString(PlayerManager.PlayerNameKey, "Changed");
        PlayerManager.Initialize(() => calls++);

        Assert.Equal(2, calls);
        Assert.Equal(PlayerManager.State.Guest, profile.currentState);
        Assert.Equal("Guest15555", PlayerManager.GetPlayerName());
        // No experience is stored, which counts as 0 and so falls in the first row.
        Assert.Equal(1, PlayerManager.GetCurrentLevel());
    }

    [Fact]
    public void APlayerWithNoStoredAccountStaysStarted()
    {
        StartStore();
        PlayerManager.Create();

        PlayerManager.Initialize(null);

        Assert.Equal(PlayerManager.State.Started, PlayerManager.GetCurrentState());
        Assert.Null(PlayerManager.GetPlayerName());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AGuestProfileGetsANumberedNameFrom10000To19999(int seed)
    {
        StartStore();
        PlayerManager.Create();
        PlayerManager.Initialize(null);
        var updates = 0;
        // The event is static, so a handler left on it would outlive this test; a named local
        // function lets the finally block remove the same handler even if the creation throws.
        void OnInfo() => updates++;
        PlayerManager.PlayerInfoUpdated += OnInfo;
        try
        {
            PlayerManager.CreateGuestProfile(new Random(seed));
        }
        finally
        {
            PlayerManager.PlayerInfoUpdated -= OnInfo;
        }

        var name = PlayerManager.GetPlayerName()!;
        Assert.Matches("^Guest1[0-9]{4}$", name);
        Assert.Equal(name, Store.GetString(PlayerManager.PlayerNameKey));
        Assert.Equal((int)PlayerManager.AccountType.Guest, Store.GetInt(PlayerManager.AccountTypeKey));
        Assert.Equal(PlayerManager.State.Guest, PlayerManager.GetCurrentState());
        Assert.Equal(1, updates);
    }

    /// <summary>
    /// With 2000 draws from 10000 numbers, both ends of the range should be hit within about 100,
    /// and the fixed seed makes the outcome repeatable. It also relies on CreateGuestProfile giving
    /// a new name when the player is already a guest.
    /// </summary>
    [Fact]
    public void TheGuestNumberCoversItsWholeRange()
    {
        StartStore();
        PlayerManager.Create();
        var seen = new HashSet<int>();
        var random = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            PlayerManager.CreateGuestProfile(random);
            seen.Add(int.Parse(PlayerManager.GetPlayerName()!["Guest".Length..]));
        }

        Assert.InRange(seen.Min(), 10000, 10100);
        Assert.InRange(seen.Max(), 19900, 19999);
    }

    [Fact]
    public void ASignInMarksThePlayerSignedIn()
    {
        StartStore();
        PlayerManager.Create();
        PlayerManager.Initialize(null);

        // The sign-in reaches the profile only as a notification, so the profile must be listening
        // by the time Initialize has returned.
        NotificationManager.PostNotification(null, NotificationNames.FacebookUserStateUpdated);

        Assert.Equal(PlayerManager.State.SignedIn, PlayerManager.GetCurrentState());
        Assert.Equal(PlayerManager.AccountType.Facebook, PlayerManager.GetAccountType());
        Assert.Equal(true, StorageManager.LocalValue(PlayerManager.AutoLoginKey));
        Assert.Equal((int)PlayerManager.AccountType.Facebook, Store.GetInt(PlayerManager.AccountTypeKey));
    }

    [Fact]
    public void ASecondProfileObjectStaysInert()
    {
        StartStore();
        var first = PlayerManager.Create();
        var second = PlayerManager.Create();
        PlayerManager.Initialize(null);

        // 150 lies between 100 and 299, so the installed profile moves to level 2 without another
        // Initialize. The second object keeps level 0, which shows that it neither replaced the
        // first nor reacted to the change.
        StatisticsAccessLayer.RecordExperience(150);

        Assert.Same(first, PlayerManager.Instance);
        Assert.Equal(2, first.level);
        Assert.Equal(0, second.level);
        Assert.True(CurrencyManager.IsCurrencyUnlocked);
    }

    /// <summary>
    /// A failed load does not throw: it logs the message given to the constructor and leaves an
    /// empty list.
    /// </summary>
    [Fact]
    public void AMissingTableIsLoggedAndReadsAsEmpty()
    {
        var table = new DataTable<LevelDefinition>("Data/NoSuchLevels", "Could not load levels");

        Assert.Empty(table.Rows);
        Assert.True(LogLines.Contains(LogLevel.Error, "Could not load levels"));
    }

    /// <summary>
    /// With no rows the 2000 steps count from level 0 at 0 experience: 4500 / 2000 rounds down to
    /// 2, and level 3 needs 3 * 2000. There is no last row to take coins from, so they are 0.
    /// </summary>
    [Fact]
    public void WithAnEmptyLevelTableLevelsFollowTheRuleBeyondTheTable()
    {
        PlayerManager.UseLevels([]);

        Assert.Equal(2, PlayerManager.LevelForExperience(4500));
        Assert.Equal(6000, PlayerManager.ExperienceNeededForLevel(3));
        Assert.Equal(0, PlayerManager.GetCoinsForLevel(1));
    }
}

public class ShippedTablesTests : GameStateTest
{
    [Fact]
    public void TheLevelTableHasThirtyOrMoreLevelsInOrderFromZero()
    {
        var levels = PlayerManager.Levels;

        Assert.True(levels.Count >= 30, $"{levels.Count} levels");
        Assert.Equal(Enumerable.Range(1, levels.Count), levels.Select(l => l.level));
        Assert.Equal(0, levels[0].xpThreshold);
        // Pairs each row with the next. Thresholds must rise strictly, since two equal ones would
        // leave a level that no experience lands on.
        Assert.All(levels.Zip(levels.Skip(1)), pair => Assert.True(pair.Second.xpThreshold > pair.First.xpThreshold));
        Assert.All(levels, l => Assert.True(l.coins > 0));
        // A table that failed to load would have logged an error.
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheTutorialLiftsANewPlayerToLevelTwo()
    {
        // The tutorial match earns exactly the experience of level 2.
        Assert.Equal(2, PlayerManager.LevelForExperience(PlayerManager.ExperienceForLevel(2)));
    }

    /// <summary>
    /// Prices are checked through CurrencyManager, and the rows also in the raw text, so a missing,
    /// repeated or misplaced row fails too. A new UnlockType needs a row at the matching position
    /// and a new count here.
    /// </summary>
    [Fact]
    public void ThePriceTableHasOneRowPerUnlockInOrder()
    {
        var unlocks = Enum.GetValues<UnlockType>().Where(u => u != UnlockType.None).ToArray();

        Assert.Equal(16, unlocks.Length);
        Assert.All(unlocks, u => Assert.True(CurrencyManager.CostForPurchase(u) > 0, u.ToString()));
        var text = GameResources.LoadText("Data/Purchases")!;
        var rows = Newtonsoft.Json.JsonConvert.DeserializeObject<List<PurchaseDefinition>>(text)!;
        Assert.Equal(unlocks.Select(u => u.ToString()), rows.Select(r => r.type));
    }

    [Fact]
    public void AMissingResourceReadsAsNone()
    {
        Assert.Null(GameResources.LoadText("Data/NoSuchTable"));
        Assert.NotNull(GameResources.LoadText("Data/Levels"));
    }
}
