/*
 * Runs an image-particle emitter in two stages, a start and a fixed tick. KickStart measures the
 * area, converts times to ticks, clears old particles and spawns the first batch through
 * AddParticle and InitParticle; until it has run, PartyDown keeps Tick idle. Tick steps the
 * particles and trails, gathers the dead and the trail sources in side lists, and only then
 * retires, adds and pops. Retired particles wait hidden in two pools until DestroyAllParticles.
 * Some settings are copied into a particle at birth while others are read from the groups on each
 * tick, so a change made mid-run can reach particles already flying.
 */
using System.Numerics;
using Engine;

namespace GameModule.Effects;

/// <summary>
/// The particle emitter of the interface: a pool of image particles that it creates, moves, recolours and fades
/// every fixed tick. Its settings come in seven groups (see PartySettings.cs), filled from a preset. A batch of
/// <see cref="cCreator.MaxParticles"/> particles starts with the emitter; dead ones are replaced unless the batch
/// is a <see cref="cSpawner.Burst"/>, and <see cref="cSpawner.PopPop"/> pops a new batch every so many seconds.
/// There are never more than <see cref="cCreator.MaxParticles"/> live particles: a new one beyond that takes the
/// oldest one's place. Particles never take pointer hits. When the element is hidden or destroyed, every particle
/// goes with it. With <see cref="Seed"/> set, two runs move every particle identically.
/// </summary>
public sealed partial class Party : TweenEffect
{
    public cCreator Creator = new();
    public cMover Mover = new();
    public cSpawner Spawner = new();
    public cShaper Shaper = new();
    public cMixer Mixer = new();
    public cFader Fader = new();
    public cTrailer Trailer = new();

    /// <summary>When set, the emitter draws from its own generator seeded with this at every start.</summary>
    public int? Seed;

    // ---------------------------------------------------------------- state

    public readonly List<cParticle> party = new();
    public readonly List<cParticle> trail = new();
    /// <summary>
    /// The three lists below are filled while Tick walks party and trail and emptied before it
    /// ends, because removing from or adding to a list inside its own foreach would throw.
    /// </summary>
    public readonly List<cParticle> partyDeleteList = new();
    public readonly List<cParticle> trailDeleteList = new();
    public readonly List<cParticle> trailAddList = new();
    /// <summary>
    /// The node new particles are attached to, chosen at every start. It need not be the element
    /// itself, so particles are not bound to go away with the element's own children.
    /// </summary>
    public Node? Parent;
    public Rect PRect;
    /// <summary>
    /// Size of the spawn area, centred on zero: half of it on each side bounds the origins,
    /// corners, clamped edges and the off-screen test.
    /// </summary>
    public Vector2 View;
    /// <summary>
    /// The area size last measured, without FxArea or Border; InitParticle compares it with the
    /// current size to notice a resize.
    /// </summary>
    public Vector2 ViewSet;
    public Vector2 GridLocs;
    public Vector3 PopPopOrigin;
    /// <summary>
    /// Tells which of the first two pulsar colours the settings supplied; Color.Clear counts as not
    /// supplied, and InitParticle fills such a slot from the particle's own colour.
    /// </summary>
    public readonly bool[] PulsarColourSet = new bool[2];
    public float CurrentFPS;
    /// <summary>
    /// True from the end of the first batch in KickStart until OnDisable; Tick does nothing while
    /// it is false.
    /// </summary>
    public bool PartyDown;

    /// <summary>The circle table: 360 points on a circle of radius 30, whole numbers.</summary>
    public static readonly Vector2[] Orb = BuildOrb();

    private readonly Stack<cParticle> pool = new();
    private readonly Stack<cParticle> trailPool = new();
    private Random? random;
    private bool settingsSaved;
    /// <summary>
    /// Ticks left until the next batch pops; counted only while Spawner.PopPop is above zero.
    /// </summary>
    private float popCountdown;
    /// <summary>
    /// Keeps Emptied from being raised again for the same run; KickStart clears it.
    /// </summary>
    private bool emptiedRaised;

    /// <summary>Raised once when a burst has no live particle left (and no new batch will pop).</summary>
    public event Action? Emptied;

    /// <summary>Live particles (trails not counted).</summary>
    public int LiveCount => party.Count;

    /// <summary>Live trail particles.</summary>
    public int TrailCount => trail.Count;

    /// <summary>Whether a burst has run out: started, no live particle, no repeating pop.</summary>
    public bool IsEmpty => PartyDown && party.Count == 0 && trail.Count == 0 && Spawner.PopPop <= 0;

    /// <summary>
    /// Fills one entry per degree, cutting the fraction towards zero: entry 0 is (30, 0) and entry
    /// 45 is (21, 21), from 21.2 on each axis. StepParticle indexes it directly, so indexes must
    /// stay within 0 to 359.
    /// </summary>
    private static Vector2[] BuildOrb()
    {
        var orb = new Vector2[360];
        for (int i = 0; i < 360; i++)
        {
            double a = 2 * Math.PI * i / 360;
            orb[i] = new Vector2(MathF.Truncate((float)(Math.Cos(a) * 30)), MathF.Truncate((float)(Math.Sin(a) * 30)));
        }
        return orb;
    }

