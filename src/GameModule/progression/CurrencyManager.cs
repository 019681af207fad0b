using System.Globalization;
using Engine.Logging;
using GameModule.App;

namespace Common;

/// <summary>
/// The game's purse: coins, chips, jokers and re-deals with the flags that show them, the unlocks bought with
/// coins at the prices of "Data/Purchases", the re-deal tutorial's timing and the daily chips bonus. Nothing is
/// held in memory except the price table: balances and flags live in the local settings, owned unlocks in the
/// "unlocks" section of the app state. The publishNow arguments are accepted and ignored.
/// </summary>
public static class CurrencyManager
{
    public const string CoinBalanceKey = "coinBalance";
    public const string ChipsBalanceKey = "chipsBalance";
    public const string JokerBalanceKey = "JokerBalance";
    public const string ReDealBalanceKey = "ReDealBalance";
    public const string CurrencyUnlockedKey = "currencyUnlocked";
    public const string ChipsCurrencyUnlockedKey = "chipsCurrencyUnlocked";
    public const string JokerUnlockedKey = "JokerUnlocked";
    public const string ReDealUnlockedKey = "ReDealUnlocked";
    public const string NextDailyBonusKey = "NextDailyBonus";
    public const string SlotIntroductionFlag = "MainMenu.DisplayedSlotFTUE";

    public const string BalanceUpdatedNotification = NotificationNames.BalanceUpdated;
    public const string CurrencyUnlockedNotification = NotificationNames.CurrencyUnlocked;
    public const string PowerupBalanceUpdatedNotification = NotificationNames.PowerupBalanceUpdated;
    public const string GameModeUnlockedNotification = NotificationNames.GameModeUnlocked;

    public const string PurchasesResource = "Data/Purchases";

    public static readonly TimeSpan DailyBonusInterval = TimeSpan.FromHours(22);

    private static readonly DataTable<PurchaseDefinition> PriceTable = new(PurchasesResource, "Could not load purchases");

    // ---- balances ----

    public static long CurrentBalance => ReadBalance(CoinBalanceKey);

    public static long CurrentChipsBalance => ReadBalance(ChipsBalanceKey);

    public static long CurrentJokerBalance => ReadBalance(JokerBalanceKey);

    public static long CurrentReDealBalance => ReadBalance(ReDealBalanceKey);

    public static long AddCurrency(long amount, bool publishNow = false) => SetCurrency(CurrentBalance + amount);

    public static long AddChips(long amount, bool publishNow = false) => SetChips(CurrentChipsBalance + amount);

    public static long AddJokers(long amount, bool publishNow = false) => SetJokerBalance(CurrentJokerBalance + amount);

    public static long AddReDeals(long amount, bool publishNow = false) =>
        SetReDealBalance(CurrentReDealBalance + amount);

    /// <summary>Spends <paramref name="amount"/> coins when the balance covers it; returns the balance.</summary>
    public static long SpendCurrency(long amount, bool publishNow = false)
    {
        long balance = CurrentBalance;
        return balance >= amount ? SetCurrency(balance - amount) : balance;
    }

    public static long SpendChips(long amount, bool publishNow = false)
    {
        long balance = CurrentChipsBalance;
        return balance >= amount ? SetChips(balance - amount) : balance;
    }

    /// <summary>Spends jokers while the balance is above 0; returns the balance.</summary>
    public static long SpendJokers(long amount)
    {
        long balance = CurrentJokerBalance;
        return balance > 0 ? SetJokerBalance(balance - amount) : balance;
    }

    public static long SpendReDeals(long amount)
    {
        long balance = CurrentReDealBalance;
        return balance > 0 ? SetReDealBalance(balance - amount) : balance;
    }

    public static long SetCurrency(long amount) => WriteBalance(CoinBalanceKey, amount, BalanceUpdatedNotification);

    public static long SetChips(long amount) => WriteBalance(ChipsBalanceKey, amount, BalanceUpdatedNotification);

    public static long SetJokerBalance(long amount) =>
        WriteBalance(JokerBalanceKey, amount, PowerupBalanceUpdatedNotification);

    public static long SetReDealBalance(long amount) =>
        WriteBalance(ReDealBalanceKey, amount, PowerupBalanceUpdatedNotification);

