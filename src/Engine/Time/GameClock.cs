namespace Engine;

/// <summary>
/// The game's virtual clock. The host advances it once per frame; nothing in the game reads the wall clock, so tests
/// step time by hand. During a fixed tick <see cref="DeltaTime"/> is the fixed tick length.
/// </summary>
public sealed class GameClock
{
    /// <summary>A clock that never moves, for behaviours whose node is not in a world.</summary>
    internal static readonly GameClock Detached = new();

    private double fixedAccumulator;

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds of the current frame (the fixed tick length during a fixed tick).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public long FixedTickCount { get; private set; }

    /// <summary>1 is normal speed, 0 pauses game time (unscaled time still runs).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Length of one fixed tick in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the clock accepts; a longer stall is cut so that catch-up stays bounded.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Ticks per second of the fixed tick (the "fps" the effects convert their seconds with).</summary>
    public float FixedTicksPerSecond => 1f / FixedDeltaTime;

    public bool InFixedStep { get; private set; }

    private float frameDelta;

    /// <summary>Begins a frame of <paramref name="unscaledSeconds"/>; returns how many fixed ticks are due in it.</summary>
    internal int BeginFrame(double unscaledSeconds)
    {
        if (unscaledSeconds < 0 || double.IsNaN(unscaledSeconds)) unscaledSeconds = 0;
        var unscaled = (float)Math.Min(unscaledSeconds, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        frameDelta = unscaled * TimeScale;
        DeltaTime = frameDelta;
        Time += frameDelta;

        fixedAccumulator += frameDelta;
        var ticks = 0;
        // A small tolerance keeps 0.1 s from giving 4 ticks because of float rounding.
        while (fixedAccumulator + 1e-6 >= FixedDeltaTime)
        {
            fixedAccumulator -= FixedDeltaTime;
            ticks++;
        }
        if (fixedAccumulator < 0) fixedAccumulator = 0;
        return ticks;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        FixedTickCount++;
        DeltaTime = FixedDeltaTime;
    }

    internal void LeaveFixedStep()
    {
        InFixedStep = false;
        DeltaTime = frameDelta;
    }
}