    // ---------------------------------------------------------------- randomness

    // Unseeded emitters draw from a generator of their own: interface effects never disturb any other draw.
    private Random Rand => random ??= Seed is int seed ? new Random(seed) : new Random();

    /// <summary>
    /// Each call takes one draw from the generator, so adding, removing or reordering calls changes
    /// what a given seed produces.
    /// </summary>
    private float Range(float min, float max) => min + (float)Rand.NextDouble() * (max - min);

    /// <summary>
    /// Scales a value by a random factor between rndlo and rndhi. Zero stays zero, so a setting
    /// that is switched off is not switched on by varying it.
    /// </summary>
    private float VaryP(float value) => value * Range(rndlo, rndhi);

    /// <summary>
    /// Gives 0 to max - 1, and 0 without taking a draw when max is zero or less, where Rand.Next
    /// would throw on a negative bound.
    /// </summary>
    private int WholeBelow(int max) => max <= 0 ? 0 : Rand.Next(max);

    // ---------------------------------------------------------------- start

    public override void KickStart()
    {
        // A seeded emitter begins its sequence again at each start, while an unseeded one carries
        // on with the generator it already has.
        random = Seed is int seed ? new Random(seed) : random;
        CurrentFPS = Fps;
        ComputeArea();
        // Two zero scales mean natural size, since zero would make every image vanish. A minimum
        // above the maximum wins: 2 and 1 become 2 and 2.
        if (Shaper.ScaleMin == 0 && Shaper.ScaleMax == 0) (Shaper.ScaleMin, Shaper.ScaleMax) = (1, 1);
        if (Shaper.ScaleMin > Shaper.ScaleMax) Shaper.ScaleMax = Shaper.ScaleMin;
        // The scene root is no drawing surface here: root particles go on the element's canvas.
        Parent = Creator.AlternateParent ?? (Creator.RootParticle ? (Node?)Node.Canvas ?? Node.Root : Node);

        // InitParticle writes to slots 0 and 1 without checking the length, so the array needs at
        // least two entries here.
        if (Mixer.PulsarColour.Length < 2) Mixer.PulsarColour = [Color.Clear, Color.Clear];
        for (int i = 0; i < 2; i++) PulsarColourSet[i] = Mixer.PulsarColour[i] != Color.Clear;

        // The steps below overwrite settings in place: seconds become ticks and Batch zeroes
        // RandomStart. The first start therefore saves the given values and later starts restore
        // them; otherwise a 2 second delay at 60 ticks a second would be 120 after one start and
        // 7200 after the next. Values such as Trailer.Delay or PopPop that are changed after the
        // first start are overwritten by the saved ones.
        if (!settingsSaved)
        {
            Creator.RandomStartSet = Creator.RandomStart;
            Fader.Save();
            Trailer.Fader.Save();
            Trailer.DelaySet = Trailer.Delay;
            Mixer.PulsarDelaySet = Mixer.PulsarDelay;
            Spawner.PopPopSet = Spawner.PopPop;
            settingsSaved = true;
        }
        else
        {
            Creator.RandomStart = Creator.RandomStartSet;
            Fader.Restore();
            Trailer.Fader.Restore();
            Trailer.Delay = Trailer.DelaySet;
            Mixer.PulsarDelay = Mixer.PulsarDelaySet;
            Spawner.PopPop = Spawner.PopPopSet;
        }
        Fader.ToTicks(CurrentFPS);
        Trailer.Fader.ToTicks(CurrentFPS);
        // From here on the delay counts ticks: 0.06 seconds at 60 ticks a second is 3.6.
        Trailer.Delay *= CurrentFPS;
        Mixer.PulsarDelay *= CurrentFPS;

        // Clears the pools as well, because Parent may have changed and pooled images are still
        // attached to the old one.
        DestroyAllParticles();
        emptiedRaised = false;
        Batch();
        PartyDown = true;
        if (Spawner.PopPop > 0)
        {
            // Set after the first batch, so that batch may still get random start delays. From
            // here on dead particles are not replaced one by one; the next pop brings the new
            // ones.
            Spawner.Burst = true;
            popCountdown = PopInterval();
        }
        Active = true;
    }

    /// <summary>
    /// Converts seconds to ticks and never returns less than one, so a very short interval pops
    /// once a tick.
    /// </summary>
    private float PopInterval() =>
        MathF.Max(1, (Spawner.RandomPopPop ? VaryP(Spawner.PopPop) : Spawner.PopPop) * CurrentFPS);

