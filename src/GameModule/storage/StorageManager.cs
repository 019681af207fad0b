using Engine.Logging;
using Engine.Storage;
using GameModule.App;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Common;

/// <summary>
/// Everything the game remembers between launches, on top of the preference store: the app state (sections of
/// statistics and unlocks), the local settings (balances, flags, timers), the saved game and the two queues of
/// pending application events. Each lives in memory and is mirrored into one preference key as JSON text (the
/// saved game compressed, see <see cref="SavedGameCodec"/>). One shared instance; the class-level operations act
/// on it and answer with neutral values while it does not exist.
/// </summary>
public sealed partial class StorageManager
{
    public const string AppStateKey = "localAppState";
    public const string LocalSettingsKey = "localSettings";
    public const string SavedGameKey = "localSavedGame";
    public const string PendingGameEventsKey = "pendingGameEvents";
    public const string PendingInventoryEventsKey = "pendingInventoryEvents";

    public const string StatisticsSection = "statistics";
    public const string UnlocksSection = "unlocks";
    public const string FlagsKey = "flags";

    public const string InitializedNotification = NotificationNames.StorageManagerInitialized;

    private readonly IPreferenceStore store;
    private Dictionary<string, object> appState = NewMap();
    private Dictionary<string, object> localSettings = NewMap();
    private ISavedMatch? savedGame;
    private List<AppEvent>? pendingGameEvents = [];
    private List<AppEvent>? pendingInventoryEvents = [];

    private StorageManager(IPreferenceStore store)
    {
        this.store = store;
    }

    /// <summary>The shared store, or none before start-up created it.</summary>
    public static StorageManager? Instance { get; private set; }

    /// <summary>
    /// Creates the store object of the start-up scene. When a shared store exists already, the new object stays
    /// inert and is returned as it is. Otherwise it becomes the shared store, loads the game-event queue, the
    /// inventory-event queue, the app state, the saved game and the local settings, in that order, and posts
    /// "StorageManagerInitializedNotification".
    /// </summary>
    public static StorageManager Create(IPreferenceStore? store = null)
    {
        var manager = new StorageManager(store ?? Preferences.Current);
        if (Instance is not null) return manager;

        Instance = manager;
        manager.pendingGameEvents = manager.LoadQueue(PendingGameEventsKey);
        manager.pendingInventoryEvents = manager.LoadQueue(PendingInventoryEventsKey);
        manager.appState = manager.LoadMap(AppStateKey);
        manager.savedGame = manager.LoadSavedGame();
        manager.localSettings = manager.LoadMap(LocalSettingsKey);
        NotificationManager.PostNotification(manager, InitializedNotification);
        return manager;
    }

    /// <summary>Forgets the shared store (tests, and a host that restarts the game in one process).</summary>
    internal static void Reset() => Instance = null;

    public static bool IsReady() => Instance is not null;

    /// <summary>
    /// Everything written until the returned scope ends reaches the disk in one store write: the end of a hand
    /// (its statistics and the board after it) or of a match (statistics, experience, coins, the game type)
    /// is then either all there after a crash or not at all. Scopes nest; the outermost one writes.
    /// </summary>
    public static IDisposable BeginBatch()
    {
        var stores = new List<IPreferenceStore> { Preferences.Current };
        if (Instance is { } s && !ReferenceEquals(s.store, Preferences.Current)) stores.Add(s.store);
        var scopes = stores.Select(store => store.BeginBatch()).ToList();
        return new BatchScope(scopes);
    }

    /// <summary>Makes every write so far durable (at the end of the open batch, when there is one).</summary>
    public static void FlushWrites()
    {
        Preferences.Current.Flush();
        if (Instance is { } s && !ReferenceEquals(s.store, Preferences.Current)) s.store.Flush();
    }

    private sealed class BatchScope(List<IDisposable> scopes) : IDisposable
    {
        public void Dispose()
        {
            for (int i = scopes.Count - 1; i >= 0; i--) scopes[i].Dispose();
            scopes.Clear();
        }
    }

    // ---- local settings ----

    /// <summary>The local value under <paramref name="name"/>, or none (also while there is no store).</summary>
    public static object? LocalValue(string name) =>
        Instance is { } s && s.localSettings.TryGetValue(name, out var value) ? value : null;

    /// <summary>Sets (or, for none, removes) a local value and saves the local settings. No store: nothing.</summary>
    public static void SetLocalValue(string name, object? value)
    {
        if (Instance is not { } s) return;
        if (value is null) s.localSettings.Remove(name);
        else s.localSettings[name] = value;
        s.SaveLocalSettings();
    }

