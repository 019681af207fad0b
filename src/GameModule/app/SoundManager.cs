using Common;
using Engine;

namespace GameModule.App;

/// <summary>The game's sound effects; the number is the effect's place in the sound table.</summary>
public enum Sounds
{
    ButtonTap = 0,
    CardFlip = 1,
    CardSlide = 2,
    DealingCards = 3,
    Lost = 4,
    PieceMove = 5,
    Won = 6,
    PlayerPass = 7,
    Gin = 8,
    Knock = 9,
    LevelUp = 10,
    CoinShower = 11,
}

/// <summary>
/// Plays the short sound effects by name. Loaded once on first use and kept for the whole run; the sound setting
/// silences everything at once. The clips come from the world's resources, the sound from the world's audio output.
/// </summary>
public sealed class SoundManager
{
    /// <summary>Each effect and the resource it is loaded from, in loading order.</summary>
    public static readonly IReadOnlyList<(Sounds Sound, string Resource)> Table =
    [
        (Sounds.ButtonTap, "Sounds/ButtonTap"),
        (Sounds.CardFlip, "Sounds/CardFlip"),
        (Sounds.CardSlide, "Sounds/CardSlide"),
        (Sounds.DealingCards, "Sounds/DealingCards"),
        (Sounds.Lost, "Sounds/Lost"),
        (Sounds.PieceMove, "Sounds/PieceMove"),
        (Sounds.Won, "Sounds/Won"),
        (Sounds.PlayerPass, "Sounds/SndPlayerPass"),
        (Sounds.Gin, "Sounds/SndGin"),
        (Sounds.Knock, "Sounds/SndKnock"),
        (Sounds.LevelUp, "Sounds/magic_flourish_05"),
        (Sounds.CoinShower, "Sounds/CoinShower"),
    ];

    private static SoundManager? shared;

    private readonly Dictionary<Sounds, SoundClip> sounds = new();
    private readonly World? world;
    private Node? sfxObject;
    private bool playSounds;

    private SoundManager(World? world) => this.world = world;

    // The setting is heard at the next sound: a manager already loaded reads it again whenever it is written (one
    // not loaded yet reads it when it loads).
    static SoundManager() => SettingsAccessLayer.PlaySoundsUpdated += () =>
    {
        if (shared is not null) UpdatePlaySounds();
    };

    /// <summary>The manager of this run, created and loaded on first use.</summary>
    private static SoundManager Shared => shared ??= Load();

    /// <summary>Whether the sound setting, as last read, lets effects play.</summary>
    public static bool PlaysSounds => Shared.playSounds;

    /// <summary>The clips that were found, by effect (an effect whose resource is missing has none and stays silent).</summary>
    public static IReadOnlyDictionary<Sounds, SoundClip> LoadedClips => Shared.sounds;

    /// <summary>The holder object of the effects; it survives scene loads.</summary>
    public static Node? HolderObject => Shared.sfxObject;

    public static void Initialize() => _ = Shared;

    /// <summary>Starts the effect when sounds are on; an effect still sounding starts again from the beginning.</summary>
    public static void PlaySound(Sounds sound)
    {
        var manager = Shared;
        if (!manager.playSounds) return;
        if (manager.sounds.TryGetValue(sound, out var clip)) manager.Output?.Play(clip.Path);
    }

    public static void StopSound(Sounds sound)
    {
        var manager = Shared;
        if (manager.sounds.TryGetValue(sound, out var clip) && manager.Output is IStoppableAudioOutput output) output.Stop(clip.Path);
    }

    /// <summary>Reads the sound setting again (the settings store calls this whenever it is written).</summary>
    public static void UpdatePlaySounds() => Shared.playSounds = SettingsAccessLayer.GetPlaySounds();

    /// <summary>Forgets the manager so the next use loads a new one (for tests).</summary>
    internal static void Reset() => shared = null;

    /// <summary>The running world's output (the one the effects were loaded in when no world runs).</summary>
    private IAudioOutput? Output => (World.Current ?? world)?.Audio;

    private static SoundManager Load()
    {
        var manager = new SoundManager(World.Current);
        manager.playSounds = SettingsAccessLayer.GetPlaySounds();
        if (manager.world is { } w)
        {
            manager.sfxObject = new Node("SoundEffects");
            w.Scenes.Active.Root.AddChild(manager.sfxObject);
            w.DontDestroyOnLoad(manager.sfxObject);
        }
        foreach (var (sound, resource) in Table)
        {
            var clip = manager.world?.Resources.LoadSound(resource);
            if (clip is not null) manager.sounds[sound] = clip;
        }
        return manager;
    }
}