    public static bool HasSufficientFunds(long amount) => CurrentBalance >= amount;

    public static bool HasSufficientChips(long amount) => CurrentChipsBalance >= amount;

    public static bool HasJokersAvailable() => CurrentJokerBalance > 0;

    public static bool HasReDealsAvailable() => CurrentReDealBalance > 0;

    // ---- flags ----

    public static bool IsCurrencyUnlocked
    {
        get => ReadFlag(CurrencyUnlockedKey);
        set => WriteFlag(CurrencyUnlockedKey, value, CurrencyUnlockedNotification);
    }

    public static bool IsChipsCurrencyUnlocked
    {
        get => ReadFlag(ChipsCurrencyUnlockedKey);
        set => WriteFlag(ChipsCurrencyUnlockedKey, value, CurrencyUnlockedNotification);
    }

    /// <summary>False whenever coins are not unlocked (its own key is then not read).</summary>
    public static bool IsJokerUnlocked
    {
        get => IsCurrencyUnlocked && ReadFlag(JokerUnlockedKey);
        set => WriteFlag(JokerUnlockedKey, value, null);
    }

    /// <summary>False whenever coins are not unlocked (its own key is then not read).</summary>
    public static bool IsReDealUnlocked
    {
        get => IsCurrencyUnlocked && ReadFlag(ReDealUnlockedKey);
        set => WriteFlag(ReDealUnlockedKey, value, null);
    }

    // ---- unlocks ----

    /// <summary>The price of an unlock: the cost in the price table's row of that number; 0 when there is none.</summary>
    public static int CostForPurchase(UnlockType type)
    {
        var table = Purchases;
        int row = (int)type;
        if (row < 0 || row >= table.Count)
        {
            Log.Error($"No price for the unlock {type}.");
            return 0;
        }

        return table[row].cost;
    }

    /// <summary>Owned when its name is in the "unlocks" section, whatever the value.</summary>
    public static bool IsPurchaseUnlocked(UnlockType type) => StorageManager.UnlocksObject.ContainsKey(type.ToString());

    /// <summary>
    /// Buys an unlock with coins: false (and nothing changes) when the coins do not cover the price; otherwise the
    /// price is spent, the unlock stored and "cmGameModeUnlocked" posted. An owned unlock is not refused.
    /// </summary>
    public static bool UnlockPurchase(UnlockType type, bool publishNow = false)
    {
        int price = CostForPurchase(type);
        if (CurrentBalance < price) return false;
        SpendCurrency(price, publishNow);
        StorageManager.UnlocksObject[type.ToString()] = true;
        StorageManager.UnlocksUpdated();
        if (PackPowerup(type) is { } powerup) UnlockPowerup(powerup, PackSize(type));
        NotificationManager.PostNotification(null, GameModeUnlockedNotification);
        return true;
    }

    // ---- power-up packs ----

    /// <summary>The power-up a pack holds: re-deals for the discard packs, jokers for the joker packs; none otherwise.</summary>
    public static PowerupType? PackPowerup(UnlockType type) => type switch
    {
        UnlockType.DiscardPack1 or UnlockType.DiscardPack2 or UnlockType.DiscardPack3 => PowerupType.ReDeals,
        UnlockType.JokerPack1 or UnlockType.JokerPack2 or UnlockType.JokerPack3 => PowerupType.Jokers,
        _ => null,
    };

    /// <summary>The packs of one power-up, smallest first.</summary>
    public static IReadOnlyList<UnlockType> PacksOf(PowerupType powerup) => powerup == PowerupType.Jokers
        ? [UnlockType.JokerPack1, UnlockType.JokerPack2, UnlockType.JokerPack3]
        : [UnlockType.DiscardPack1, UnlockType.DiscardPack2, UnlockType.DiscardPack3];

    /// <summary>How many power-ups a pack adds (the "count" column of the price table); 0 for other unlocks.</summary>
    public static int PackSize(UnlockType type)
    {
        var table = Purchases;
        int row = (int)type;
        if (PackPowerup(type) is null || row < 0 || row >= table.Count) return 0;
        return Math.Max(0, table[row].count);
    }