    /// <summary>The "flags" map of the local settings, or a new empty map (not stored) when there is none.</summary>
    public static Dictionary<string, object> LocalFlags() =>
        LocalValue(FlagsKey) as Dictionary<string, object> ?? NewMap();

    public static bool LocalFlag(string name) => LocalFlags().TryGetValue(name, out var v) && v is true;

    public static bool HasLocalFlag(string name) => LocalFlags().ContainsKey(name);

    public static void SetLocalFlag(string name, bool value)
    {
        var flags = LocalFlags();
        flags[name] = value;
        SetLocalValue(FlagsKey, flags);
    }

    // ---- app state ----

    /// <summary>The "statistics" section, created empty when missing (creating it does not save).</summary>
    public static Dictionary<string, object> StatisticsObject => Section(StatisticsSection);

    /// <summary>The "unlocks" section, created empty when missing (creating it does not save).</summary>
    public static Dictionary<string, object> UnlocksObject => Section(UnlocksSection);

    public static void AppStateUpdated() => Instance?.SaveAppState();

    public static void StatisticsUpdated() => Instance?.SaveAppState();

    public static void UnlocksUpdated() => Instance?.SaveAppState();

    private static Dictionary<string, object> Section(string name)
    {
        if (Instance is not { } s) return NewMap();
        if (s.appState.TryGetValue(name, out var value) && value is Dictionary<string, object> section) return section;
        section = NewMap();
        s.appState[name] = section;
        return section;
    }

    // ---- saved game ----

    /// <summary>The saved match, or none (also while there is no store).</summary>
    public static ISavedMatch? SavedGame => Instance?.savedGame;

    /// <summary>Keeps <paramref name="board"/> as the saved game (or clears it when the match is over) and writes it.</summary>
    public static void SaveGame(ISavedMatch board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (Instance is not { } s) return;
        s.savedGame = board.Stage == Classes.GameStage.GameOver ? null : board;
        s.WriteSavedGame();
    }

    public static void ClearSavedGame()
    {
        if (Instance is not { } s) return;
        s.savedGame = null;
        s.WriteSavedGame();
    }

    public static string Zip(string text) => SavedGameCodec.Zip(text);

    public static string UnZip(string base64) => SavedGameCodec.UnZip(base64);

    /// <summary>The stored text of a match: its JSON, compressed and Base64-encoded.</summary>
    public static string EncodeSavedGame(ISavedMatch board) => SavedGameCodec.Encode(output => GameJson.Serialize(board, output));

    /// <summary>
    /// A match back from its stored text. Throws <see cref="InvalidDataException"/> when the text does not decode
    /// and <see cref="JsonException"/> when the JSON is unreadable, names a type the game does not store, or its
    /// root is not a match.
    /// </summary>
    public static ISavedMatch DecodeSavedGame(string stored) =>
        SavedGameCodec.Decode(stored, text => (ISavedMatch)GameJson.Deserialize(text, typeof(ISavedMatch)));

    // ---- loading and saving ----

    /// <summary>
    /// A stored map, entry by entry (<see cref="StoredValueReader"/>): an entry that cannot be read (a type the
    /// game does not store, a damaged value, one too deep or too large) is kept aside verbatim and left out, and a
    /// known entry outside its kind or range is set back to its default or clamped, so it alone changes; nested
    /// maps (the sections, the flags) are read the same way. Text that is no map at all is kept aside whole, with
    /// the entries read before the damage kept. When anything was set back and its copy is safe, the map is
    /// written again as it now reads, so the next start finds nothing to report.
    /// </summary>
    private Dictionary<string, object> LoadMap(string key)
    {
        var text = store.GetString(key);
        if (string.IsNullOrEmpty(text)) return NewMap();
        var repairs = new Repairs();
        var map = ReadMap(key, text, repairs, isRoot: true) ?? NewMap();
        if (repairs.Count > 0 && repairs.AllKept)
        {
            store.SetString(key, map.Count == 0 && key == LocalSettingsKey ? "" : GameJson.Serialize(map));
            store.Flush();
        }

        return map;
    }

    /// <summary>What loading one key set back, and whether every copy of what was set back is safe.</summary>
    private sealed class Repairs
    {
        public int Count;
        public bool AllKept = true;

        public void Add(KeptAsideEntry? kept)
        {
            Count++;
            if (kept is { CopyPath: null } && StoreProblems.Folder is not null) AllKept = false;
        }
    }

