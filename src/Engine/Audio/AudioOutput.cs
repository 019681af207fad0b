namespace Engine;

/// <summary>Plays registered sound clips; the desktop host implements it over its audio device.</summary>
public interface IAudioOutput
{
    /// <summary>Plays the clip registered under <paramref name="path"/> once at <paramref name="volume"/> (0..1).</summary>
    void Play(string path, float volume = 1f);

    void StopAll();
}

/// <summary>Plays nothing: headless runs and machines without sound.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    public void Play(string path, float volume = 1f) { }

    public void StopAll() { }
}

/// <summary>Keeps what was asked to play, for tests.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<(string Path, float Volume)> played = new();

    public IReadOnlyList<(string Path, float Volume)> Played => played;

    public void Play(string path, float volume = 1f) => played.Add((path, volume));

    public void StopAll() { }
}
