using System.Numerics;
using Engine;

namespace GameModule.Effects;

/// <summary>
/// The light shadows lean away from. It stays where it was placed unless something moves it: a
/// <see cref="PositionSource"/> (its local position is added to the light's starting place), or, with
/// <see cref="DeviceControlsLight"/>, a tilt sensor. The desktop has none: <see cref="Tilt"/> is empty there, so the
/// light keeps still; a host with a sensor sets it.
/// </summary>
public sealed class ShadowLight : TweenEffect
{
    /// <summary>The device's acceleration, when the platform has a sensor; null on the desktop.</summary>
    public static Func<Vector3>? Tilt;

    public float LightSpeed = 1f;
    public bool DeviceControlsLight;
    public bool HideLight = true;
    public Node? PositionSource;
    public bool IgnoreSourceX;
    public bool IgnoreSourceY;

    public bool active;
    public float calibratey;
    public Rect rect;
    public Vector3 origin;
    public Vector3 originmod;

    protected override bool StartsOncePerComponent => true;

    public override void KickStart()
    {
        active = true;
        calibratey = Tilt is { } tilt ? tilt().Z * 1.5f : 0f;
        rect = Node.Parent?.LocalRect ?? Node.LocalRect;
        origin = Node.Position;
        if (HideLight && Node is ImageNode image) image.Tint = image.Tint.WithAlpha(0);
        Active = true;
    }

    protected override void Tick()
    {
        if (!active) return;
        if (DeviceControlsLight && Tilt is { } tilt)
        {
            var a = tilt() * 1.5f;
            var at = Node.Position + new Vector3(a.X * LightSpeed, -(a.Z - calibratey) * LightSpeed, 0);
            // One bound is corrected per tick: bottom, top, left, right.
            float hx = rect.Width / 2, hy = rect.Height / 2;
            if (at.Y < -hy) at.Y = -hy;
            else if (at.Y > hy) at.Y = hy;
            else if (at.X < -hx) at.X = -hx;
            else if (at.X > hx) at.X = hx;
            Node.Position = at;
        }
        if (PositionSource is { IsDestroyed: false } source)
        {
            var s = source.Position;
            originmod = new Vector3(IgnoreSourceX ? 0 : s.X, IgnoreSourceY ? 0 : s.Y, 0);
            Node.Position = origin + originmod;
        }
    }
}

/// <summary>
/// The scene's shadow defaults: casters with <see cref="Shadow.UseShadowManager"/> take their box, light, offset and
/// colour from here. One per scene, found on first use and then remembered.
/// </summary>
public sealed class ShadowManager : Behaviour
{
    private static ShadowManager? _instance;

    public Vector2 Offset = new(12, -14);
    public int MaxLength = 30;
    public float ShadowFade;
    public Color ShadowColour = new(0, 0, 0, 0.5f);
    public Node? ShadowBox;
    public ShadowLight? ShadowLight;
    public Node? PositionSource;
    public Node? RotationSource;
    public Node? ScalingSource;

    /// <summary>The manager of <paramref name="node"/>'s scene, or null when the scene has none.</summary>
    public static ShadowManager? Find(Node node)
    {
        var scene = node.Scene;
        if (_instance is { IsDestroyed: false } known && known.Node.Scene == scene && scene != null) return known;
        _instance = node.Root.GetBehaviourInChildren<ShadowManager>();
        return _instance;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