    /// <summary>The map stored as <paramref name="text"/> under <paramref name="path"/>, or none when the text is no map.</summary>
    private static Dictionary<string, object>? ReadMap(string path, string text, Repairs repairs, bool isRoot = false, int depth = 1)
    {
        var entries = StoredValueReader.Split(text, out var problem);
        string? tag = null;
        foreach (var entry in entries)
        {
            if (entry.Name != "$type") continue;
            tag = text.Substring(entry.Start, entry.Length);
            if (!IsMapTag(JsonTagValue(tag))) problem ??= "it is not a map";
        }

        if (problem is not null && (entries.Count == 0 || tag is not null && !IsMapTag(JsonTagValue(tag))))
        {
            repairs.Add(StoredValueReader.KeepAside(path, text, problem));
            return isRoot ? NewMap() : null;
        }

        if (problem is not null) repairs.Add(StoredValueReader.KeepAside(path, text, problem + "; what came before it is kept"));
        var result = NewMap();
        foreach (var entry in entries)
        {
            if (entry.Name == "$type") continue;
            var name = $"{path}.{entry.Name}";
            var span = text.AsSpan(entry.Start, entry.Length);
            bool section = IsSection(path, entry.Name);
            bool map = span.StartsWith('{') && depth < StoredValueReader.MaxDepth && entry.Length <= StoredValueReader.MaxSectionLength
                       && (section || IsMapTag(JsonTagValue(TagOf(span.ToString()))));
            // A map's own entries are checked one by one below, so one too deep costs only itself.
            if ((map ? StoredValueReader.WhyUnfit(entry with { Depth = 0, LongestString = 0 }) : StoredValueReader.WhyUnfit(entry)) is { } unfit)
            {
                repairs.Add(StoredValueReader.KeepAside(name, span, unfit));
                continue;
            }

            var raw = span.ToString();

            if (map)
            {
                // A section or nested map; one stored without its tag still reads as the map it plainly is.
                if (ReadMap(name, raw, repairs, depth: depth + 1) is { } nested) result[entry.Name] = nested;
                continue;
            }

            if (section)
            {
                // A list or a text where a section goes: the section alone starts again.
                repairs.Add(StoredValueReader.KeepAside(name, raw, "it is not a map"));
                continue;
            }

            object value;
            try
            {
                value = GameJson.ToValue(GameJson.Parse(raw), typeof(object))!;
            }
            catch (Exception e) when (IsDamage(e))
            {
                repairs.Add(StoredValueReader.KeepAside(name, raw, e.Message));
                continue;
            }

            if (KindOf(path, entry.Name) is { } kind)
            {
                var (checkedValue, changed, kept) = StoredValueReader.Read(name, kind, value, raw);
                if (changed) repairs.Add(kept);
                if (checkedValue is null) continue;
                value = checkedValue;
            }

            result[entry.Name] = value;
        }

        return result;
    }

    /// <summary>Entries that must hold a map of their own.</summary>
    private static bool IsSection(string path, string name) =>
        path == AppStateKey && name is StatisticsSection or UnlocksSection
        || path == LocalSettingsKey && name == FlagsKey;

    /// <summary>The kind a known stored entry must have; none for an entry the game keeps as it is.</summary>
    private static StoredKind? KindOf(string path, string name)
    {
        if (path == AppStateKey + "." + StatisticsSection)
            return name == StatisticsAccessLayer.ExperienceName ? StoredKind.Experience : StoredKind.Count;
        if (path == AppStateKey + "." + UnlocksSection) return StoredKind.Flag;
        if (path == LocalSettingsKey + "." + FlagsKey) return StoredKind.Flag;
        if (path != LocalSettingsKey) return null;
        return name switch
        {
            CurrencyManager.CoinBalanceKey or CurrencyManager.ChipsBalanceKey => StoredKind.Balance,
            CurrencyManager.JokerBalanceKey or CurrencyManager.ReDealBalanceKey => StoredKind.Count,
            CurrencyManager.CurrencyUnlockedKey or CurrencyManager.ChipsCurrencyUnlockedKey or CurrencyManager.JokerUnlockedKey
                or CurrencyManager.ReDealUnlockedKey or PlayerManager.AutoLoginKey => StoredKind.Flag,
            _ => null,
        };
    }

    /// <summary>The raw "$type" value of a map's text, found without parsing the rest; none when it has none.</summary>
    private static string? TagOf(string raw)
    {
        foreach (var entry in StoredValueReader.Split(raw, out _))
        {
            if (entry.Name == "$type") return raw.Substring(entry.Start, entry.Length);
        }

        return null;
    }

