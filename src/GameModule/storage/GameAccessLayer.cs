using Classes;
using Engine.Storage;

namespace Common;

/// <summary>
/// The current game type (stored under "CurrentGameType", read once per run) and the in-memory flag that tells
/// the game scene whether to resume the saved game. Saved-game requests go on to the local store, for the game
/// types that may be resumed only.
/// </summary>
public sealed class GameAccessLayer
{
    public const string CurrentGameTypeKey = "CurrentGameType";

    private static GameAccessLayer? shared;

    private GameType gameType;
    private bool loadSavedGame = true;

    private GameAccessLayer()
    {
    }

    /// <summary>Creates the shared instance on first use (reading the stored game type), then calls the handler.</summary>
    public static void Initialize(Action? handler = null)
    {
        if (shared is null)
        {
            var store = Preferences.Current;
            var stored = store.HasKey(CurrentGameTypeKey)
                ? (GameType)store.GetInt(CurrentGameTypeKey, (int)GameType.Single)
                : GameType.Single;
            // A stored number that is no game the table can play reads as the single game.
            shared = new GameAccessLayer { gameType = stored is GameType.Single or GameType.Tutorial ? stored : GameType.Single };
        }

        handler?.Invoke();
    }

    /// <summary>Forgets the shared instance, so the next use reads the store again (tests).</summary>
    internal static void Reset() => shared = null;

    private static GameAccessLayer Shared
    {
        get
        {
            Initialize();
            return shared!;
        }
    }

    public static GameType GetCurrentGame() => Shared.gameType;

    public static void UpdateCurrentGame(GameType type)
    {
        Shared.gameType = type;
        var store = Preferences.Current;
        store.SetInt(CurrentGameTypeKey, (int)type);
        store.Flush();
    }

    public static bool GetLoadSavedGame() => Shared.loadSavedGame;

    public static void UpdateLoadSavedGame(bool load) => Shared.loadSavedGame = load;

    /// <summary>Saves single and tutorial matches through the local store; other types are never saved.</summary>
    public static void SaveGame(ISavedMatch board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (board.SavedGameType is GameType.Single or GameType.Tutorial) StorageManager.SaveGame(board);
    }

    /// <summary>The saved match, whatever <paramref name="type"/> is: there is one saved-game slot.</summary>
    public static ISavedMatch? SavedGame(GameType type) => StorageManager.SavedGame;
}
