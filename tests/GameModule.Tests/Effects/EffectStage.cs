using System.Numerics;
using Engine;

namespace GameModule.Tests.Effects;

/// <summary>A 1920 × 1080 canvas with one 200 × 100 element on it, stepped in fixed ticks.</summary>
internal sealed class EffectStage
{
    public HeadlessHost Host { get; } = new();

    public CanvasNode Canvas { get; }

    public ImageNode Element { get; }

    public EffectStage()
    {
        Canvas = Host.AddCanvas();
        Element = Canvas.AddChild(new ImageNode("element") { Size = new Vector2(200, 100) });
    }

    /// <summary>Runs the activation frame (the effect starts at its end), then <paramref name="ticks"/> fixed ticks.</summary>
    public void StartAndRun(int ticks)
    {
        Host.RunFixedTicks(1);
        Host.RunFixedTicks(ticks);
    }

    public void Run(int ticks) => Host.RunFixedTicks(ticks);

    /// <summary>Runs ticks until <paramref name="done"/> holds; returns how many it took (fails past the limit).</summary>
    public int RunUntil(Func<bool> done, int limit = 2000)
    {
        for (var i = 1; i <= limit; i++)
        {
            Host.RunFixedTicks(1);
            if (done()) return i;
        }
        throw new Xunit.Sdk.XunitException($"condition not met within {limit} ticks");
    }
}