    /// <summary>The area: the element's own rectangle, or its parent's when it has none or is no image.</summary>
    private void ComputeArea()
    {
        var own = Node.LocalRect;
        PRect = own.Width <= 0 || own.Height <= 0 || Node is not ImageNode ? Node.Parent?.LocalRect ?? own : own;
        // A non-zero FxArea axis replaces the measured one, and Border is added once to the full
        // size: an FxArea of 700 by 300 with a Border of 200 gives 900 by 500, which is 100 more
        // on each side.
        View = new Vector2(
            (Spawner.FxArea.X != 0 ? Spawner.FxArea.X : PRect.Width) + Spawner.Border,
            (Spawner.FxArea.Y != 0 ? Spawner.FxArea.Y : PRect.Height) + Spawner.Border);
        // Counts the cells on each side of the centre, rounded up: a width of 900 with a grid of
        // 100 gives 4.5, so 5.
        GridLocs = Spawner.Grid > 0
            ? new Vector2(MathF.Ceiling(View.X / Spawner.Grid * 0.5f), MathF.Ceiling(View.Y / Spawner.Grid * 0.5f))
            : Vector2.Zero;
        ViewSet = PRect.Size;
    }

    private Vector3 NewOrigin()
    {
        if (Spawner.Grid > 0)
        {
            // The upper bound of Next is exclusive, so 5 cells a side give -5 to 4. Adding half a
            // cell lands on cell centres, here -450 to 450 for a grid of 100.
            int gx = (int)GridLocs.X, gy = (int)GridLocs.Y;
            float a = gx > 0 ? Rand.Next(-gx, gx) : 0, b = gy > 0 ? Rand.Next(-gy, gy) : 0;
            return new Vector3(Spawner.Grid * a + Spawner.Grid * 0.5f, Spawner.Grid * b + Spawner.Grid * 0.5f, 0);
        }
        return new Vector3(Range(-View.X / 2, View.X / 2), Range(-View.Y / 2, View.Y / 2), 0);
    }

    private void Batch()
    {
        // Drawn once per batch, so that all particles of a repeating pop share one origin;
        // InitParticle ignores it when PopPop is zero.
        PopPopOrigin = NewOrigin();
        for (int i = 0; i < Creator.MaxParticles; i++) AddParticle();
        // Only the first batch is staggered: replacements and later pops find zero here and get no
        // start delay.
        Creator.RandomStart = 0;
    }

    /// <summary>A new live particle: a pooled one, a new one, or the oldest live one when the pool is full.</summary>
    private void AddParticle()
    {
        if (Creator.MaxParticles <= 0 || Parent == null || Parent.IsDestroyed) return;
        cParticle particle;
        // Particles are appended at the end and removal keeps the order, so index 0 is the oldest.
        if (party.Count >= Creator.MaxParticles)
        {
            particle = party[0];
            party.RemoveAt(0);
        }
        else if (pool.Count > 0)
        {
            particle = pool.Pop();
        }
        else
        {
            particle = NewParticle();
        }
        // Initialised before it joins the list, because the random start delay grows with the
        // number of particles already live.
        InitParticle(particle);
        party.Add(particle);
    }

    private cParticle NewParticle()
    {
        ImageNode image;
        if (Creator.AlternateSprite != null)
        {
            // The supplied factory may or may not attach the image itself, so it is attached here
            // only when it is not yet under Parent.
            image = Creator.AlternateSprite(Parent!);
            if (image.Parent != Parent) Parent!.AddChild(image);
        }
        else
        {
            image = Parent!.AddChild(new ImageNode("particle"));
        }
        image.HitTestable = false;
        return new cParticle { Obj = image, Img = image };
    }

    private Sprite? PickSprite() =>
        Creator.SpriteImage.Length == 0 ? null : Creator.SpriteImage[WholeBelow(Creator.SpriteImage.Length)];

    private static Vector2 NaturalSize(Sprite? sprite, Vector2 fallback) =>
        sprite is { PixelWidth: > 0, PixelHeight: > 0 } ? new Vector2(sprite.PixelWidth, sprite.PixelHeight) : fallback;

