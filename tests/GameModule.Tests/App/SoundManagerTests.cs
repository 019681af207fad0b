/*
 * Checks how SoundManager loads its clips, follows the sound setting and passes plays and stops to
 * the world's audio output. The fake output writes each call down as text, so a test compares a
 * list of events. SoundManager and Preferences.Current are static: the constructor swaps in a
 * memory store, registers the clips, sets the output and then resets the manager, and Dispose
 * undoes the static part.
 */
using Common;
using GameModule.App;
using Engine;
using Engine.Logging;
using Engine.Storage;

namespace GameModule.Tests.App;

[Collection(GlobalStateCollection.Name)]
public class SoundManagerTests : IDisposable
{
    private sealed class FakeOutput : IStoppableAudioOutput
    {
        public List<string> Events { get; } = new();
        public void Play(string path, float volume = 1f) => Events.Add("play " + path);
        public void Stop(string path) => Events.Add("stop " + path);
        public void StopAll() => Events.Add("stop all");
    }

    private readonly HeadlessHost host = new();
    private readonly FakeOutput output = new();
    /// <summary>
    /// Read before the constructor body replaces the store, so Dispose can put the earlier one
    /// back.
    /// </summary>
    private readonly IPreferenceStore previousStore = Preferences.Current;

    public SoundManagerTests()
    {
        Preferences.Current = new MemoryPreferenceStore();
        // A clip for each entry of the table must be registered before the first play, because
        // that play loads them all.
        foreach (var (_, resource) in SoundManager.Table) host.World.Resources.RegisterSound(resource, new SoundClip(resource, 0.2));
        host.World.Audio = output;
        SoundManager.Reset();
    }

    public void Dispose()
    {
        SoundManager.Reset();
        Preferences.Current = previousStore;
    }

    [Fact]
    public void FirstPlayLoadsEveryEffectAndKeepsTheHolderAcrossScenes()
    {
        SoundManager.PlaySound(Sounds.Knock);

        Assert.Equal(["play Sounds/SndKnock"], output.Events);
        // One play of a single effect has loaded all 12 clips.
        Assert.Equal(12, SoundManager.LoadedClips.Count);
        Assert.Equal("Sounds/magic_flourish_05", SoundManager.LoadedClips[Sounds.LevelUp].Path);
        Assert.Same(host.World.Scenes.Persistent.Root, SoundManager.HolderObject?.Parent);
    }

    [Fact]
    public void TheSoundSettingIsHeardAtTheNextSound()
    {
        SettingsAccessLayer.UpdateSounds(false);
        SoundManager.PlaySound(Sounds.ButtonTap);
        Assert.Empty(output.Events);

        SettingsAccessLayer.UpdateSounds(true);
        SoundManager.PlaySound(Sounds.ButtonTap);
        Assert.Equal(["play Sounds/ButtonTap"], output.Events);

        // Turning the setting off after clips are loaded still silences the next play, so it is
        // read at each play and not just at loading.
        SettingsAccessLayer.UpdateSounds(false);
        SoundManager.PlaySound(Sounds.Knock);
        Assert.Equal(["play Sounds/ButtonTap"], output.Events);
    }

    [Fact]
    public void AMissingClipIsLoggedAndOnlyThatEffectStaysSilent()
    {
        // Creating a second host makes its world the one the manager plays through. The field's
        // host has a clip for every effect, so nothing would be missing there.
        var world = new HeadlessHost().World;
        world.Resources.RegisterSound("Sounds/CardSlide", new SoundClip("Sounds/CardSlide"));
        world.Audio = output;
        var log = new RecordingLogSink();
        Log.AddSink(log);
        try
        {
            // The missing effect is played first, so the slide that follows shows that the failed
            // clip did not stop the others from loading.
            SoundManager.PlaySound(Sounds.Won);
            SoundManager.PlaySound(Sounds.CardSlide);
        }
        finally
        {
            // The log is shared by the whole process, so the sink must go even when a play throws.
            Log.RemoveSink(log);
        }

        Assert.Equal(["play Sounds/CardSlide"], output.Events);
        Assert.True(log.Contains(LogLevel.Error, "Sounds/Won"));
    }

    [Fact]
    public void StopReachesAnOutputThatCanStopOneEffect()
    {
        SoundManager.PlaySound(Sounds.DealingCards);
        SoundManager.StopSound(Sounds.DealingCards);

        Assert.Equal(["play Sounds/DealingCards", "stop Sounds/DealingCards"], output.Events);
    }
}
