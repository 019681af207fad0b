using System.Numerics;
using Engine;

namespace GameModule.Effects;

// The seven setting groups of a particle emitter. Each placed emitter fills them from a preset (PartyPresets);
// times are in seconds here and turned into fixed ticks when the emitter starts.
public sealed partial class Party
{
    /// <summary>What particles are made of and where they live.</summary>
    public sealed class cCreator
    {
        public float RandomStartSet;

        /// <summary>Where particles are placed instead of the emitter's own element (a layer over the scene).</summary>
        public Node? AlternateParent;

        /// <summary>Place particles on the emitter's canvas rather than under its element.</summary>
        public bool RootParticle;

        public int MaxParticles = 20;

        /// <summary>A template for each particle instead of a plain image (built under the given parent).</summary>
        public Func<Node, ImageNode>? AlternateSprite;

        public Sprite?[] SpriteImage = [];
        public Vector2 PivotPoint = new(0.5f, 0.5f);

        /// <summary>Spreads the first batch's start over this many times a random share of ticks (0: all at once).</summary>
        public float RandomStart;

        /// <summary>Natural size of a particle whose sprite does not tell its size.</summary>
        public Vector2 FallbackSize = new(16, 16);
    }

    /// <summary>How particles travel: speed along a direction, throttle, gravity and a swirl.</summary>
    public sealed class cMover
    {
        public bool Bounce;
        public float Speed;
        public bool RandomSpeed;
        public Vector3 Delta;
        public bool RandomDelta;

        /// <summary>Ticks between reversals of the direction, per axis (0: never).</summary>
        public Vector3 FlipDelta;

        public float Throttle;
        public bool RandomThrottle;
        public Vector3 Gravity;
        public float GravityMultiplier = 1f;
        public bool RandomGravity;

        /// <summary>Steps through the circle table per tick, per axis (0: no swirl).</summary>
        public Vector2 SwirlVelocity;

        public bool RandomVelocity;
        public bool RandomDirection;
        public bool LockVelocity;
        public Vector2 SwirlRadius;
        public bool RandomRadius;
        public bool LockRadius;
    }

    /// <summary>Where particles appear and how often a new batch pops.</summary>
    public sealed class cSpawner
    {
        public float PopPopSet;
        public float TopLeft, TopRight, BottomLeft, BottomRight;
        public bool ClampTop, ClampBottom, ClampLeft, ClampRight;

        /// <summary>Size of the spawn area; an axis of 0 takes the element's area.</summary>
        public Vector2 FxArea;

        public float Grid;
        public float Border;

        /// <summary>Seconds between repeated bursts (0: one batch only).</summary>
        public float PopPop;

        public bool RandomPopPop;

        /// <summary>Dead particles are not replaced: the batch runs out.</summary>
        public bool Burst;

        public bool ResetOffscreen;
    }

    /// <summary>Size, growth and turning.</summary>
    public sealed class cShaper
    {
        public Vector2 SizeMod;
        public bool RandomSize;

        /// <summary>Seconds to grow to <see cref="SizeMod"/> (0: no growth, -1: full size at once).</summary>
        public float SizeModRate;

        public float ScaleMin;
        public float ScaleMax;

        /// <summary>Degrees per second per axis.</summary>
        public Vector3 Rotate;

        public bool RandomRotate;
        public bool RandomRotation;
        public bool RandomFlip;
    }

    /// <summary>Colours: a base colour, random mixing, desaturation and the pulsar colours.</summary>
    public sealed class cMixer
    {
        public float PulsarDelaySet;

        /// <summary>Name of the drawing material; the desktop renderer draws every particle the same way.</summary>
        public string? FxMaterial;

        public Color Colour = Color.White;
        public bool Mixer;
        public bool LockRed, LockGreen, LockBlue;
        public bool NoRed, NoGreen, NoBlue;
        public float Desaturate;
        public bool RandomDesaturate;
        public bool RandomAlpha;

        /// <summary>Seconds between changes to a random pulsar colour (0: the particle keeps its colour).</summary>
        public float PulsarDelay;

        public Color[] PulsarColour = [];
    }

    /// <summary>A particle's life: fade in, hold, fade out, or a plain life time.</summary>
    public sealed class cFader
    {
        public float FadeInSet, FadeOutSet, FadeDelaySet, LifeSet;
        public float FadeIn;
        public bool RandomFadeIn;
        public float FadeDelay;
        public bool RandomFadeDelay;
        public float FadeOut;
        public bool RandomFadeOut;
        public float Life;
        public bool RandomLife;

        internal void Save()
        {
            FadeInSet = FadeIn;
            FadeOutSet = FadeOut;
            FadeDelaySet = FadeDelay;
            LifeSet = Life;
        }

        internal void Restore()
        {
            FadeIn = FadeInSet;
            FadeOut = FadeOutSet;
            FadeDelay = FadeDelaySet;
            Life = LifeSet;
        }

        /// <summary>Seconds become ticks, fade times alpha steps per tick.</summary>
        internal void ToTicks(float fps)
        {
            Life *= fps;
            FadeDelay *= fps;
            if (FadeIn != 0) FadeIn = 1f / (FadeIn * fps);
            if (FadeOut != 0) FadeOut = 1f / (FadeOut * fps);
        }
    }

    /// <summary>Trails: fading copies a particle leaves behind.</summary>
    public sealed class cTrailer
    {
        public float DelaySet;

        /// <summary>A trail is asked for with a chance of one in this many (1 or less: always).</summary>
        public int Generator = 1;

        /// <summary>Seconds between trail particles (0: no trail).</summary>
        public float Delay;

        public bool RandomDelay;
        public bool UsePulsarColours;
        public cFader Fader = new();
    }

    /// <summary>One particle of the pool.</summary>
    public sealed class cParticle
    {
        public ImageNode Obj = null!;
        public Rect RecT;
        public ImageNode Img = null!;
        public float TrailDelay;
        public bool Active;
        public bool Bounce;
        public float Speed;
        public Vector3 Delta;
        public Vector3 FlipDeltaSet;
        public float Throttle;
        public Vector3 Gravity;
        public Vector2 SizeMod;
        public float SizeRateMath;
        public float ScaleMin, ScaleMax;
        public Vector3 Rotate;
        public float OriginX, OriginY;
        public int[] SwirlVelocity = new int[2];
        public Vector2 SwirlVelocitySet;
        public Vector2 SwirlRadius;
        public Color Colour;
        public Color ColourSet;
        public float Desaturate;
        public float PulsarDelay;
        public Color[] PulsarColour = [];
        public int PulsarColourPick;
        public float FadeIn, FadeDelay, FadeOut;
        public float FadeInAlpha = 1f;
        public float TickTock;
        public float Life;

        internal float Alpha;
        internal bool FadedIn;
        internal Color Shown;
    }
}
