using System.Collections;
using System.Numerics;
using Engine;

namespace GameModule.Effects;

/// <summary>
/// What every self-driving interface effect shares: when its element becomes active it waits for the end of the
/// frame and then runs its start (<see cref="KickStart"/>) once per activation, or once per component for effects that
/// keep their state; every fixed tick, while <see cref="Active"/>, one step of the animation runs. Settings given in
/// seconds are turned into fixed ticks at the start.
/// </summary>
public abstract class TweenEffect : Behaviour
{
    /// <summary>Bounds of the random variation of a setting: 0.5 to 1.5 times the stored value.</summary>
    public const float rndlo = 0.5f;
    public const float rndhi = 1.5f;

    /// <summary>Set once the start has run for this activation (or for good, see <see cref="StartsOncePerComponent"/>).</summary>
    public bool initialized;

    public bool Active;

    /// <summary>Effects that keep their state start once per component instead of once per activation.</summary>
    protected virtual bool StartsOncePerComponent => false;

    /// <summary>Ticks per second of the engine's fixed tick.</summary>
    protected float Fps => Time.FixedTicksPerSecond;

    protected override void OnEnable()
    {
        OnActivated();
        StartCoroutine(StartAtEndOfFrame());
    }

    protected override void OnDisable()
    {
        if (!StartsOncePerComponent) initialized = false;
    }

    private IEnumerator StartAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (initialized) yield break;
        initialized = true;
        KickStart();
    }

    protected override void FixedUpdate()
    {
        // Nothing steps before the start has set the animation up, whatever the placed Active flag says.
        if (Active && initialized) Tick();
    }

    /// <summary>Runs at activation, before the end-of-frame start.</summary>
    protected virtual void OnActivated() { }

    public abstract void KickStart();

    protected abstract void Tick();

    /// <summary>Destroys the element this effect sits on (designers bind it to completion events).</summary>
    public void DeleteThisObject() => Node.Destroy();

    protected Random Rng => World?.Random ?? Random.Shared;

    /// <summary>Uniform between 0.5 and 1.5 times <paramref name="value"/>.</summary>
    protected float Vary(float value) => value * (rndlo + (float)Rng.NextDouble() * (rndhi - rndlo));

    /// <summary>A whole number drawn between 0.5 and 1.5 times <paramref name="value"/> (truncated).</summary>
    protected float VaryWhole(float value) => MathF.Truncate(Vary(value));

    /// <summary>Vectors this close to zero count as zero, as amplitudes die away.</summary>
    protected static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-10f;

    protected static bool IsZero(Vector2 v) => v.LengthSquared() < 1e-10f;

    /// <summary>An overlay child with the element's rectangle, for the fader and the flip-book.</summary>
    protected ImageNode CreateOverlay(string name, Sprite? sprite, Color colour)
    {
        var overlay = new ImageNode(name, sprite)
        {
            Tint = colour,
            HitTestable = false,
            Anchor = Node.Pivot,
            Pivot = Node.Pivot,
            Size = Node.Size,
        };
        Node.AddChild(overlay);
        overlay.Position = Vector3.Zero;
        return overlay;
    }
}
