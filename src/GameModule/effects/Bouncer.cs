/*
 * Drives a node's scale through a bounce that dies away beat by beat. KickStart saves the
 * configured values on the first start and converts seconds to ticks. Tick counts down to each
 * beat until the amplitude is small, then restores the resting scale and either ends or waits out
 * the rest and calls KickStart again.
 */
using System.Numerics;
using Engine;

namespace GameModule.Effects;

/// <summary>A repeating scale bounce: the amplitude flips and shrinks by 0.75 each beat, then rests and starts again.</summary>
public sealed class Bouncer : TweenEffect
{
    public Vector3 BounceMax;
    public float BounceSpeed;
    public float BounceRestartDelay;
    public bool RandomBounceDelay;
    public bool BurstBounce;

    public event Action? StoppedMoving;

    public Vector3 BounceMaxSet;
    public float BounceSpeedSet;
    public float BounceRestartDelaySet;
    public bool StoredUserSettings;
    public Vector3 Scale = Vector3.One;
    public float CurrentFps;
    public bool Bouncing;

    public override void KickStart()
    {
        CurrentFps = Fps;
        if (!StoredUserSettings)
        {
            BounceMaxSet = BounceMax;
            BounceSpeedSet = BounceSpeed;
            BounceRestartDelaySet = BounceRestartDelay;
            StoredUserSettings = true;
        }
        else
        {
            // Tick has worn BounceMax down, so a restart takes the saved amplitude; edits to it
            // after the first start are overwritten here.
            BounceMax = BounceMaxSet;
        }
        BounceSpeed = BounceSpeedSet * CurrentFps;
        BounceRestartDelay = RandomBounceDelay
            ? CurrentFps * VaryWhole(BounceRestartDelaySet)
            : BounceRestartDelaySet * CurrentFps;
        Bouncing = true;
        Active = true;
    }

    protected override void Tick()
    {
        if (BounceMax.Length() > 0.5f)
        {
            if (BounceSpeed-- <= 0)
            {
                BounceSpeed = BounceSpeedSet * CurrentFps;
                // From (4, 0, 0) the beats give -3, 2.25, -1.69 and so on: the first sets X to 1 -
                // 0.15 = 0.85, the eighth leaves 0.4 and ends the bounce.
                BounceMax *= -0.75f;
                Node.Scale = Scale + BounceMax * 0.05f;
            }
            return;
        }
        Node.Scale = Scale;
        Bouncing = false;
        if (BurstBounce)
        {
            // Cleared before the event, so a handler that calls KickStart keeps the effect active.
            Active = false;
            StoppedMoving?.Invoke();
            return;
        }
        if (BounceRestartDelay-- <= 0) KickStart();
    }
}
