using System.Numerics;
using Engine;
using GameModule.App;

namespace GameModule.Effects;

/// <summary>The pictures particles are drawn with; the desktop host paints them at start-up.</summary>
public static class EffectArt
{
    public const string Spark = "Effects/Spark";
    public const string Confetti = "Effects/Confetti";
    public const string Coin = "Effects/Coin";
    public const string Leaf = "Effects/Leaf";
    public const string Snowflake = "Effects/Snowflake";
    public const string Star = "Effects/Star";

    public static readonly IReadOnlyList<string> All = [Spark, Confetti, Coin, Leaf, Snowflake, Star];

    /// <summary>The registered picture, or one named by its path when no host painted it (tests, tools).</summary>
    public static Sprite Sprite(string path)
    {
        var registry = World.Current?.Resources;
        if (registry != null && registry.TryLoadSprite(path, out var sprite)) return sprite;
        return new Sprite(path) { Name = path };
    }
}

/// <summary>A named emitter: its settings as data, the sound it plays when it starts (if any).</summary>
public sealed record PartyPreset(string Name, Action<Party> Configure, Sounds? Sound = null)
{
    /// <summary>A new emitter with this preset's settings.</summary>
    public Party Build()
    {
        var party = new Party();
        Configure(party);
        return party;
    }
}

/// <summary>
/// Every emitter the game places, as data: the celebrations of the table and the menus, and one quiet decoration
/// per theme. The biggest of them (<see cref="LargestParticleCount"/>) is what the table's frame budget is measured with.
/// </summary>
public static class PartyPresets
{
    private static readonly Color Gold = new(1f, 0.84f, 0.3f);
    private static readonly Color Green = new(0.45f, 0.95f, 0.5f);
    private static readonly Color Red = new(1f, 0.4f, 0.35f);
    private static readonly Color Blue = new(0.45f, 0.7f, 1f);

    private static Sprite[] Sprites(params string[] paths) => paths.Select(EffectArt.Sprite).ToArray();

    /// <summary>Confetti and sparks thrown up and falling, in the given colours.</summary>
    private static Action<Party> Confetti(int count, float speed, Color[] colours, float size) => p =>
    {
        p.Creator.MaxParticles = count;
        p.Creator.SpriteImage = Sprites(EffectArt.Confetti, EffectArt.Spark, EffectArt.Star);
        p.Spawner.Burst = true;
        p.Spawner.FxArea = new Vector2(160, 60);
        p.Mover.Speed = speed;
        p.Mover.RandomSpeed = true;
        p.Mover.Delta = new Vector3(0, 1, 0);
        p.Mover.RandomDelta = true;
        p.Mover.Throttle = speed / 60f;
        p.Mover.RandomThrottle = true;
        p.Mover.Gravity = new Vector3(40, -260, 0);
        p.Mover.RandomGravity = true;
        p.Mover.GravityMultiplier = 1.012f;
        p.Shaper.ScaleMin = 0.6f * size;
        p.Shaper.ScaleMax = 1.2f * size;
        p.Shaper.Rotate = new Vector3(0, 0, 240);
        p.Shaper.RandomRotate = true;
        p.Shaper.RandomRotation = true;
        p.Mixer.PulsarColour = colours;
        p.Mixer.PulsarDelay = 0.08f;
        p.Fader.FadeDelay = 1.3f;
        p.Fader.RandomFadeDelay = true;
        p.Fader.FadeOut = 0.6f;
        p.Fader.RandomFadeOut = true;
    };

    public static readonly PartyPreset Gin = new("Gin", Confetti(60, 900, [Green, Gold, Color.White], 1f));

    public static readonly PartyPreset BigGin = new("BigGin", p =>
    {
        Confetti(90, 1050, [Gold, Color.White, Green, Blue], 1.15f)(p);
        p.Trailer.Delay = 0.06f;
        p.Trailer.Generator = 3;
        p.Trailer.Fader.FadeOut = 0.3f;
    });

    public static readonly PartyPreset Undercut = new("Undercut", Confetti(60, 900, [Red, Gold, Color.White], 1f));

    /// <summary>A small burst behind an achievement's notice.</summary>
    public static readonly PartyPreset Achievement = new("Achievement", Confetti(28, 520, [Gold, Color.White, Blue], 0.7f));

    /// <summary>The largest celebration: a match won. Two fountains of confetti and stars from the bottom corners.</summary>
    public static readonly PartyPreset MatchWon = new("MatchWon", p =>
    {
        Confetti(MatchWonParticles, 1250, [Gold, Green, Blue, Red, Color.White], 1.2f)(p);
        p.Spawner.FxArea = new Vector2(1500, 700);
        p.Spawner.BottomLeft = 120;
        p.Spawner.BottomRight = 120;
        p.Mover.Delta = new Vector3(0, 1.2f, 0);
        // Slower than a hand's burst and longer in the air: the fountains arc up beside the dialog and fall back.
        p.Mover.Speed = 850;
        p.Mover.Throttle = 850 / 60f;
        p.Fader.FadeDelay = 2f;
    });

    public const int MatchWonParticles = 90;

