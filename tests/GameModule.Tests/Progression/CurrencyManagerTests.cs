/*
 * Checks the balances, unlocks, packs and daily chips bonus of CurrencyManager. All of it is
 * static state over StorageManager, so the constructor installs a manual clock and starts a store
 * for each test. Time moves only when a test calls clock.Advance, beginning at Evening. Tests of a
 * restart call StorageManager.Reset and StartStore, then read the values again. A
 * NotificationRecorder is created just before the steps whose posts count, so that posts from the
 * setup are not heard.
 */
using Common;
using GameModule.App;
using GameModule.Tests.Storage;

namespace GameModule.Tests.Progression;

public class CurrencyManagerTests : GameStateTest
{
    /// <summary>
    /// Started at 20:00, a 22-hour interval ends at 18:00 on the next day, so a rule by calendar
    /// day would give other results than the rule by hours.
    /// </summary>
    private static readonly DateTime Evening = new(2026, 12, 29, 20, 0, 0, DateTimeKind.Local);

    private readonly ManualClock clock = new(Evening);

    public CurrencyManagerTests()
    {
        // The clock is set before the store starts, so whatever reads GameClock from then on sees
        // the fixed time.
        GameClock.Current = clock;
        StartStore();
    }

    [Fact]
    public void AFreshInstallReadsZeroAndStoresItWithoutPosting()
    {
        using var recorder = new NotificationRecorder(NotificationNames.BalanceUpdated, NotificationNames.CurrencyUnlocked,
            NotificationNames.PowerupBalanceUpdated);

        // Reading has a side effect: a missing value is written with its default, as the checks of
        // LocalValue below prove. That write must not post, unlike the writes made by the setters.
        Assert.Equal(0, CurrencyManager.CurrentBalance);
        Assert.Equal(0, CurrencyManager.CurrentJokerBalance);
        Assert.False(CurrencyManager.IsCurrencyUnlocked);

        Assert.Equal(0L, StorageManager.LocalValue(CurrencyManager.CoinBalanceKey));
        Assert.Equal(0L, StorageManager.LocalValue(CurrencyManager.JokerBalanceKey));
        Assert.Equal(false, StorageManager.LocalValue(CurrencyManager.CurrencyUnlockedKey));
        Assert.Empty(recorder.Posts);
    }

    [Fact]
    public void BalancesAddSpendAndReplace()
    {
        Assert.Equal(300, CurrencyManager.AddCurrency(300));
        Assert.Equal(100, CurrencyManager.SpendCurrency(200));
        // One more than the balance of 100 is refused as a whole and returns the unchanged
        // balance; spending exactly 100 then reaches zero.
        Assert.Equal(100, CurrencyManager.SpendCurrency(101));
        Assert.Equal(0, CurrencyManager.SpendCurrency(100));
        Assert.Equal(200, CurrencyManager.SetChips(200));
        Assert.Equal(150, CurrencyManager.SpendChips(50));
        Assert.True(CurrencyManager.HasSufficientChips(150));
        Assert.False(CurrencyManager.HasSufficientChips(151));
        Assert.Equal(2, CurrencyManager.AddReDeals(2));
        Assert.Equal(1, CurrencyManager.SpendReDeals(1));
        Assert.True(CurrencyManager.HasReDealsAvailable());

        // Balances survive a restart: they live in the local settings.
        StorageManager.Reset();
        StartStore();
        Assert.Equal((0L, 150L, 1L), (CurrencyManager.CurrentBalance, CurrencyManager.CurrentChipsBalance,
            CurrencyManager.CurrentReDealBalance));
    }

    [Fact]
    public void SpendingAJokerAtZeroLeavesZero()
    {
        Assert.Equal(0, CurrencyManager.SpendJokers(1));
        Assert.False(CurrencyManager.HasJokersAvailable());
        CurrencyManager.SetJokerBalance(1);
        Assert.Equal(0, CurrencyManager.SpendJokers(1));
    }

