using System.Numerics;
using Engine;

namespace GameModule.Effects;

/// <summary>
/// Gives its element (the caster) a drop shadow: at its start it creates an element named "shadow" under the shadow
/// box (its own, or the scene's <see cref="ShadowManager"/>'s with <see cref="UseShadowManager"/>), and a
/// <see cref="ShadowController"/> there keeps it under the caster every tick, pushed away from the light. A caster
/// without a shadow box gets no shadow. The shadow goes when the caster is hidden or destroyed, or on <see cref="Remove"/>.
/// </summary>
public sealed class Shadow : TweenEffect
{
    public bool UseShadowManager;
    public Vector2 Offset = new(12, -14);
    public int MaxLength = 30;
    public float ShadowFade;
    public Color ShadowColour = new(0, 0, 0, 0.5f);
    public Node? ShadowBox;
    public ShadowLight? ShadowLight;
    public Node? PositionSource;
    public Node? RotationSource;
    public Node? ScalingSource;
    public Sprite? ShadowSprite;

    /// <summary>With the caster's own parent as the box, the shadow lies just below the caster, over its siblings.</summary>
    public bool InsertBelowCaster;

    /// <summary>Extra size of the shadow over the caster's (a soft shadow picture with margins).</summary>
    public Vector2 Spread;

    /// <summary>The shadow element, once created.</summary>
    public ImageNode? ShadowElement { get; private set; }

    public ShadowController? Controller { get; private set; }

    /// <summary>Puts a shadow under <paramref name="caster"/>, drawn in <paramref name="box"/>.</summary>
    public static Shadow Cast(Node caster, Node box, Sprite? sprite = null, Vector2? offset = null, Color? colour = null, ShadowLight? light = null)
    {
        var shadow = new Shadow { ShadowBox = box, ShadowSprite = sprite, ShadowLight = light };
        if (offset is { } o) shadow.Offset = o;
        if (colour is { } c) shadow.ShadowColour = c;
        return caster.AddBehaviour(shadow);
    }

    public override void KickStart()
    {
        if (ShadowElement != null && !ShadowElement.IsDestroyed) return;
        var manager = UseShadowManager ? ShadowManager.Find(Node) : null;
        var box = manager != null ? manager.ShadowBox : ShadowBox;
        if (box == null || box.IsDestroyed) return;

        var casterImage = Node as ImageNode;
        var sprite = ShadowSprite ?? casterImage?.Sprite;
        var shadow = new ImageNode("shadow", sprite)
        {
            HitTestable = false,
            Scale = Vector3.One,
            Rotation = Node.Rotation,
            Pivot = Node.Pivot,
            AnchorMin = Node.AnchorMin,
            AnchorMax = Node.AnchorMax,
            ImageType = casterImage?.ImageType == ImageType.Sliced ? ImageType.Sliced : ImageType.Simple,
        };
        box.AddChild(shadow, InsertBelowCaster && box == Node.Parent ? Node.SiblingIndex : 0);
        shadow.Size = Node.Size + Spread;
        shadow.Position = Vector3.Zero;

        var controller = new ShadowController();
        if (manager != null)
        {
            controller.offset = manager.Offset;
            controller.maxlength = manager.MaxLength;
            controller.shadowfade = manager.ShadowFade * 0.0001f;
            controller.colorset = manager.ShadowColour;
            controller.lightsource = manager.ShadowLight;
            controller.positionsource = manager.PositionSource;
            controller.rotationsource = manager.RotationSource;
            controller.scalingsource = manager.ScalingSource;
        }
        else
        {
            controller.offset = Offset;
            controller.maxlength = MaxLength;
            controller.shadowfade = ShadowFade * 0.0001f;
            controller.colorset = ShadowColour;
        }
        if (ShadowLight != null) controller.lightsource = ShadowLight;
        if (PositionSource != null) controller.positionsource = PositionSource;
        if (RotationSource != null) controller.rotationsource = RotationSource;
        if (ScalingSource != null) controller.scalingsource = ScalingSource;

        shadow.Tint = controller.colorset.WithAlpha(0);
        controller.image = shadow;
        controller.parent = Node;
        shadow.AddBehaviour(controller);
        controller.Place();
        ShadowElement = shadow;
        Controller = controller;
        Active = true;
    }