    private void InitParticle(cParticle p)
    {
        // A pooled or recycled particle still carries its last life's state, so whatever that life
        // changed has to be set again in this method.
        var img = p.Img;
        if (Creator.AlternateSprite == null) img.Sprite = PickSprite();
        img.Pivot = Creator.PivotPoint;
        img.Anchor = new Vector2(0.5f, 0.5f);
        img.Scale = Vector3.One;
        img.Rotation = Vector3.Zero;
        img.ImageType = ImageType.Simple;
        img.SetActive(true);
        img.BringToFront();

        // 1-2: size and growth
        var size = NaturalSize(img.Sprite, Creator.FallbackSize) * Range(Shaper.ScaleMin, Shaper.ScaleMax);
        p.ScaleMin = Shaper.ScaleMin;
        p.ScaleMax = Shaper.ScaleMax;
        p.SizeRateMath = 0;
        // With a size rate the scaled natural size is dropped in favour of SizeMod, where a
        // negative axis stands for the area's own size. A rate of -1 shows the target size at
        // once; a positive one starts at zero and StepParticle grows it.
        if (Shaper.SizeModRate != 0)
        {
            img.ImageType = ImageType.Sliced;
            var target = new Vector2(Shaper.SizeMod.X < 0 ? PRect.Width : Shaper.SizeMod.X, Shaper.SizeMod.Y < 0 ? PRect.Height : Shaper.SizeMod.Y);
            if (Shaper.RandomSize) target = new Vector2(VaryP(target.X), VaryP(target.Y));
            p.SizeMod = target;
            size = Shaper.SizeModRate == -1 ? target : Vector2.Zero;
        }
        img.Size = size;

        // 3: start delay
        p.TickTock = Spawner.Burst || Creator.RandomStart == 0
            ? 0
            : MathF.Truncate(Range(1, MathF.Max(1, party.Count * 1.5f)) * Range(0.5f, 1.5f * Creator.RandomStart));

        // 4: life and fades
        p.Life = Fader.RandomLife ? VaryP(Fader.Life) : Fader.Life;
        p.FadeIn = Fader.RandomFadeIn ? VaryP(Fader.FadeIn) : Fader.FadeIn;
        p.FadeDelay = Fader.RandomFadeDelay ? VaryP(Fader.FadeDelay) : Fader.FadeDelay;
        p.FadeOut = Fader.RandomFadeOut ? VaryP(Fader.FadeOut) : Fader.FadeOut;
        p.FadedIn = false;

        // 5: colour
        var c = Mixer.Colour;
        float alpha = c.A;
        if (Mixer.RandomAlpha) alpha = (float)Rand.NextDouble();
        // The opacity that the fade-in climbs to and stops at.
        p.FadeInAlpha = Mixer.RandomAlpha ? alpha : 1f;
        float r = c.R, g = c.G, b = c.B;
        if (Mixer.NoRed) r = 0;
        if (Mixer.NoGreen) g = 0;
        if (Mixer.NoBlue) b = 0;
        // Runs after the No switches and skips those channels, so a removed channel stays at zero;
        // a locked one keeps the value from Mixer.Colour.
        if (Mixer.Mixer)
        {
            if (!Mixer.LockRed && !Mixer.NoRed) r = (float)Rand.NextDouble();
            if (!Mixer.LockGreen && !Mixer.NoGreen) g = (float)Rand.NextDouble();
            if (!Mixer.LockBlue && !Mixer.NoBlue) b = (float)Rand.NextDouble();
        }
        p.Desaturate = Mixer.RandomDesaturate ? VaryP(Mixer.Desaturate) : Mixer.Desaturate;
        if (p.Desaturate > 0)
        {
            // Moves each channel towards a weighted grey, by at most the whole way. Pure red at
            // 0.5 has a grey of 0.3 and becomes (0.65, 0.15, 0.15).
            float grey = 0.3f * r + 0.6f * g + 0.1f * b, d = Math.Min(p.Desaturate, 1f);
            r += (grey - r) * d;
            g += (grey - g) * d;
            b += (grey - b) * d;
        }
        p.ColourSet = new Color(r, g, b, alpha);
        p.Colour = p.ColourSet;
        p.Alpha = 0;

        // 6: pulsar colours
        if (p.PulsarColour.Length != Mixer.PulsarColour.Length) p.PulsarColour = new Color[Mixer.PulsarColour.Length];
        // Copied into the particle's own array because the next lines fill unset slots per
        // particle, which must not write into the shared setting.
        Array.Copy(Mixer.PulsarColour, p.PulsarColour, p.PulsarColour.Length);
        if (!PulsarColourSet[0]) p.PulsarColour[0] = p.ColourSet;
        // An unset second colour becomes the particle's colour at a quarter of its brightness, so
        // pulsing dims it.
        if (!PulsarColourSet[1]) p.PulsarColour[1] = new Color(r * 0.25f, g * 0.25f, b * 0.25f, alpha * 0.25f);
        p.PulsarColourPick = 0;
        p.PulsarDelay = Mixer.PulsarDelay;

        // 7: position
        var at = Spawner.PopPop != 0 ? PopPopOrigin : NewOrigin();
        // Origins are measured from the element, so under another parent they are shifted by the
        // element's position in that parent's space.
        if (Creator.AlternateParent != null && Parent != null) at += new Vector3(Node.TransformPoint(Vector2.Zero, Parent), 0);
        // A chosen corner replaces X and Y, and the clamp then overrides one axis, so with both
        // set the clamped edge wins.
        at = SpreadFromCorner(at);
        at = Clamp(at);
        img.Position = at;

        // 8: motion
        p.Bounce = Mover.Bounce;
        p.Speed = Mover.RandomSpeed ? VaryP(Mover.Speed) : Mover.Speed;
        // The varied value here sets only the time of the first turn; Flip reloads the plain
        // setting afterwards, so particles begin out of step with each other.
        p.Delta = new Vector3(DeltaAxis(Mover.Delta.X), DeltaAxis(Mover.Delta.Y), DeltaAxis(Mover.Delta.Z));
        p.FlipDeltaSet = new Vector3(VaryP(Mover.FlipDelta.X), VaryP(Mover.FlipDelta.Y), VaryP(Mover.FlipDelta.Z));
        // Sideways gravity spreads to both sides of zero, while the vertical part is only scaled
        // and Z is left alone.
        p.Gravity = Mover.RandomGravity
            ? new Vector3(Range(-Mover.Gravity.X, Mover.Gravity.X), VaryP(Mover.Gravity.Y), Mover.Gravity.Z)
            : Mover.Gravity;
        p.Throttle = Mover.RandomThrottle ? Range(0, 1.5f * Mover.Throttle) : Mover.Throttle;

        // 9: swirl
        if (Mover.SwirlVelocity != Vector2.Zero)
        {
            var v = Mover.RandomVelocity
                ? new Vector2(Range(1, Mover.SwirlVelocity.X), Range(1, Mover.SwirlVelocity.Y))
                : Mover.SwirlVelocity;
            if (Mover.RandomDirection)
            {
                if (Rand.Next(2) == 0) v.X = -v.X;
                if (Rand.Next(2) == 0) v.Y = -v.Y;
            }
            // Copied after the random signs, so locked axes also turn the same way.
            if (Mover.LockVelocity) v.Y = v.X;
            p.SwirlVelocitySet = v;
            int start = WholeBelow(360);
            // Both axes start at the same table index, so equal velocities and radii trace a
            // circle, and unequal ones an ellipse or a looping curve.
            p.SwirlVelocity[0] = start;
            p.SwirlVelocity[1] = start;
            var radius = Mover.RandomRadius ? new Vector2(VaryP(Mover.SwirlRadius.X), VaryP(Mover.SwirlRadius.Y)) : Mover.SwirlRadius;
            if (Mover.LockRadius) radius.Y = radius.X;
            p.SwirlRadius = radius * 0.5f;
            var world = img.LocalToWorld(Vector2.Zero);
            p.OriginX = MathF.Truncate(world.X + p.SwirlRadius.X);
            p.OriginY = MathF.Truncate(world.Y + p.SwirlRadius.Y);
        }

        // 10: rotation
        p.Rotate = Shaper.RandomRotate
            ? new Vector3(VaryP(Shaper.Rotate.X), VaryP(Shaper.Rotate.Y), VaryP(Shaper.Rotate.Z))
            : Shaper.Rotate;
        if (Shaper.RandomFlip && Rand.Next(2) == 0) img.Scale = new Vector3(-1, 1, 1);
        if (Shaper.RandomRotation) img.Rotation = new Vector3(0, 0, WholeBelow(360));

        // 11: trail countdown, and a changed area is measured again
        p.TrailDelay = Trailer.RandomDelay ? VaryP(Trailer.Delay) : Trailer.Delay;
        p.Active = true;
        // Show skips writing the tint when the colour equals Shown, so Shown and the image's tint
        // have to be set together. Alpha zero keeps the particle invisible through its start
        // delay.
        p.Shown = p.ColourSet.WithAlpha(0);
        img.Tint = p.Shown;
        var area = Node.LocalRect.Width <= 0 || Node.LocalRect.Height <= 0 || Node is not ImageNode
            ? Node.Parent?.LocalRect.Size ?? Node.LocalRect.Size
            : Node.LocalRect.Size;
        // The new measurement serves the particles created after this one, whose position is
        // already set.
        if (area != ViewSet) ComputeArea();
    }

