using Engine;

namespace GameModule.App;

/// <summary>An audio output that can also stop one effect (the engine's output only stops everything).</summary>
public interface IStoppableAudioOutput : IAudioOutput
{
    void Stop(string path);
}
