using GameModule.App;
using Engine;
using Engine.Logging;
using Microsoft.Xna.Framework.Audio;

namespace GinRummy.Desktop.Audio;

/// <summary>
/// Plays the synthesised effects through MonoGame's sound effects, one voice per effect: playing an effect that is
/// still sounding starts it again from the beginning. Without an audio device the game stays silent.
/// </summary>
public sealed class DesktopAudio : IStoppableAudioOutput, IDisposable
{
    private readonly Dictionary<string, SoundEffect> effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundEffectInstance> voices = new(StringComparer.Ordinal);

    private DesktopAudio() { }

    /// <summary>Synthesises every effect, registers it with the resources and returns the output to play them on.</summary>
    public static IAudioOutput Create(ResourceRegistry resources)
    {
        var clips = Synthesise();
        Register(resources, clips);
        return Open(clips);
    }

    /// <summary>Every effect's samples, by resource path (no device is touched: any thread may do it).</summary>
    public static IReadOnlyDictionary<string, float[]> Synthesise() =>
        SoundSynth.Effects.ToDictionary(e => e.Key, e => e.Value(), StringComparer.Ordinal);

    /// <summary>
    /// Opens the audio device for the effects: the slow part of starting the sound, which touches no game state and
    /// so may run in the background while the first screen is shown. Without a device, an output that stays silent.
    /// </summary>
    public static IAudioOutput Open(IReadOnlyDictionary<string, float[]> clips)
    {
        try
        {
            var audio = new DesktopAudio();
            foreach (var (path, samples) in clips)
            {
                audio.effects[path] = new SoundEffect(SoundSynth.ToPcm16(samples), SoundSynth.SampleRate, AudioChannels.Mono);
            }
            return audio;
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or TypeInitializationException or DllNotFoundException)
        {
            Log.Warning($"No audio device ({e.GetType().Name}); the game runs silently.");
            return SilentAudioOutput.Instance;
        }
    }

    /// <summary>Makes the clips known to the resources (on the main thread, with the rest of the game).</summary>
    public static void Register(ResourceRegistry resources, IReadOnlyDictionary<string, float[]> clips)
    {
        foreach (var (path, samples) in clips) resources.RegisterSound(path, new SoundClip(path, samples.Length / (double)SoundSynth.SampleRate));
    }

    public void Play(string path, float volume = 1f)
    {
        if (!effects.TryGetValue(path, out var effect)) return;
        try
        {
            if (!voices.TryGetValue(path, out var voice))
            {
                voice = effect.CreateInstance();
                voices[path] = voice;
            }
            voice.Stop();
            voice.Volume = Math.Clamp(volume, 0f, 1f);
            voice.Play();
        }
        catch (InvalidOperationException e)
        {
            Log.Warning($"Sound '{path}' could not play: {e.Message}");
        }
    }

    public void Stop(string path)
    {
        if (voices.TryGetValue(path, out var voice)) voice.Stop();
    }

    public void StopAll()
    {
        foreach (var voice in voices.Values) voice.Stop();
    }

    public void Dispose()
    {
        foreach (var voice in voices.Values) voice.Dispose();
        foreach (var effect in effects.Values) effect.Dispose();
    }
}
