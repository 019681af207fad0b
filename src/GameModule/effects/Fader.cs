using Engine;

namespace GameModule.Effects;

/// <summary>
/// A pulsing coloured overlay: fades in, holds, fades out, waits, and again (once with <see cref="BurstFader"/>).
/// Its timers run on the frame rate it measures at the start. Starts once per component.
/// </summary>
public sealed class Fader : TweenEffect
{
    public Sprite? SpriteImage;
    public float FadeIn;
    public bool RandomFadeIn;
    public float FadeDelay;
    public bool RandomFadeDelay;
    public float FadeOut;
    public bool RandomFadeOut;
    public float FadeLoopDelay;
    public bool RandomDelay;
    public bool BurstFader;

    /// <summary>Name of the drawing material; the desktop renderer draws every overlay the same way.</summary>
    public string? FaderMaterial;

    public Color Colour = Color.White;

    public Node? Obj;
    public ImageNode? Img;
    public Color ColourSet;
    public float FadeInSet, FadeDelaySet, FadeOutSet, FadeLoopDelaySet;

    private float alpha;
    private bool fadingIn;

    protected override bool StartsOncePerComponent => true;

    public override void KickStart()
    {
        if (FadeIn == 0 && FadeOut == 0) return;
        var frame = Time.DeltaTime;
        var fps = frame > 0 ? 1f / frame : Fps;
        FadeDelay *= fps;
        FadeLoopDelay *= fps;
        if (FadeIn != 0) FadeIn = 1f / (FadeIn * fps);
        if (FadeOut != 0) FadeOut = 1f / (FadeOut * fps);

        Img = CreateOverlay("fader", SpriteImage, Colour.WithAlpha(0));
        Obj = Img;
        ColourSet = Colour.WithAlpha(0);
        FadeInSet = FadeIn;
        FadeDelaySet = FadeDelay;
        FadeOutSet = FadeOut;
        FadeLoopDelaySet = FadeLoopDelay;
        ResetFader();
        Active = true;
    }

    private void ResetFader()
    {
        Colour = ColourSet;
        alpha = ColourSet.A;
        FadeIn = RandomFadeIn ? Vary(FadeInSet) : FadeInSet;
        FadeDelay = RandomFadeDelay ? Vary(FadeDelaySet) : FadeDelaySet;
        FadeOut = RandomFadeOut ? Vary(FadeOutSet) : FadeOutSet;
        FadeLoopDelay = RandomDelay ? Vary(FadeLoopDelaySet) : FadeLoopDelaySet;
        fadingIn = true;
    }

    protected override void Tick()
    {
        if (Img == null || Img.IsDestroyed)
        {
            Active = false;
            return;
        }
        if (FadeLoopDelay > 0)
        {
            FadeLoopDelay--;
            if (FadeLoopDelay <= 0) alpha = FadeIn > 0 ? 0 : 1;
        }
        else if (fadingIn)
        {
            // Without a fade-in the overlay shows at once and only fades out.
            alpha = FadeIn > 0 ? alpha + FadeIn : 1.0001f;
            if (alpha > 1)
            {
                alpha = 1;
                fadingIn = false;
            }
        }
        else if (FadeDelay > 0)
        {
            FadeDelay--;
        }
        else
        {
            alpha -= FadeOut;
            if (FadeOut == 0) alpha = 1;
            if (alpha < 0)
            {
                alpha = 0;
                ResetFader();
                if (BurstFader) Active = false;
            }
        }
        Colour = Colour.WithAlpha(alpha);
        Img.Tint = Colour;
    }
}
