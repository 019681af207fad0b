using Common;
using Engine.Storage;
using Newtonsoft.Json;

namespace Classes;

/// <summary>
/// The choices made before a game: type, variant, opponent strength and melding. The variant, difficulty and
/// difficulty level are also the stored defaults for the next game: setting them writes the preference store.
/// </summary>
public class GameConfiguration
{
    public const string VariantKey = "gameVariant";
    public const string DifficultyKey = "difficulty";
    public const string DifficultyLevelKey = "difficultyLevel";

    public GameType type;

    public GameVariant variant;

    public Difficulty difficulty;

    public int difficultyLevel;

    public PlayerId playerId = PlayerId.One;

    public MeldOption meldOption;

    public bool isTutorial;

    public bool useBetterHands;

    /// <summary>
    /// The Custom game's rules; none for the five variants, which play by their presets (and a saved game from
    /// before house rules, which has none, reads as its variant).
    /// </summary>
    public HouseRules? houseRules;

    /// <summary>An empty configuration, for reading from storage.</summary>
    public GameConfiguration()
    {
    }

    /// <summary>A new configuration for a game type, from the stored defaults and the player's level.</summary>
    public GameConfiguration(GameType type)
    {
        var store = Preferences.Current;
        this.type = type;
        playerId = PlayerId.One;
        // Stored numbers are outside input: one that names no variant or strength reads as the default.
        variant = store.HasKey(VariantKey) && Enum.IsDefined((GameVariant)store.GetInt(VariantKey))
            ? (GameVariant)store.GetInt(VariantKey)
            : GameVariant.Regular;
        difficulty = store.HasKey(DifficultyKey) && Enum.IsDefined((Difficulty)store.GetInt(DifficultyKey))
            ? (Difficulty)store.GetInt(DifficultyKey)
            : Difficulty.Easy;
        if (type == GameType.Tutorial)
        {
            // The lesson: its prepared hands of the regular game against the gentlest opponent. A single game is
            // always the one chosen, at any level.
            variant = GameVariant.Regular;
            difficulty = Difficulty.Easy;
            isTutorial = true;
            useBetterHands = true;
        }
        difficultyLevel = store.HasKey(DifficultyLevelKey) ? store.GetInt(DifficultyLevelKey) : 0;
        meldOption = SettingsAccessLayer.GetManualMeld() ? MeldOption.Manual : MeldOption.Automatic;
        // The Custom game plays by the rules the player set; they travel with the match from here on.
        if (variant == GameVariant.Custom && isTutorial) variant = GameVariant.Regular;
        if (variant == GameVariant.Custom) houseRules = CustomRulesSettings.Get();
    }

    [JsonIgnore] public GameType Type { get => type; set => type = value; }

    [JsonIgnore] public PlayerId PlayerId { get => playerId; set => playerId = value; }

    [JsonIgnore] public bool IsTutorial { get => isTutorial; set => isTutorial = value; }

    [JsonIgnore] public bool UseBetterHands { get => useBetterHands; set => useBetterHands = value; }

    /// <summary>The rules the match is played by: the Custom game's own, else the variant's preset.</summary>
    [JsonIgnore]
    public HouseRules Rules { get => houseRules ?? HouseRules.ForVariant(variant); set => houseRules = value; }

    /// <summary>The local player's melding; an undecided option is settled from the manual-meld setting on first read.</summary>
    [JsonIgnore]
    public MeldOption MeldOption
    {
        get
        {
            if (meldOption == MeldOption.None)
            {
                meldOption = SettingsAccessLayer.GetManualMeld() ? MeldOption.Manual : MeldOption.Automatic;
            }
            return meldOption;
        }
        set => meldOption = value;
    }

    [JsonIgnore]
    public GameVariant Variant
    {
        get => variant;
        set
        {
            variant = value;
            Store(VariantKey, (int)value);
        }
    }

    [JsonIgnore]
    public Difficulty Difficulty
    {
        get => difficulty;
        set
        {
            difficulty = value;
            Store(DifficultyKey, (int)value);
        }
    }

    [JsonIgnore]
    public int DifficultyLevel
    {
        get => difficultyLevel;
        set
        {
            difficultyLevel = value;
            Store(DifficultyLevelKey, value);
        }
    }

    private static void Store(string key, int value)
    {
        var store = Preferences.Current;
        store.SetInt(key, value);
        store.Flush();
    }
}
