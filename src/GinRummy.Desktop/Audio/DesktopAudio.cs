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
        var clips = SoundSynth.Effects.ToDictionary(e => e.Key, e => e.Value(), StringComparer.Ordinal);
        foreach (var (path, samples) in clips) resources.RegisterSound(path, new SoundClip(path, samples.Length / (double)SoundSynth.SampleRate));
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
