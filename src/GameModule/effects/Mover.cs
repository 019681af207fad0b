/*
 * Combines four independent motions of one node: a jiggle of its position, a bounce of its scale,
 * a wiggle of its rotation and a steady spin. KickStart converts the settings to per-tick values,
 * saves them, and calls one reset per motion, which switches that motion on if it has an amplitude
 * or speed. Tick advances the motions that are on; each wears down its working values, waits out
 * its restart delay, and is reset from the saved ones. A burst motion switches itself off instead
 * of waiting.
 */
using System.Numerics;
using Engine;

namespace GameModule.Effects;

/// <summary>
/// Jiggles, bounces, wiggles and spins an element. Each motion runs when its amplitude (or spin speed) is not zero,
/// restarts after its delay unless it is a burst, and <see cref="StoppedMoving"/> fires when none is left.
/// </summary>
public sealed class Mover : TweenEffect
{
    public Vector3 JiggleOffset;
    public float JiggleSpeed;
    public bool SmoothOut;
    public bool SmoothIn;
    public float Boing;
    public float JiggleRestartDelay;
    public bool RandomJiggleDelay;
    public bool BurstJiggle;

    public Vector3 BounceMax;
    public float BounceSpeed;
    public float BounceRestartDelay;
    public bool RandomBounceDelay;
    public bool BurstBounce;

    public Vector3 WiggleMax;
    public float WiggleSpeed;
    public float WiggleRestartDelay;
    public bool RandomWiggleDelay;
    public bool BurstWiggle;

    public float RotateSpeed;

    public event Action? StoppedMoving;

    // Stored copies of the converted settings; the jiggle's working offset shrinks by Boing.
    public Vector3 JiggleOffsetSet, JiggleOffsetSetSet;
    public float JiggleSpeedSet, JiggleRestartDelaySet;
    public Vector3 BounceMaxSet;
    public float BounceSpeedSet, BounceRestartDelaySet;
    public Vector3 WiggleMaxSet;
    public float WiggleSpeedSet, WiggleRestartDelaySet;
    public float RotateSpeedSet;

    /// <summary>
    /// True while the motion is under way, false while it waits for its restart.
    /// </summary>
    public bool Jiggling, Bouncing, Wiggling, Rotating;
    /// <summary>
    /// True while the motion takes part at all, waiting included; Tick ends the effect when the
    /// four are false.
    /// </summary>
    public bool JigglingActive, BouncingActive, WigglingActive, RotatingActive;
    public int JiggleState;
    public Vector3 Origin;
    public Vector3 Scale = Vector3.One;
    public Vector3 Rotate;

    public override void KickStart()
    {
        var fps = Fps;
        // Converted in place: a second start converts the already converted values again.
        if (JiggleSpeed != 0) JiggleSpeed = 1f / (JiggleSpeed * fps);
        if (JiggleRestartDelay != 0) JiggleRestartDelay *= fps;
        if (BounceSpeed != 0) BounceSpeed *= fps;
        if (BounceRestartDelay != 0) BounceRestartDelay *= fps;
        if (WiggleSpeed != 0) WiggleSpeed *= fps;
        if (WiggleRestartDelay != 0) WiggleRestartDelay *= fps;
        if (RotateSpeed != 0) RotateSpeed *= fps;

        // Saved after the conversion, so the resets restore per-tick values and must not convert
        // them again.
        JiggleOffsetSetSet = JiggleOffset;
        JiggleSpeedSet = JiggleSpeed;
        JiggleRestartDelaySet = JiggleRestartDelay;
        BounceMaxSet = BounceMax;
        BounceSpeedSet = BounceSpeed;
        BounceRestartDelaySet = BounceRestartDelay;
        WiggleMaxSet = WiggleMax;
        WiggleSpeedSet = WiggleSpeed;
        WiggleRestartDelaySet = WiggleRestartDelay;
        RotateSpeedSet = RotateSpeed;

        Active = false;
        JigglingActive = BouncingActive = WigglingActive = RotatingActive = false;
        ResetJiggle();
        ResetBounce();
        ResetWiggle();
        ResetRotate();
    }

    private void ResetJiggle()
    {
        // The resting place is read anew at each reset, so a jiggle that restarts swings around
        // wherever the node stands then.
        Origin = Node.Position;
        JiggleOffsetSet = JiggleOffsetSetSet;
        JiggleSpeed = JiggleSpeedSet;
        JiggleRestartDelay = JiggleRestartDelaySet;
        JiggleState = 0;
        // The countdown above was filled first, so a varied delay counts from the next cycle on,
        // and each variation starts from the one before.
        if (RandomJiggleDelay) JiggleRestartDelaySet = VaryWhole(JiggleRestartDelaySet);
        if (!IsZero(JiggleOffsetSet)) Jiggling = JigglingActive = Active = true;
    }

    private void ResetBounce()
    {
        Scale = Vector3.One;
        BounceMax = BounceMaxSet;
        BounceSpeed = BounceSpeedSet;
        BounceRestartDelay = BounceRestartDelaySet;
        if (RandomBounceDelay) BounceRestartDelaySet = VaryWhole(BounceRestartDelaySet);
        if (!IsZero(BounceMax)) Bouncing = BouncingActive = Active = true;
    }

    private void ResetWiggle()
    {
        Rotate = Vector3.Zero;
        WiggleMax = WiggleMaxSet;
        WiggleSpeed = WiggleSpeedSet;
        WiggleRestartDelay = WiggleRestartDelaySet;
        if (RandomWiggleDelay) WiggleRestartDelaySet = VaryWhole(WiggleRestartDelaySet);
        if (!IsZero(WiggleMax)) Wiggling = WigglingActive = Active = true;
    }