    /// <summary>Takes the shadow away (the component stays, with no shadow).</summary>
    public void Remove()
    {
        ShadowElement?.Destroy();
        ShadowElement = null;
        Controller = null;
        Active = false;
    }

    protected override void Tick() { }

    protected override void OnDestroy() => Remove();
}

/// <summary>
/// Keeps a shadow under its caster: every tick it follows the caster's position, rotation and scale, leans away
/// from the light (at most <see cref="maxlength"/>) and fades with the distance to it and with the caster's own
/// transparency. It destroys its shadow when the caster is gone or hidden. It places the shadow again every frame
/// too, so a card dragged between ticks never leaves its shadow behind.
/// </summary>
public sealed class ShadowController : Behaviour
{
    public bool active;
    public Node? parent;
    public Vector2 offset;
    public ImageNode? image;
    public int maxlength;
    public ShadowLight? lightsource;
    public Node? positionsource;
    public Node? rotationsource;
    public Node? scalingsource;
    public float shadowfade;
    public Color colorset;
    public Node? parentcgroup;
    public Color color;
    public float alpha;

    private Vector2 lean;

    protected override void Start()
    {
        active = true;
        color = colorset;
        parentcgroup = parent;
        positionsource ??= parent;
        rotationsource ??= parent;
        scalingsource ??= parent;
    }

    protected override void FixedUpdate()
    {
        if (!active) return;
        if (parent == null || parent.IsDestroyed || parent.IsPendingDestroy || !parent.ActiveInHierarchy)
        {
            active = false;
            Node.Destroy();
            return;
        }
        Place();
    }

    protected override void Update()
    {
        if (active && parent is { IsDestroyed: false, ActiveInHierarchy: true }) Place();
    }

    /// <summary>One step of the shadow's placement and colour.</summary>
    public void Place()
    {
        if (parent == null || image == null) return;
        var box = Node.Parent;
        var source = positionsource ?? parent;
        var sourceWorld = source.LocalToWorld(Vector2.Zero);

        lean = offset;
        alpha = colorset.A;
        if (lightsource is { Node: { IsDestroyed: false } light })
        {
            // Measured in the canvas's common units: the shadow and the light need not share a parent.
            var v = sourceWorld - light.LocalToWorld(Vector2.Zero);
            lean = new Vector2(Math.Clamp(v.X * 0.125f, -maxlength, maxlength), Math.Clamp(v.Y * 0.125f, -maxlength, maxlength));
            if (shadowfade > 0) alpha = colorset.A - (MathF.Abs(shadowfade * v.X) * 0.5f + MathF.Abs(v.Y * shadowfade) * 0.5f);
        }
        // The caster's transparency (its own and its dialog's fade) relative to the box the shadow lies in.
        var group = parentcgroup ?? parent;
        float boxOpacity = box?.EffectiveOpacity ?? 1f;
        float casterOpacity = boxOpacity > 0 ? group.EffectiveOpacity / boxOpacity : 0f;
        if (casterOpacity < alpha) alpha = casterOpacity;
        alpha = Math.Clamp(alpha, 0f, 1f);
        image.Tint = new Color(color.R, color.G, color.B, alpha);

        var scale = (scalingsource ?? parent).Scale;
        Node.Scale = scale;
        float rotation = 0;
        for (var n = rotationsource ?? parent; n != null; n = n.Parent) rotation += n.Rotation.Z;
        Node.Rotation = new Vector3(0, 0, rotation);
        var world = sourceWorld + new Vector2(lean.X * scale.X, lean.Y * scale.Y);
        if (box != null)
        {
            var local = box.WorldToLocal(world);
            if (!float.IsNaN(local.X)) Node.Position = new Vector3(local, 0);
        }
    }

    /// <summary>The shadow's current lean away from the caster.</summary>
    public Vector2 Lean => lean;
}