    /// <summary>
    /// An axis at zero stays still unless RandomDelta gives it -1 to 1; any other axis is varied
    /// even without RandomDelta. A Delta of (0, 1, 0) with RandomDelta thus fans out sideways.
    /// </summary>
    private float DeltaAxis(float axis) =>
        axis == 0 ? (Mover.RandomDelta ? Range(-1, 1) : 0) : VaryP(axis);

    /// <summary>
    /// Picks one of the enabled corners at random and moves inward by whole steps below the spread.
    /// In a view of 1500 by 700, a BottomLeft of 120 gives X from -750 to -631 and Y from -350 to
    /// -231.
    /// </summary>
    private Vector3 SpreadFromCorner(Vector3 at)
    {
        Span<int> corners = stackalloc int[4];
        int n = 0;
        if (Spawner.TopLeft > 0) corners[n++] = 0;
        if (Spawner.TopRight > 0) corners[n++] = 1;
        if (Spawner.BottomLeft > 0) corners[n++] = 2;
        if (Spawner.BottomRight > 0) corners[n++] = 3;
        if (n == 0) return at;
        int corner = corners[WholeBelow(n)];
        float spread = corner switch { 0 => Spawner.TopLeft, 1 => Spawner.TopRight, 2 => Spawner.BottomLeft, _ => Spawner.BottomRight };
        float r1 = WholeBelow((int)spread), r2 = WholeBelow((int)spread);
        float hx = View.X / 2, hy = View.Y / 2;
        return corner switch
        {
            0 => new Vector3(-hx + r1, hy - r2, at.Z),
            1 => new Vector3(hx - r1, hy - r2, at.Z),
            2 => new Vector3(-hx + r1, -hy + r2, at.Z),
            _ => new Vector3(hx - r1, -hy + r2, at.Z),
        };
    }