    [Fact]
    public void EveryWriteOfABalanceOrFlagPostsItsNotification()
    {
        using var recorder = new NotificationRecorder(NotificationNames.BalanceUpdated, NotificationNames.CurrencyUnlocked,
            NotificationNames.PowerupBalanceUpdated);

        CurrencyManager.AddCurrency(5);
        CurrencyManager.SetChips(7);
        CurrencyManager.AddJokers(1);
        CurrencyManager.SetReDealBalance(1);
        CurrencyManager.IsCurrencyUnlocked = true;
        CurrencyManager.IsChipsCurrencyUnlocked = true;
        CurrencyManager.IsJokerUnlocked = true;
        CurrencyManager.IsReDealUnlocked = true;
        CurrencyManager.SpendCurrency(100); // refused: no write, no post

        // The four balance writes post once each, in call order; the four flags bring two posts
        // between them among the names recorded.
        Assert.Equal(["cmBalanceUpdated", "cmBalanceUpdated", "cmPowerupBalanceUpdated", "cmPowerupBalanceUpdated",
            "cmCurrencyUnlocked", "cmCurrencyUnlocked"], recorder.Names);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void PowerUpButtonsShowOnlyWhileCoinsAreShown(bool coins, bool ownFlag, bool shown)
    {
        CurrencyManager.IsCurrencyUnlocked = coins;
        CurrencyManager.IsJokerUnlocked = ownFlag;
        CurrencyManager.IsReDealUnlocked = ownFlag;

        // The getter joins two flags: in the first row the power-up's own flag is set to true, yet
        // it reads false while coins are hidden.
        Assert.Equal(shown, CurrencyManager.IsJokerUnlocked);
        Assert.Equal(shown, CurrencyManager.IsReDealUnlocked);
    }

    [Theory]
    [InlineData(99, false, 99)]
    [InlineData(100, true, 0)]
    [InlineData(250, true, 150)]
    public void AnUnlockIsBoughtOnlyWithEnoughCoins(long coins, bool bought, long left)
    {
        // Row i costs 100 + i and Straight is row 0, so its price is 100: 99 coins are refused and
        // 250 leave 150. Fifteen rows cover the types up to JokerPack3.
        CurrencyManager.UsePurchases(Enumerable.Range(0, 15).Select(i => new PurchaseDefinition { cost = 100 + i }).ToList());
        CurrencyManager.SetCurrency(coins);
        using var recorder = new NotificationRecorder(NotificationNames.BalanceUpdated, NotificationNames.GameModeUnlocked);

        Assert.Equal(bought, CurrencyManager.UnlockPurchase(UnlockType.Straight));

        Assert.Equal(left, CurrencyManager.CurrentBalance);
        Assert.Equal(bought, CurrencyManager.IsPurchaseUnlocked(UnlockType.Straight));
        // Payment is posted first, then the unlock; a refused purchase posts neither.
        Assert.Equal(bought ? ["cmBalanceUpdated", "cmGameModeUnlocked"] : [], recorder.Names);
        // The saved state gets an unlocks object only with the first unlock, so its text tells
        // whether the purchase reached the store.
        Assert.Equal(bought, Store.GetString(StorageManager.AppStateKey).Contains("\"unlocks\":{"));
    }

    [Theory]
    [InlineData(UnlockType.DiscardPack1, PowerupType.ReDeals)]
    [InlineData(UnlockType.DiscardPack3, PowerupType.ReDeals)]
    [InlineData(UnlockType.JokerPack2, PowerupType.Jokers)]
    public void APackBoughtWithCoinsAddsItsCountOnceAndShowsThePowerUp(UnlockType pack, PowerupType powerup)
    {
        int price = CurrencyManager.CostForPurchase(pack);
        int size = CurrencyManager.PackSize(pack);
        Assert.True(size > 0);
        CurrencyManager.SetCurrency(price - 1);
        // One coin short, the refusal must leave both sides alone, the coins and the power-ups.
        Assert.False(CurrencyManager.UnlockPurchase(pack));
        Assert.Equal((price - 1L, 0L), (CurrencyManager.CurrentBalance, CurrencyManager.PowerupBalance(powerup)));

        // Two prices and one coin pay for two packs: price + 1 is left after the first, 1 after
        // the second.
        CurrencyManager.SetCurrency(price * 2L + 1);
        Assert.True(CurrencyManager.UnlockPurchase(pack));
        Assert.Equal((price + 1L, (long)size), (CurrencyManager.CurrentBalance, CurrencyManager.PowerupBalance(powerup)));
        Assert.True(powerup == PowerupType.Jokers ? CurrencyManager.IsJokerUnlocked : CurrencyManager.IsReDealUnlocked);

        // Packs are bought again and again; each adds its count.
        Assert.True(CurrencyManager.UnlockPurchase(pack));
        Assert.Equal((1L, 2L * size), (CurrencyManager.CurrentBalance, CurrencyManager.PowerupBalance(powerup)));
        Assert.Equal(0, CurrencyManager.PackSize(UnlockType.Hollywood));
    }

    [Theory]
    [InlineData(PowerupType.ReDeals)]
    [InlineData(PowerupType.Jokers)]
    public void APowerUpIsSpentOneAtATimeAndRefusedAtZero(PowerupType powerup)
    {
        // The power-up is granted before the recorder starts, so the one post heard belongs to the
        // successful spend; the refused one posts nothing.
        CurrencyManager.UnlockPowerup(powerup, 1);
        using var recorder = new NotificationRecorder(NotificationNames.PowerupBalanceUpdated);
        Assert.True(CurrencyManager.TrySpendPowerup(powerup));
        Assert.False(CurrencyManager.TrySpendPowerup(powerup));
        Assert.Equal(0, CurrencyManager.PowerupBalance(powerup));
        Assert.Single(recorder.Posts);
    }

    [Fact]
    public void TheInstructionsStateThePacksAsThePriceTableSellsThem()
    {
        // The instructions must contain each pack as "size for price", so a change of the price
        // table has to be carried into that text as well.
        foreach (var pack in CurrencyManager.PacksOf(PowerupType.ReDeals).Concat(CurrencyManager.PacksOf(PowerupType.Jokers)))
        {
            var words = $"{CurrencyManager.PackSize(pack)} for {CurrencyManager.CostForPurchase(pack)}";
            Assert.Contains(words, GameModule.Menus.InstructionPages.GamePlay);
        }
        Assert.Contains($"{CurrencyManager.ReDealIntroductionGrant} re-deals to try", GameModule.Menus.InstructionPages.GamePlay);
    }

    /// <summary>
    /// Steps of the wall clock after a first collection at 20:00: each moves the clock by some hours (negative: set
    /// back) and tries to collect; "+" means the bonus is paid, "-" that nothing is.
    /// </summary>
    [Theory]
    [InlineData("0-")]                          // twice at once
    [InlineData("5- 16.9- 0.2+ 0-")]            // across midnight: not before 22 hours, then once
    [InlineData("21.99- 0.02+")]
    [InlineData("-48- 24- 45.9- 0.2+ 0-")]      // set back two days, then forward again
    [InlineData("-0.5- 22.4- 0.2+")]            // set back a little
    [InlineData("72+ -70- 20- 71.9- 0.2+")]     // set forward three days and back: nothing until 22 hours after that payment
    public void TheDailyBonusIsPaidOnceInEachIntervalWhateverTheClockDoes(string steps)
    {
        CurrencyManager.IsChipsCurrencyUnlocked = true;
        CurrencyManager.SetChips(200);
        Assert.True(CurrencyManager.CanCollectDailyBonus());
        Assert.Equal(CurrencyManager.DailyChipsBonus, CurrencyManager.CollectDailyBonus());
        long chips = 200 + CurrencyManager.DailyChipsBonus;
        foreach (var step in steps.Split(' '))
        {
            // The last character is the expected result and all before it the hours, so in "-48-"
            // the first minus is the number's sign and the second means no payment.
            double hours = double.Parse(step[..^1], System.Globalization.CultureInfo.InvariantCulture);
            bool paid = step[^1] == '+';
            clock.Advance(TimeSpan.FromHours(hours));
            // The next bonus time is fixed at the payment plus 22 hours and does not follow the
            // clock. In "72+ -70- 20- 71.9- 0.2+" the payment at hour 72 sets it to 94; the clock
            // then stands at 2, 22, 93.9 and 94.1, and only the last pays.
            Assert.Equal(paid, CurrencyManager.CanCollectDailyBonus());
            // Collecting checks the time itself: when the bonus isn't due it returns 0 and leaves
            // the chips alone.
            Assert.Equal(paid ? CurrencyManager.DailyChipsBonus : 0, CurrencyManager.CollectDailyBonus());
            if (paid) chips += CurrencyManager.DailyChipsBonus;
            Assert.Equal(chips, CurrencyManager.CurrentChipsBalance);
        }
    }

    [Fact]
    public void AfterACollectionTheCountdownShowsTheTimeToTheNextBonus()
    {
        CurrencyManager.IsChipsCurrencyUnlocked = true;
        CurrencyManager.CollectDailyBonus();
        Assert.Equal("22:00:00", CurrencyManager.TimeLeftForDailyBonus());
        // 90.5 minutes are 1:30:30, which leaves 20:29:30 of the 22 hours.
        clock.Advance(TimeSpan.FromMinutes(90.5));
        Assert.Equal("20:29:30", CurrencyManager.TimeLeftForDailyBonus());
        // The stored values survive a restart.
        StorageManager.Reset();
        StartStore();
        Assert.False(CurrencyManager.CanCollectDailyBonus());
    }

    [Fact]
    public void ThePriceIsTheRowOfTheUnlocksNumberAndAnOwnedUnlockCanBeBoughtAgain()
    {
        // Row i costs 10 * (i + 1): JokerPack3 is row 14 and costs 150, Oklahoma is row 1 and
        // costs 20.
        CurrencyManager.UsePurchases(Enumerable.Range(0, 15).Select(i => new PurchaseDefinition { cost = 10 * (i + 1) }).ToList());
        CurrencyManager.SetCurrency(1000);

        Assert.Equal(150, CurrencyManager.CostForPurchase(UnlockType.JokerPack3));
        Assert.Equal(20, CurrencyManager.CostForPurchase(UnlockType.Oklahoma));
        Assert.True(CurrencyManager.UnlockPurchase(UnlockType.Oklahoma));
        // CurrencyManager doesn't refuse an unlock already owned and takes the price again: 1000 -
        // 20 - 20 = 960. The store dialog is what keeps an owned item from being sold twice.
        Assert.True(CurrencyManager.UnlockPurchase(UnlockType.Oklahoma));
        Assert.Equal(960, CurrencyManager.CurrentBalance);
    }

    [Fact]
    public void AnUnlockIsOwnedWhenItsNameIsPresentWhateverTheValue()
    {
        // Only the presence of the key counts, so writing false does not take an unlock away.
        StorageManager.UnlocksObject["Expert"] = false;

        Assert.True(CurrencyManager.IsPurchaseUnlocked(UnlockType.Expert));
        Assert.False(CurrencyManager.IsPurchaseUnlocked(UnlockType.Speed));
    }

    [Theory]
    [InlineData(4, false, false)]
    [InlineData(5, false, true)]
    [InlineData(5, true, false)]
    public void TheReDealTutorialIsDueAboveLevelFour(int level, bool reDealUnlocked, bool due)
    {
        PlayerManager.UseLevels([new LevelDefinition(1, 0, 100)]);
        // Experience is stored as text, and the level follows from it: 6000 is expected to read as
        // level 4 and 8000 as level 5. It is in place before PlayerManager is created and
        // initialized.
        StorageManager.StatisticsObject[StatisticsAccessLayer.ExperienceName] = ((level - 1) * 2000).ToString();
        PlayerManager.Create();
        PlayerManager.Initialize(null);
        CurrencyManager.IsCurrencyUnlocked = true;
        CurrencyManager.IsReDealUnlocked = reDealUnlocked;

        Assert.Equal(level, PlayerManager.GetCurrentLevel());
        // With coins shown, the tutorial is due at level 5 while re-deals are still locked; either
        // a lower level or the unlocked flag is enough to stop it.
        Assert.Equal(due, CurrencyManager.ShouldPresentReDealTutorial());
        Assert.False(CurrencyManager.ShouldPresentJokerTutorial());
    }

    [Theory]
    [InlineData(90 * 60, "01:30:00")]
    [InlineData(30 * 3600, "30:00:00")]
    [InlineData(125 * 3600 + 61, "125:01:01")]
    [InlineData(1, "00:00:01")]
    [InlineData(0, "00:00:00")]
    [InlineData(-60, "00:00:00")]
    public void TheTimeLeftIsShownInHoursMinutesAndSeconds(int secondsLeft, string shown)
    {
        CurrencyManager.IsChipsCurrencyUnlocked = true;
        // The bonus time is kept as local ticks in decimal text. Hours run past 24 without turning
        // into days, so 125 * 3600 + 61 seconds read 125:01:01, and a time already past reads
        // zero.
        StorageManager.SetLocalValue(CurrencyManager.NextDailyBonusKey, Evening.AddSeconds(secondsLeft).Ticks.ToString());

        Assert.Equal(shown, CurrencyManager.TimeLeftForDailyBonus());
    }

    [Fact]
    public void NoTimeIsLeftWhileChipsAreHiddenOrNoBonusIsSet()
    {
        StorageManager.SetLocalValue(CurrencyManager.NextDailyBonusKey, Evening.AddHours(3).Ticks.ToString());
        // A time three hours ahead is stored, but the hidden chips alone make the answer zero.
        Assert.Equal("00:00:00", CurrencyManager.TimeLeftForDailyBonus());

        CurrencyManager.IsChipsCurrencyUnlocked = true;
        StorageManager.SetLocalValue(CurrencyManager.NextDailyBonusKey, null);
        Assert.Equal("00:00:00", CurrencyManager.TimeLeftForDailyBonus());
    }

    [Fact]
    public void TheBonusIsDueUntilThePlayerHasSeenItThenEvery22Hours()
    {
        // Before chips are shown, and before the first presentation, the bonus is always due.
        Assert.True(CurrencyManager.ShouldDisplayDailyBonus());
        CurrencyManager.IsChipsCurrencyUnlocked = true;
        Assert.True(CurrencyManager.ShouldDisplayDailyBonus());
        // The queries above have already written the current time as the bonus time, so once the
        // introduction flag is set the bonus is found due without moving the clock.
        Assert.Equal(Evening.Ticks.ToString(), StorageManager.LocalValue(CurrencyManager.NextDailyBonusKey));

        StorageManager.SetLocalFlag(CurrencyManager.SlotIntroductionFlag, true);
        Assert.True(CurrencyManager.ShouldDisplayDailyBonus()); // its time is now

        CurrencyManager.StartDailyBonusCountDown();
        Assert.Equal("22:00:00", CurrencyManager.TimeLeftForDailyBonus());
        clock.Advance(TimeSpan.FromHours(21.5));
        Assert.False(CurrencyManager.ShouldDisplayDailyBonus());
        Assert.Equal("00:30:00", CurrencyManager.TimeLeftForDailyBonus());
        // 21.5 hours and 30 minutes make exactly 22: the bonus is due at the stored moment itself,
        // not just after it.
        clock.Advance(TimeSpan.FromMinutes(30));
        Assert.True(CurrencyManager.ShouldDisplayDailyBonus());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not a date")]
    public void AMissingOrUnreadableBonusTimeStartsTheCountdown(string? stored)
    {
        CurrencyManager.IsChipsCurrencyUnlocked = true;
        StorageManager.SetLocalFlag(CurrencyManager.SlotIntroductionFlag, true);
        StorageManager.SetLocalValue(CurrencyManager.NextDailyBonusKey, stored);

        // With the introduction seen, a missing or unreadable time isn't taken as due: the query
        // answers false and stores now plus 22 hours. Before the introduction a missing time is
        // stored as now and the answer is true.
        Assert.False(CurrencyManager.ShouldDisplayDailyBonus());

        Assert.Equal(Evening.AddHours(22).Ticks.ToString(), StorageManager.LocalValue(CurrencyManager.NextDailyBonusKey));
    }
}