    /// <summary>Coins falling from above the element, turning as they go.</summary>
    public static readonly PartyPreset CoinShower = new("CoinShower", p =>
    {
        p.Creator.MaxParticles = 40;
        p.Creator.SpriteImage = Sprites(EffectArt.Coin);
        p.Creator.RandomStart = 1.2f;
        p.Spawner.Burst = true;
        p.Spawner.FxArea = new Vector2(700, 300);
        p.Spawner.ClampTop = true;
        p.Spawner.Border = 200;
        p.Spawner.ResetOffscreen = true;
        p.Mover.Gravity = new Vector3(30, -520, 0);
        p.Mover.RandomGravity = true;
        p.Shaper.ScaleMin = 0.7f;
        p.Shaper.ScaleMax = 1.1f;
        p.Shaper.Rotate = new Vector3(0, 0, 160);
        p.Shaper.RandomRotate = true;
        p.Fader.FadeIn = 0.1f;
        p.Fader.FadeDelay = 0.9f;
        p.Fader.RandomFadeDelay = true;
        p.Fader.FadeOut = 0.4f;
    }, Sounds.CoinShower);

    /// <summary>A soft golden glow that swells and pulses round the element, with a few rising sparks.</summary>
    public static readonly PartyPreset LevelGlow = new("LevelGlow", p =>
    {
        p.Creator.MaxParticles = 24;
        p.Creator.SpriteImage = Sprites(EffectArt.Spark);
        p.Spawner.Burst = true;
        p.Spawner.FxArea = new Vector2(360, 120);
        p.Mover.Speed = 120;
        p.Mover.RandomSpeed = true;
        p.Mover.Delta = new Vector3(0, 1, 0);
        p.Mover.RandomDelta = true;
        p.Mover.SwirlVelocity = new Vector2(4, 4);
        p.Mover.RandomVelocity = true;
        p.Mover.RandomDirection = true;
        p.Mover.SwirlRadius = new Vector2(3, 3);
        p.Mover.RandomRadius = true;
        p.Shaper.ScaleMin = 1.5f;
        p.Shaper.ScaleMax = 4f;
        p.Mixer.PulsarColour = [Gold, new Color(1f, 0.95f, 0.7f)];
        p.Mixer.PulsarDelay = 0.25f;
        p.Fader.FadeIn = 0.35f;
        p.Fader.RandomFadeIn = true;
        p.Fader.FadeDelay = 0.8f;
        p.Fader.FadeOut = 0.8f;
        p.Fader.RandomFadeOut = true;
    }, Sounds.LevelUp);

    // ---------------------------------------------------------------- theme decorations (quiet, endless)

    private static Action<Party> Drift(string sprite, int count, Vector3 gravity, float alpha, float scaleMin, float scaleMax, float spin) => p =>
    {
        p.Creator.MaxParticles = count;
        p.Creator.SpriteImage = Sprites(sprite);
        p.Creator.RandomStart = 20f;
        p.Spawner.ClampTop = true;
        p.Spawner.Border = 120;
        p.Spawner.ResetOffscreen = true;
        p.Mover.Gravity = gravity;
        p.Mover.RandomGravity = true;
        p.Mover.SwirlVelocity = new Vector2(1, 1);
        p.Mover.SwirlRadius = new Vector2(1.2f, 0.4f);
        p.Mover.RandomRadius = true;
        p.Shaper.ScaleMin = scaleMin;
        p.Shaper.ScaleMax = scaleMax;
        p.Shaper.Rotate = new Vector3(0, 0, spin);
        p.Shaper.RandomRotate = true;
        p.Shaper.RandomRotation = true;
        p.Shaper.RandomFlip = true;
        p.Mixer.Colour = Color.White.WithAlpha(alpha);
        p.Fader.FadeIn = 1.5f;
    };

    public static readonly PartyPreset Leaves = new("Leaves", p =>
    {
        Drift(EffectArt.Leaf, 9, new Vector3(45, -55, 0), 0.55f, 0.7f, 1.1f, 40)(p);
        p.Mixer.Colour = new Color(0.95f, 0.7f, 0.35f, 0.5f);
        p.Mixer.Desaturate = 0.2f;
        p.Mixer.RandomDesaturate = true;
    });

    public static readonly PartyPreset Snow = new("Snow", Drift(EffectArt.Snowflake, 26, new Vector3(20, -45, 0), 0.5f, 0.5f, 1.2f, 25));

    public static readonly PartyPreset Stars = new("Stars", p =>
    {
        p.Creator.MaxParticles = 18;
        p.Creator.SpriteImage = Sprites(EffectArt.Star, EffectArt.Spark);
        p.Creator.RandomStart = 4f;
        p.Shaper.ScaleMin = 0.35f;
        p.Shaper.ScaleMax = 0.8f;
        p.Shaper.RandomRotation = true;
        p.Mixer.Colour = new Color(1f, 0.95f, 0.8f, 0.5f);
        p.Mixer.PulsarColour = [new Color(1f, 0.95f, 0.8f), new Color(0.75f, 0.85f, 1f)];
        p.Mixer.PulsarDelay = 1.5f;
        p.Mixer.RandomAlpha = true;
        p.Fader.FadeIn = 1.8f;
        p.Fader.RandomFadeIn = true;
        p.Fader.FadeDelay = 2.5f;
        p.Fader.RandomFadeDelay = true;
        p.Fader.FadeOut = 1.8f;
    });

    /// <summary>One decoration per theme, by theme number; a theme past the end has none.</summary>
    public static readonly IReadOnlyList<PartyPreset> ThemeDecorations = [Leaves, Snow, Stars];

    public static PartyPreset? DecorationForTheme(int theme) =>
        theme >= 0 && theme < ThemeDecorations.Count ? ThemeDecorations[theme] : null;

    public static readonly IReadOnlyList<PartyPreset> All = [Gin, BigGin, Undercut, MatchWon, CoinShower, LevelGlow, Leaves, Snow, Stars];

    /// <summary>The most particles any placed emitter has alive at once.</summary>
    public static int LargestParticleCount => All.Max(p => p.Build().Creator.MaxParticles);
}