    /// <summary>
    /// With several sides enabled, each particle is put on one of them at random. Only that axis
    /// changes, so the particle keeps its place along the edge.
    /// </summary>
    private Vector3 Clamp(Vector3 at)
    {
        Span<int> sides = stackalloc int[4];
        int n = 0;
        if (Spawner.ClampTop) sides[n++] = 0;
        if (Spawner.ClampBottom) sides[n++] = 1;
        if (Spawner.ClampLeft) sides[n++] = 2;
        if (Spawner.ClampRight) sides[n++] = 3;
        if (n == 0) return at;
        return sides[WholeBelow(n)] switch
        {
            0 => at with { Y = View.Y / 2 },
            1 => at with { Y = -View.Y / 2 },
            2 => at with { X = -View.X / 2 },
            _ => at with { X = View.X / 2 },
        };
    }

    // ---------------------------------------------------------------- tick

    protected override void Tick()
    {
        if (!PartyDown) return;
        // With the parent gone the lists are dropped, so that nothing below touches its images.
        if (Parent == null || Parent.IsDestroyed)
        {
            party.Clear();
            trail.Clear();
            return;
        }
        float dt = 1f / CurrentFPS;
        int owed = 0;
        foreach (var p in party)
        {
            if (!StepParticle(p, dt))
            {
                partyDeleteList.Add(p);
                if (!Spawner.Burst) owed++;
            }
        }

        foreach (var t in trail)
            if (!StepTrail(t)) trailDeleteList.Add(t);
        // Old trails go first, which frees room under the trail limit and images for the new ones.
        // New trails are copied before any live particle is retired or recycled, while their
        // sources still hold this tick's look.
        foreach (var t in trailDeleteList) Retire(t, trail, trailPool);
        trailDeleteList.Clear();
        foreach (var source in trailAddList) AddTrail(source);
        trailAddList.Clear();

        // Retired before the replacements are added, so that those come from the pool instead of
        // taking the place of the oldest live particles.
        foreach (var p in partyDeleteList) Retire(p, party, pool);
        partyDeleteList.Clear();
        for (int i = 0; i < owed; i++) AddParticle();

        if (Spawner.PopPop > 0 && --popCountdown <= 0)
        {
            Batch();
            popCountdown = PopInterval();
        }
        if (!emptiedRaised && IsEmpty)
        {
            emptiedRaised = true;
            // Cleared before the event, so a handler that calls KickStart again leaves the emitter
            // active.
            Active = false;
            Emptied?.Invoke();
        }
    }

