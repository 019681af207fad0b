/*
 * Plays a list of sprites on an overlay image laid over the node. KickStart picks the first frame,
 * creates the overlay and turns seconds into tick counts. Tick runs two countdowns, the loop delay
 * and then the frame time, and changes the sprite when both have run out.
 */
using Engine;
using Engine.Logging;

namespace GameModule.Effects;

/// <summary>
/// A flip-book over the element: shows its frames in turn (or at random), waits between loops, and with
/// <see cref="BurstAnimation"/> plays once and removes itself. Needs at least two frames. Starts once per component.
/// </summary>
public sealed class Framer : TweenEffect
{
    public Sprite?[] SpriteImage = [];
    public bool RandomAnimate;
    public bool RandomStart;
    public int AnimationFrame;
    public float AnimationSpeed;
    public float LoopDelay;
    public bool RandomLoopDelay;
    public bool BurstAnimation;
    public bool AnimateOnEnable;

    /// <summary>Name of the drawing material; the desktop renderer draws every overlay the same way.</summary>
    public string? AnimationMaterial;

    public Color AnimationColor = Color.White;

    public Node? Obj;
    public ImageNode? Img;
    public int AnimationFrameSet;
    public float AnimationSpeedSet, LoopDelaySet, AnimationSpeedRestore, LoopDelayRestore;

    protected override bool StartsOncePerComponent => true;

    public override void KickStart()
    {
        if (SpriteImage.Length < 2) return;
        AnimationFrameSet = RandomStart ? Rng.Next(SpriteImage.Length) : AnimationFrame;
        if (AnimationFrameSet < 0 || AnimationFrameSet >= SpriteImage.Length || SpriteImage[AnimationFrameSet] == null)
        {
            Log.Warning($"Flip-book on '{Node.Name}' has no frame {AnimationFrameSet}; it stays still.");
            return;
        }
        Img = CreateOverlay("animator", SpriteImage[AnimationFrameSet], AnimationColor);
        Obj = Img;
        var fps = Fps;
        AnimationSpeedSet = AnimationSpeedRestore = AnimationSpeed * fps;
        LoopDelaySet = LoopDelayRestore = LoopDelay * fps;
        // Skips just the wait before the first loop; LoopDelayRestore keeps the delay for the
        // later ones.
        if (AnimateOnEnable) LoopDelaySet = 0;
        Active = true;
    }

    protected override void Tick()
    {
        if (Img == null || Img.IsDestroyed)
        {
            Active = false;
            return;
        }
        if (LoopDelaySet-- > 0) return;
        LoopDelaySet = 0;
        // A count of 6 passes six ticks here, and the frame changes on the seventh.
        if (AnimationSpeedSet-- > 0) return;
        AnimationSpeedSet = AnimationSpeedRestore;

        if (RandomAnimate)
        {
            // Random play never reaches the end of the list, so neither the loop delay nor
            // BurstAnimation takes effect, and the same frame may come up twice running.
            AnimationFrameSet = Rng.Next(SpriteImage.Length);
        }
        else if (++AnimationFrameSet >= SpriteImage.Length)
        {
            AnimationFrameSet = 0;
            if (BurstAnimation)
            {
                Img.Destroy();
                Img = null;
                Obj = null;
                Active = false;
                return;
            }
            // The code below still shows frame 0, so the wait between loops is spent on the first
            // frame.
            LoopDelaySet = RandomLoopDelay ? VaryWhole(LoopDelayRestore) : LoopDelayRestore;
        }

        var frame = SpriteImage[AnimationFrameSet];
        if (frame == null)
        {
            // An empty slot in the list stops the flip-book, with the previous frame left on show.
            Active = false;
            return;
        }
        Img.Sprite = frame;
    }
}