    private void ResetRotate()
    {
        RotateSpeed = RotateSpeedSet;
        if (RotateSpeed != 0) Rotating = RotatingActive = Active = true;
    }

    protected override void Tick()
    {
        if (JigglingActive) TickJiggle();
        if (BouncingActive) TickBounce();
        if (WigglingActive) TickWiggle();
        // Runs after the wiggle, which replaces the whole rotation on its beats, so the spin adds
        // to that result. Ticking does not clear RotatingActive, so an effect that spins does not
        // raise StoppedMoving.
        if (RotatingActive && Rotating)
            Node.Rotation = Node.Rotation with { Z = Node.Rotation.Z + RotateSpeed };

        if (!JigglingActive && !BouncingActive && !WigglingActive && !RotatingActive)
        {
            Active = false;
            StoppedMoving?.Invoke();
        }
    }

    private void TickJiggle()
    {
        if (!Jiggling)
        {
            // A delay of 30 restarts the jiggle on the 32nd waiting tick, since the count has to
            // be below zero when tested.
            if (JiggleRestartDelay-- < 0) ResetJiggle();
            return;
        }
        var target = JiggleState switch
        {
            0 => Origin + JiggleOffsetSet,
            1 => Origin - JiggleOffsetSet,
            _ => Origin,
        };
        var position = Node.Position;
        // Close enough counts as arrived: the smooth path covers a fixed share of the remaining
        // distance each tick, so it slows down and would not land exactly.
        if (Vector3.Distance(position, target) > 4f)
        {
            var smooth = (SmoothOut && JiggleState != 1) || (SmoothIn && JiggleState == 1);
            // With 0.5 seconds at 60 frames a second JiggleSpeed is 1/30: the smooth path covers a
            // thirtieth of what remains, the straight one about 6.7 units a tick.
            Node.Position = smooth
                ? Vector3.Lerp(position, target, JiggleSpeed)
                : Vectors.MoveTowards(position, target, JiggleSpeed * 200f);
            return;
        }

        JiggleState++;
        if (Boing != 0)
        {
            // Each arrival shrinks the swing: with an offset of (10, 0) and a Boing of 0.5 it
            // becomes 5, 2.5, 1.25 and 0.625, and the fourth arrival ends it at Origin. A Boing of
            // 1 or more does not shrink it, so the swing would not die out.
            JiggleOffsetSet *= Boing;
            if (MathF.Abs(JiggleOffsetSet.X) < 1 && MathF.Abs(JiggleOffsetSet.Y) < 1)
            {
                Node.Position = Origin;
                Jiggling = false;
                if (BurstJiggle) JigglingActive = false;
            }
            if (JiggleState > 1) JiggleState = 0;
        }
        else if (BurstJiggle)
        {
            // A burst visits the plus side, the minus side and Origin once each; the state passes
            // 2 on reaching Origin.
            if (JiggleState > 2) JigglingActive = false;
        }
        else if (JiggleState > 1)
        {
            // Without a delay the swing goes straight from the minus side back to the plus side.
            // With one, state 2 first brings the node back to Origin, and the wait begins there.
            if (JiggleRestartDelay == 0) JiggleState = 0;
            else if (JiggleState > 2) Jiggling = false;
        }
    }

    private void TickBounce()
    {
        if (Bouncing && !IsZero(BounceMax))
        {
            if (BounceSpeed-- < 0)
            {
                BounceSpeed = BounceSpeedSet;
                // The sign flips, so the scale alternates around its rest: an X of 4 becomes -3
                // and gives 0.85, then 2.25 gives about 1.11.
                BounceMax *= -0.75f;
                Node.Scale = new Vector3(Scale.X + BounceMax.X * 0.05f, Scale.Y + BounceMax.Y * 0.05f, 0);
            }
            return;
        }
        if (Bouncing)
        {
            // One tick goes to settling: the exact scale is put back before the restart countdown
            // begins on the next tick.
            Bouncing = false;
            Node.Scale = Scale;
            if (BurstBounce) BouncingActive = false;
            return;
        }
        if (BounceRestartDelay-- < 0) ResetBounce();
    }

    private void TickWiggle()
    {
        if (Wiggling && !IsZero(WiggleMax))
        {
            if (WiggleSpeed-- < 1)
            {
                WiggleSpeed = WiggleSpeedSet;
                WiggleMax *= -0.75f;
                // With W fixed at 1 the small offsets act as a slight turn: a Z amplitude of 4
                // becomes -3, then -0.075, which is about -8.6 degrees.
                Node.Rotation = FromQuaternion(new Quaternion(
                    Rotate.X + WiggleMax.X * 0.025f, Rotate.Y + WiggleMax.Y * 0.025f, Rotate.Z + WiggleMax.Z * 0.025f, 1));
            }
            return;
        }
        if (Wiggling)
        {
            Wiggling = false;
            Node.Rotation = Vector3.Zero;
            if (BurstWiggle) WigglingActive = false;
            return;
        }
        if (WiggleRestartDelay-- < 1) ResetWiggle();
    }

    /// <summary>Angles in degrees of an (unnormalised) rotation quaternion, taken per axis.</summary>
    private static Vector3 FromQuaternion(Quaternion q)
    {
        // The arctangent depends on the ratio of component to W, so the quaternion's length does
        // not matter. The angle is exact for a turn about one axis; with several at once, each is
        // computed as if it were alone.
        static float Angle(float component, float w) => 2f * MathF.Atan2(component, w) * (180f / MathF.PI);
        return new Vector3(Angle(q.X, q.W), Angle(q.Y, q.W), Angle(q.Z, q.W));
    }
}