    private static JToken? JsonTagValue(string? raw)
    {
        if (raw is null || raw.Length > 1000) return null;
        try
        {
            return GameJson.Parse(raw);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whatever reading damaged stored data throws (the JSON reader also fails with null references and the like
    /// on some damage); only running out of memory is not the data's fault.
    /// </summary>
    private static bool IsDamage(Exception e) => e is not (OutOfMemoryException or InsufficientExecutionStackException);

    private static bool IsMapTag(JToken? tag) =>
        tag is JValue { Value: string type } && type.StartsWith("System.Collections.Generic.Dictionary`2[[System.String,", StringComparison.Ordinal);

    /// <summary>
    /// A stored queue, event by event: an event that cannot be read (or is too deep or too large) is kept aside
    /// and left out. At most <see cref="StoredValueReader.MaxPendingEvents"/> are kept, the newest (the last).
    /// </summary>
    private List<AppEvent> LoadQueue(string key)
    {
        var queue = new List<AppEvent>();
        var text = store.GetString(key);
        if (string.IsNullOrEmpty(text)) return queue;
        var entries = StoredValueReader.Split(text, out var problem);
        var values = entries.FirstOrDefault(e => e.Name == "$values");
        if (problem is not null || values.Name is null || text[values.Start] != '[')
        {
            StoredValueReader.KeepAside(key, text, problem ?? "the stored value is not a list");
            if (values.Name is null || text[values.Start] != '[') return queue;
        }

        var events = StoredValueReader.Split(text, values.Start, values.Length, out _, array: true);
        int first = Math.Max(0, events.Count - StoredValueReader.MaxPendingEvents);
        if (first > 0)
            Log.Warning($"The stored \"{key}\" holds {events.Count} events; the newest {StoredValueReader.MaxPendingEvents} are kept.");
        int missing = 0;
        for (int i = first; i < events.Count; i++)
        {
            if (StoredValueReader.WhyUnfit(events[i]) is { } unfit)
            {
                StoredValueReader.KeepAside($"{key}.{i}", text.AsSpan(events[i].Start, events[i].Length), unfit);
                continue;
            }

            var raw = text.Substring(events[i].Start, events[i].Length);

            try
            {
                if (GameJson.ToValue(GameJson.Parse(raw), typeof(AppEvent)) is AppEvent appEvent) queue.Add(appEvent);
                else missing++;
            }
            catch (Exception e) when (IsDamage(e))
            {
                StoredValueReader.KeepAside($"{key}.{i}", raw, e.Message);
            }
        }

        if (missing > 0) Log.Warning($"Dropped {missing} empty entries from the stored \"{key}\".");
        return queue;
    }

    /// <summary>
    /// The saved match, or none. One that does not decode, or a board that fails its checks, is kept aside
    /// verbatim (so the next match never overwrites the only copy) and the game starts without it.
    /// </summary>
    private ISavedMatch? LoadSavedGame()
    {
        var text = store.GetString(SavedGameKey);
        if (string.IsNullOrEmpty(text)) return null;
        string problem;
        try
        {
            var match = DecodeSavedGame(text);
            if (match is not Classes.GameBoard board) return match;
            if (Classes.SavedBoardCheck.FindProblem(board) is not { } found) return board;
            problem = found;
        }
        catch (Exception e) when (IsDamage(e))
        {
            problem = e.Message;
        }

        Log.Error($"Could not read the saved game, starting without one: {StoreProblems.Quote(problem, 200)}");
        var kept = StoreProblems.KeepAside(SavedGameKey, text, StoreProblems.Quote(problem, 200));
        // With its copy safe beside the store, the damaged text goes with the next write (not kept aside again at
        // every start); without a copy it stays until a new match overwrites it.
        if (kept.CopyPath is not null) store.SetString(SavedGameKey, "");
        return null;
    }

    private void SaveLocalSettings()
    {
        store.SetString(LocalSettingsKey, localSettings.Count == 0 ? "" : GameJson.Serialize(localSettings));
        store.Flush();
    }

    private void SaveAppState()
    {
        store.SetString(AppStateKey, GameJson.Serialize(appState));
        store.Flush();
    }

    private void WriteSavedGame()
    {
        // Not flushed: the saved game is written after every move; the next flush of another write, the
        // preference store's own timer or its flush at exit makes it durable.
        if (savedGame is null)
        {
            store.SetString(SavedGameKey, "");
            return;
        }

        if (savedGame is Classes.GameBoard board && Classes.SavedBoardCheck.FindSizeProblem(board) is { } problem)
        {
            // The last good save stays as it is.
            Log.Error($"The game is not saved: {problem}.");
            return;
        }

        try
        {
            store.SetString(SavedGameKey, EncodeSavedGame(savedGame));
        }
        catch (Exception e) when (IsDamage(e))
        {
            Log.Error($"Could not save the game: {e.Message}");
        }
    }

    private static Dictionary<string, object> NewMap() => new(StringComparer.Ordinal);
}