    /// <summary>One tick of one particle; false when it has died.</summary>
    private bool StepParticle(cParticle p, float dt)
    {
        var img = p.Img;
        // Even a delay of zero costs one tick, in which the counter passes to -1. Without a
        // fade-in the particle appears at full opacity on that tick; otherwise it stays invisible
        // until the fade begins on the next.
        if (p.TickTock >= 0)
        {
            p.TickTock--;
            if (p.TickTock < 0 && p.FadeIn == 0)
            {
                p.Alpha = p.FadeInAlpha;
                p.FadedIn = true;
                Show(p);
            }
            return true;
        }

        var swirl = Vector3.Zero;
        if (Mover.SwirlVelocity != Vector2.Zero)
        {
            p.SwirlVelocity[0] = Wrap(p.SwirlVelocity[0] + (int)p.SwirlVelocitySet.X);
            p.SwirlVelocity[1] = Wrap(p.SwirlVelocity[1] + (int)p.SwirlVelocitySet.Y);
            // The swirl is a velocity, not an offset: SwirlRadius was halved at birth, so a
            // setting of 3 times the table's 30 gives at most 45 units a second.
            swirl = new Vector3(Orb[p.SwirlVelocity[0]].X * p.SwirlRadius.X, Orb[p.SwirlVelocity[1]].Y * p.SwirlRadius.Y, 0);
        }
        // Throttle is taken off per tick and never stops a particle: speed 10 with throttle 3 goes
        // 7, 4, 1 and stays at 1.
        if (p.Speed > p.Throttle) p.Speed -= p.Throttle;
        // Gravity is added as a velocity, so it accelerates only through this multiplier: at
        // 1.012, -260 grows to about -532 in 60 ticks.
        p.Gravity *= Mover.GravityMultiplier;
        // Particles hang from their parent's centre: moving the anchored position is moving the particle, and cheaper.
        var step = (swirl + p.Speed * p.Delta + p.Gravity) * dt;
        img.AnchoredPosition += new Vector2(step.X, step.Y);
        if (p.Rotate != Vector3.Zero) img.Rotation += p.Rotate * dt;

        if (Mover.FlipDelta != Vector3.Zero)
        {
            p.Delta = new Vector3(Flip(ref p.FlipDeltaSet.X, Mover.FlipDelta.X, p.Delta.X),
                Flip(ref p.FlipDeltaSet.Y, Mover.FlipDelta.Y, p.Delta.Y), Flip(ref p.FlipDeltaSet.Z, Mover.FlipDelta.Z, p.Delta.Z));
        }

        if (Shaper.SizeModRate > 0)
        {
            // Grows linearly over SizeModRate seconds and is capped there, so the size stops
            // exactly at the target.
            p.SizeRateMath = MathF.Min(p.SizeRateMath + dt, Shaper.SizeModRate);
            img.SizeDelta = p.SizeMod * (p.SizeRateMath / Shaper.SizeModRate);
        }

        if (Spawner.ResetOffscreen && !StayInView(p)) return false;

        // One stage runs per tick, in the order fade-in, hold, fade-out, then life. Life counts
        // down only when FadeOut is zero, and with both at zero the particle does not die of age.
        // Fading in by 0.25 to 1 takes five ticks, since the test needs the sum to exceed the
        // ceiling.
        if (p.FadeIn > 0 && !p.FadedIn)
        {
            p.Alpha += p.FadeIn;
            if (p.Alpha > p.FadeInAlpha)
            {
                p.Alpha = p.FadeInAlpha;
                p.FadedIn = true;
            }
        }
        else if (p.FadeDelay > 0)
        {
            p.FadeDelay--;
        }
        else if (p.FadeOut > 0)
        {
            p.Alpha -= p.FadeOut;
            if (p.Alpha < 0) return false;
        }
        else if (p.Life > 0)
        {
            p.Life--;
            if (p.Life < 1) return false;
        }
        else if (p.FadeIn == 0)
        {
            p.Alpha = p.FadeInAlpha;
        }

        // A pulsar changes colour only when it has a delay: without one the particle keeps its own colour.
        if (Mixer.PulsarDelay > 0 && --p.PulsarDelay < 1)
        {
            p.PulsarColourPick = WholeBelow(p.PulsarColour.Length);
            p.PulsarDelay = Mixer.PulsarDelay;
        }
        Show(p);

        if (Trailer.Delay != 0)
        {
            // Tested before the decrement: a delay of 3.6 ticks falls to -0.4 after four ticks and
            // is due on the fifth. A Generator of 3 then leaves a trail about one time in three,
            // and 1 or less every time.
            bool due = p.TrailDelay < 0;
            p.TrailDelay--;
            if (due)
            {
                p.TrailDelay = Trailer.RandomDelay ? VaryP(Trailer.Delay) : Trailer.Delay;
                if (Trailer.Generator <= 1 || WholeBelow(Trailer.Generator) == 0) trailAddList.Add(p);
            }
        }
        return true;
    }

    /// <summary>
    /// C# keeps the sign of the remainder, so a backward swirl needs the correction: -1 becomes
    /// 359.
    /// </summary>
    private static int Wrap(int index)
    {
        index %= 360;
        return index < 0 ? index + 360 : index;
    }

    /// <summary>
    /// Counts down in ticks and turns when the whole part is 1, which also works for varied
    /// counters such as 3.4, 2.4, 1.4. With every at 3 the direction turns on each third call; zero
    /// turns it off.
    /// </summary>
    private static float Flip(ref float counter, float every, float direction)
    {
        if (every == 0) return direction;
        bool turn = MathF.Truncate(counter) == 1;
        counter -= 1;
        if (!turn) return direction;
        counter = every;
        return -direction;
    }

    /// <summary>A particle wholly outside the view bounces back (with <see cref="cMover.Bounce"/>) or dies.</summary>
    private bool StayInView(cParticle p)
    {
        var img = p.Img;
        var at = img.Position;
        var half = img.SizeDelta / 2;
        float hx = View.X / 2, hy = View.Y / 2;
        // Half the size is added on each side, so a particle still partly in view counts as
        // inside. A bounce also mirrors the image on that axis, and only one axis is handled per
        // tick, the vertical first.
        if (at.Y - half.Y > hy || at.Y + half.Y < -hy)
        {
            if (!p.Bounce) return false;
            p.Delta.Y = -p.Delta.Y;
            p.Gravity.Y = -p.Gravity.Y;
            img.Scale = img.Scale with { Y = -img.Scale.Y };
        }
        else if (at.X - half.X > hx || at.X + half.X < -hx)
        {
            if (!p.Bounce) return false;
            p.Delta.X = -p.Delta.X;
            p.Gravity.X = -p.Gravity.X;
            img.Scale = img.Scale with { X = -img.Scale.X };
        }
        return true;
    }