    /// <summary>
    /// Buys a pack with chips at its price: false (and nothing changes) when the chips do not cover it or it is no
    /// pack; otherwise the chips are spent and the power-ups added, shown from then on.
    /// </summary>
    public static bool BuyPackWithChips(UnlockType pack)
    {
        if (PackPowerup(pack) is not { } powerup) return false;
        int price = CostForPurchase(pack);
        if (price <= 0 || CurrentChipsBalance < price) return false;
        SpendChips(price);
        UnlockPowerup(powerup, PackSize(pack));
        return true;
    }

    /// <summary>Re-deals the player holds at the end of the re-deal introduction hand, which shows them first.</summary>
    public const int ReDealIntroductionGrant = 3;

    /// <summary>
    /// Shows a power-up's button from now on and adds <paramref name="grant"/> to its balance. Coins are shown too
    /// (the power-up flags count only while they are).
    /// </summary>
    public static void UnlockPowerup(PowerupType powerup, long grant)
    {
        if (!IsCurrencyUnlocked) IsCurrencyUnlocked = true;
        if (powerup == PowerupType.Jokers)
        {
            IsJokerUnlocked = true;
            if (grant > 0) AddJokers(grant);
        }
        else
        {
            IsReDealUnlocked = true;
            if (grant > 0) AddReDeals(grant);
        }
    }

    public static long PowerupBalance(PowerupType powerup) =>
        powerup == PowerupType.Jokers ? CurrentJokerBalance : CurrentReDealBalance;

    /// <summary>
    /// Spends one power-up for one use: true and the balance one lower when there was one; false and nothing
    /// changed at a balance of 0 (the use is refused).
    /// </summary>
    public static bool TrySpendPowerup(PowerupType powerup)
    {
        long balance = PowerupBalance(powerup);
        if (balance <= 0) return false;
        if (powerup == PowerupType.Jokers) SetJokerBalance(balance - 1);
        else SetReDealBalance(balance - 1);
        return true;
    }

    // ---- power-up tutorials ----

    public static bool ShouldPresentReDealTutorial() => !IsReDealUnlocked && PlayerManager.GetCurrentLevel() > 4;

    public static bool ShouldPresentJokerTutorial() => false;

    // ---- daily bonus ----

