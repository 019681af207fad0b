using Engine.Storage;
using GameModule.App;

namespace Common;

/// <summary>
/// The player's profile: account type, display name, sign-in state, and the level and level progress derived
/// from the experience total of the statistics store. It owns the level table "Data/Levels". While no profile
/// has been created, the class-level reads give neutral values (level 0).
/// </summary>
public class PlayerManager
{
    public enum State { None = 0, Started = 1, Loading = 2, Offline = 3, SignedIn = 4, Guest = 5 }

    public enum AccountType { None = 0, Guest = 1, Facebook = 2 }

    public const string AccountTypeKey = "Player.AccountType";
    public const string PlayerNameKey = "Player.PlayerName";
    public const string AutoLoginKey = "AutoLoginToFacebook";
    public const string FacebookUserStateUpdatedNotification = NotificationNames.FacebookUserStateUpdated;
    public const string LevelsResource = "Data/Levels";

    /// <summary>Beyond the level table, every further this many experience points make one more level.</summary>
    public const int ExperiencePerLevelBeyondTable = 2000;

    private static readonly DataTable<LevelDefinition> LevelTable = new(LevelsResource, "Could not load levels");

    /// <summary>The shared profile of the running game; none until start-up creates it.</summary>
    public static PlayerManager? Instance { get; protected set; }

    /// <summary>Raised whenever name, account, level or experience of the profile changed.</summary>
    public static event Action? PlayerInfoUpdated;

    public State currentState = State.None;
    public AccountType type = AccountType.None;
    public string? playerName;

    /// <summary>The current level.</summary>
    public int level;

    public int experience;

    /// <summary>Progress from the current level to the next, at least 0.01.</summary>
    public float percentLevelCompletion;

    /// <summary>
    /// Creates the profile object of the start-up scene. When a profile exists already the new object stays
    /// inert. Otherwise it becomes the shared profile and follows sign-ins and recorded experience.
    /// </summary>
    public static PlayerManager Create()
    {
        var profile = new PlayerManager();
        if (Instance is not null) return profile;

        Instance = profile;
        NotificationManager.AddObserver(FacebookUserStateUpdatedNotification, profile.OnFacebookUserStateUpdated);
        StatisticsAccessLayer.PlayerExperienceUpdated += profile.OnPlayerExperienceUpdated;
        return profile;
    }

    /// <summary>Drops the shared profile and its subscriptions (tests, and a host that restarts the game).</summary>
    internal static void Reset()
    {
        if (Instance is { } profile)
        {
            StatisticsAccessLayer.PlayerExperienceUpdated -= profile.OnPlayerExperienceUpdated;
            NotificationManager.RemoveObserver(profile);
        }

        Instance = null;
    }

    // ---- class-level reads ----

    public static State GetCurrentState() => Instance?.currentState ?? State.Started;

    public static AccountType GetAccountType() => Instance?.type ?? AccountType.None;

    public static string? GetPlayerName() => Instance?.playerName;

    /// <summary>The player's current level, or 0 while there is no profile.</summary>
    public static int GetCurrentLevel() => Instance?.level ?? 0;

    public static int GetExperience() => Instance?.experience ?? 0;

    public static float GetLevelCompletionPercent() => Instance?.percentLevelCompletion ?? 0f;

    // ---- profile operations ----

    /// <summary>
    /// The first call reads the stored account and computes the level; every call then runs the handler.
    /// Without a profile nothing happens and the handler is not called.
    /// </summary>
    public static void Initialize(Action? handler)
    {
        if (Instance is not { } profile) return;
        if (profile.currentState == State.None)
        {
            var store = Preferences.Current;
            profile.currentState = State.Started;
            profile.type = ReadAccountType(store);
            profile.UpdateExperience();
            if (profile.type != AccountType.None)
            {
                profile.currentState = State.Guest;
                if (store.HasKey(PlayerNameKey)) profile.playerName = ReadName(store);
            }
        }

        handler?.Invoke();
    }

    /// <summary>
    /// Whether a profile was ever stored: its account type is there, whatever else was set back. The first-launch
    /// step keys on this, so damage elsewhere in the store never makes a new guest.
    /// </summary>
    public static bool HasStoredProfile() => Preferences.Current.HasKey(AccountTypeKey);

    /// <summary>The stored account; a number or text that names no account reads as a guest's (the profile is there).</summary>
    private static AccountType ReadAccountType(IPreferenceStore store)
    {
        if (!store.HasKey(AccountTypeKey)) return AccountType.None;
        int stored = store.GetInt(AccountTypeKey, -1);
        if (stored is (int)AccountType.Guest or (int)AccountType.Facebook) return (AccountType)stored;
        var text = store.GetString(AccountTypeKey, stored.ToString(System.Globalization.CultureInfo.InvariantCulture));
        StoredValueReader.KeepAside(AccountTypeKey, text, $"\"{StoreProblems.Quote(text, 40)}\" names no account", "a guest");
        store.SetInt(AccountTypeKey, (int)AccountType.Guest);
        return AccountType.Guest;
    }