    private static void Show(cParticle p)
    {
        // Slot 0 is picked from birth, so a first pulsar colour given in the settings is shown
        // instead of Mixer.Colour even before any pulse. Only red, green and blue come from the
        // slot; the opacity is the particle's own Alpha.
        var colour = p.PulsarColour.Length > p.PulsarColourPick ? p.PulsarColour[p.PulsarColourPick] : p.ColourSet;
        var shown = new Color(colour.R, colour.G, colour.B, Math.Clamp(p.Alpha, 0, 1));
        if (shown == p.Shown) return;
        p.Shown = shown;
        p.Img.Tint = shown;
    }

    // ---------------------------------------------------------------- trails

    private void AddTrail(cParticle source)
    {
        // Trails have a limit of their own, equal to MaxParticles but at least one; beyond it new
        // trails are skipped and the old ones are not recycled.
        if (Parent == null || trail.Count >= Math.Max(1, Creator.MaxParticles)) return;
        var t = trailPool.Count > 0 ? trailPool.Pop() : new cParticle { Obj = Parent.AddChild(new ImageNode("trail") { HitTestable = false }) };
        t.Img = t.Obj;
        var img = t.Img;
        img.Sprite = source.Img.Sprite;
        img.Size = source.Img.Size;
        img.Pivot = source.Img.Pivot;
        img.Position = source.Img.Position;
        img.Rotation = source.Img.Rotation;
        img.Scale = source.Img.Scale;
        img.SetActive(true);
        // Trails lie under the live particles.
        img.SiblingIndex = 0;
        var fader = Trailer.Fader;
        t.Life = fader.RandomLife ? VaryP(fader.Life) : fader.Life;
        t.FadeIn = fader.RandomFadeIn ? VaryP(fader.FadeIn) : fader.FadeIn;
        t.FadeDelay = fader.RandomFadeDelay ? VaryP(fader.FadeDelay) : fader.FadeDelay;
        t.FadeOut = fader.RandomFadeOut ? VaryP(fader.FadeOut) : fader.FadeOut;
        t.FadedIn = t.FadeIn == 0;
        // Takes either the colour showing now or the source's first colour, in both cases at the
        // source's current opacity, which becomes the ceiling for the trail's fade-in.
        var colour = Trailer.UsePulsarColours ? source.Img.Tint : source.PulsarColour[0].WithAlpha(source.Img.Tint.A);
        t.ColourSet = colour;
        t.FadeInAlpha = colour.A;
        t.Alpha = t.FadeIn > 0 ? 0 : colour.A;
        // A single-entry palette, so that Show finds the trail's fixed colour at index 0.
        t.PulsarColour = [colour];
        t.PulsarColourPick = 0;
        t.Shown = Color.Clear;
        Show(t);
        trail.Add(t);
    }

    /// <summary>
    /// Trails only fade, they do not move. Unlike a live particle, a trail with no fade or hold
    /// left always counts its Life down, so with all of them at zero it goes on its first step.
    /// </summary>
    private static bool StepTrail(cParticle t)
    {
        if (t.FadeIn > 0 && !t.FadedIn)
        {
            t.Alpha += t.FadeIn;
            if (t.Alpha >= t.FadeInAlpha) { t.Alpha = t.FadeInAlpha; t.FadedIn = true; }
        }
        else if (t.FadeDelay > 0)
        {
            t.FadeDelay--;
        }
        else if (t.FadeOut > 0)
        {
            t.Alpha -= t.FadeOut;
            if (t.Alpha < 0) return false;
        }
        else if (--t.Life < 1)
        {
            return false;
        }
        Show(t);
        return true;
    }

    // ---------------------------------------------------------------- end

    /// <summary>A dead particle is hidden and kept for reuse.</summary>
    private static void Retire(cParticle p, List<cParticle> live, Stack<cParticle> spare)
    {
        live.Remove(p);
        p.Active = false;
        // An image that was destroyed elsewhere is dropped instead of pooled, as it could not be
        // shown again.
        if (p.Obj.IsDestroyed) return;
        p.Obj.SetActive(false);
        spare.Push(p);
    }

    /// <summary>Every particle, live, trailing or pooled, is destroyed.</summary>
    private void DestroyAllParticles()
    {
        // The images are destroyed one by one because they may hang under a canvas or another
        // parent that outlives the element.
        foreach (var p in party) p.Obj.Destroy();
        foreach (var p in trail) p.Obj.Destroy();
        foreach (var p in pool) p.Obj.Destroy();
        foreach (var p in trailPool) p.Obj.Destroy();
        party.Clear();
        trail.Clear();
        pool.Clear();
        trailPool.Clear();
        partyDeleteList.Clear();
        trailDeleteList.Clear();
        trailAddList.Clear();
    }

    /// <summary>Hiding the element ends the show: nothing stays behind, and the next activation starts afresh.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        DestroyAllParticles();
        // Stops Tick until KickStart has run again and rebuilt the batch.
        PartyDown = false;
        Active = false;
    }

    protected override void OnDestroy() => DestroyAllParticles();
}