    /// <summary>The time until the next daily bonus as "hh:mm:ss" (hours may exceed 99), or "00:00:00".</summary>
    public static string TimeLeftForDailyBonus()
    {
        if (!IsChipsCurrencyUnlocked) return "00:00:00";
        var next = ReadNextDailyBonus() ?? DateTime.MinValue;
        var now = GameClock.Current.Now;
        if (now >= next) return "00:00:00";

        var left = next - now;
        int hours = left.Hours + (left.Days > 0 ? 24 * left.Days : 0);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, left.Minutes, left.Seconds);
    }

    /// <summary>
    /// Whether the daily bonus is due. Before chips are shown, or before the player has seen the bonus for the
    /// first time, it is always due (and its time is now); the first check after that starts the countdown.
    /// </summary>
    public static bool ShouldDisplayDailyBonus()
    {
        var now = GameClock.Current.Now;
        if (!IsChipsCurrencyUnlocked || !StorageManager.HasLocalFlag(SlotIntroductionFlag))
        {
            WriteNextDailyBonus(now);
            return true;
        }

        if (ReadNextDailyBonus() is not { } next)
        {
            StartDailyBonusCountDown();
            return false;
        }

        return now >= next;
    }

    public static void StartDailyBonusCountDown() => WriteNextDailyBonus(GameClock.Current.Now + DailyBonusInterval);

    /// <summary>The chips of one daily bonus.</summary>
    public const int DailyChipsBonus = 100;

    /// <summary>When the daily bonus was last paid (local ticks, as "NextDailyBonus").</summary>
    public const string LastDailyBonusKey = "LastDailyBonus";

    /// <summary>
    /// Whether the daily bonus can be collected now: it is due by <see cref="ShouldDisplayDailyBonus"/>, and the
    /// clock reads at least <see cref="DailyBonusInterval"/> after the last payment. A clock set back (earlier than
    /// the last payment) or forward and back again therefore never pays twice within the interval.
    /// </summary>
    public static bool CanCollectDailyBonus() => !PaidWithinInterval() && ShouldDisplayDailyBonus();

    /// <summary>
    /// The same answer as <see cref="CanCollectDailyBonus"/>, read without writing anything, for a display asking
    /// every frame: a bonus never seen is due, and a countdown not started yet (a store that lost it) is not.
    /// </summary>
    public static bool IsDailyBonusDue()
    {
        if (PaidWithinInterval()) return false;
        if (!IsChipsCurrencyUnlocked || !StorageManager.HasLocalFlag(SlotIntroductionFlag)) return true;
        return ReadNextDailyBonus() is { } next && GameClock.Current.Now >= next;
    }

    private static bool PaidWithinInterval() =>
        ReadLocalDate(LastDailyBonusKey) is { } last && GameClock.Current.Now < last + DailyBonusInterval;

    /// <summary>
    /// Pays the daily chips bonus when it can be collected: adds <see cref="DailyChipsBonus"/> chips (chips are shown
    /// from then on), remembers the payment and starts the countdown to the next one. Returns the chips paid, 0 when
    /// the bonus is not due.
    /// </summary>
    public static long CollectDailyBonus()
    {
        if (!CanCollectDailyBonus()) return 0;
        var now = GameClock.Current.Now;
        using var batch = StorageManager.BeginBatch();
        if (!IsChipsCurrencyUnlocked) IsChipsCurrencyUnlocked = true;
        // From the first payment on, the bonus waits for its countdown.
        StorageManager.SetLocalFlag(SlotIntroductionFlag, true);
        StorageManager.SetLocalValue(LastDailyBonusKey, now.Ticks.ToString(CultureInfo.InvariantCulture));
        StartDailyBonusCountDown();
        AddChips(DailyChipsBonus);
        Log.Info($"Daily bonus: {DailyChipsBonus} chips paid.");
        return DailyChipsBonus;
    }

    // ---- storage ----

    private static long ReadBalance(string key)
    {
        var value = StorageManager.LocalValue(key);
        if (value is null)
        {
            // Created with its default on first read; only writes through the Set operations post.
            StorageManager.SetLocalValue(key, 0L);
            return 0;
        }

        return StoredValues.ToLong(value);
    }

    private static long WriteBalance(string key, long amount, string notification)
    {
        StorageManager.SetLocalValue(key, amount);
        NotificationManager.PostNotification(null, notification);
        return amount;
    }

    private static bool ReadFlag(string key)
    {
        var value = StorageManager.LocalValue(key);
        if (value is null)
        {
            StorageManager.SetLocalValue(key, false);
            return false;
        }

        return StoredValues.IsTrue(value);
    }

    private static void WriteFlag(string key, bool value, string? notification)
    {
        StorageManager.SetLocalValue(key, value);
        if (notification is not null) NotificationManager.PostNotification(null, notification);
    }

    /// <summary>
    /// The stored local date of the next bonus: the decimal ticks of the local date and time, so reading gives
    /// back exactly the local date and time written. Missing or unreadable: none.
    /// </summary>
    private static DateTime? ReadNextDailyBonus() => ReadLocalDate(NextDailyBonusKey);

    private static DateTime? ReadLocalDate(string key)
    {
        var value = StorageManager.LocalValue(key);
        if (value is null) return null;
        long ticks = StoredValues.ToLong(value, -1);
        // A date so late that the bonus interval cannot be added to it is no date the game wrote.
        if (ticks >= DateTime.MinValue.Ticks && ticks <= (DateTime.MaxValue - DailyBonusInterval).Ticks)
            return new DateTime(ticks, DateTimeKind.Local);

        Log.Warning($"The stored \"{key}\" is not a date; the daily bonus timer starts again.");
        return null;
    }

    private static void WriteNextDailyBonus(DateTime localTime) =>
        StorageManager.SetLocalValue(NextDailyBonusKey, localTime.Ticks.ToString(CultureInfo.InvariantCulture));

    private static IReadOnlyList<PurchaseDefinition> Purchases => PriceTable.Rows;

    /// <summary>Replaces the price table (tests); none loads the shipped one again on next use.</summary>
    internal static void UsePurchases(IReadOnlyList<PurchaseDefinition>? table) => PriceTable.Use(table);
}