    /// <summary>The stored name; one that is empty, too long or unprintable is kept aside and a guest name takes its place.</summary>
    private static string ReadName(IPreferenceStore store)
    {
        var stored = store.GetString(PlayerNameKey, "");
        var (value, _, _) = StoredValueReader.Read(PlayerNameKey, StoredKind.Name, stored, stored);
        if (value is string name) return name;
        var guest = GuestName(Random.Shared);
        store.SetString(PlayerNameKey, guest);
        store.Flush();
        return guest;
    }

    private static string GuestName(Random random) =>
        "Guest" + random.Next(10000, 20000).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A guest profile named "Guest" and a number from 10000 to 19999.</summary>
    public static void CreateGuestProfile() => CreateGuestProfile(Random.Shared);

    internal static void CreateGuestProfile(Random random)
    {
        if (Instance is not { } profile) return;
        UpdatePlayerName(GuestName(random));
        UpdateAccountType(AccountType.Guest);
        profile.currentState = State.Guest;
        PlayerInfoUpdated?.Invoke();
    }

    public static void UpdatePlayerName(string name)
    {
        if (Instance is { } profile) profile.playerName = name;
        var store = Preferences.Current;
        store.SetString(PlayerNameKey, name);
        store.Flush();
    }

    public static void UpdateAccountType(AccountType accountType)
    {
        if (Instance is { } profile) profile.type = accountType;
        var store = Preferences.Current;
        store.SetInt(AccountTypeKey, (int)accountType);
        store.Flush();
    }

    // ---- levels ----

    /// <summary>The level for an experience total: the table's last level reached, then one per 2000 beyond it.</summary>
    public static int LevelForExperience(int xp)
    {
        int result = 0;
        int threshold = 0;
        foreach (var definition in Levels)
        {
            threshold = definition.xpThreshold;
            if (xp >= threshold) result = definition.level;
        }

        if (xp > threshold) result += (xp - threshold) / ExperiencePerLevelBeyondTable;
        return result;
    }

    /// <summary>The experience needed to reach <paramref name="n"/>; beyond the table 2000 per level.</summary>
    public static int ExperienceNeededForLevel(int n)
    {
        var table = Levels;
        foreach (var definition in table)
        {
            if (definition.level == n) return definition.xpThreshold;
        }

        if (table.Count == 0) return n * ExperiencePerLevelBeyondTable;
        var last = table[^1];
        return (n - last.level) * ExperiencePerLevelBeyondTable + last.xpThreshold;
    }

    public static int ExperienceForLevel(int level) => ExperienceNeededForLevel(level);

    /// <summary>The coins granted for reaching <paramref name="n"/> (1 or more); beyond the table, the last row's.</summary>
    public static int GetCoinsForLevel(int n)
    {
        var table = Levels;
        if (table.Count == 0) return 0;
        if (n >= table.Count) n = table.Count;
        return n >= 1 ? table[n - 1].coins : 0;
    }

    /// <summary>The level table "Data/Levels", loaded on first use; empty (with an error logged) when missing.</summary>
    internal static IReadOnlyList<LevelDefinition> Levels => LevelTable.Rows;

    /// <summary>Replaces the level table (tests); none loads the shipped one again on next use.</summary>
    internal static void UseLevels(IReadOnlyList<LevelDefinition>? table) => LevelTable.Use(table);

    /// <summary>Recomputes level and progress from the statistics store's experience total.</summary>
    public void UpdateExperience()
    {
        experience = StatisticsAccessLayer.GetExperience();
        level = LevelForExperience(experience);
        int a = ExperienceNeededForLevel(level);
        int b = ExperienceNeededForLevel(level + 1);
        float progress = b > a ? (float)(experience - a) / (b - a) : 0f;
        percentLevelCompletion = progress < 0.01f ? 0.01f : progress;
    }

    private void OnFacebookUserStateUpdated(Notification notification)
    {
        currentState = State.SignedIn;
        StorageManager.SetLocalValue(AutoLoginKey, true);
        UpdateAccountType(AccountType.Facebook);
        PlayerInfoUpdated?.Invoke();
    }

    private void OnPlayerExperienceUpdated()
    {
        UpdateExperience();
        if (!CurrencyManager.IsCurrencyUnlocked && level > 1) CurrencyManager.IsCurrencyUnlocked = true;
        PlayerInfoUpdated?.Invoke();
    }
}
