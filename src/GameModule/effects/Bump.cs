/*
 * Runs one entrance and exit of a node as a small state machine whose flags live in Settings.
 * KickStart copies the settings, works out the start and both targets, and raises a flag for each
 * motion that has something to do. Tick lowers those flags in order: fade and slide in together,
 * then the pause, then fade and slide out together, with one event after each half. An exit held
 * back by the settings waits for the TriggerBumpOut method, which relies on the copies and the
 * target KickStart left behind.
 */
using System.Numerics;
using Engine;

namespace GameModule.Effects;

/// <summary>
/// Slides an element in from outside its container (or from an offset) with an optional fade, pauses, and slides
/// or fades it out again, on its own or when <see cref="TriggerBumpOut"/> asks.
/// </summary>
public sealed class Bump : TweenEffect
{
    /// <summary>The settings as placed with the element, plus the working state of one run.</summary>
    public sealed class clsBump
    {
        public Node? SourceScene;
        public Node? SourceObject;
        public Vector2 BumpInOffset;
        public Vector2 BumpOutOffset;
        public bool NoLerp;
        public bool TriggerBumpOut;
        public float BumpSpeed = 1f;
        public float FadeIn;
        public float FadeOut;
        public float BumpPause;
        public float DefaultAlpha = 1f;

        public event Action? BumpInComplete;
        public event Action? BumpOutComplete;

        public bool Active;

        public Vector2 ObjSize;
        public Vector3 TargetIn;
        public Vector3 TargetOut;
        public bool ActiveFadeIn;
        public bool ActiveFadeOut;
        public bool ActiveBumpIn;
        public bool ActiveBumpOut;
        public bool DeleteMe;

        internal void RaiseBumpInComplete() => BumpInComplete?.Invoke();

        internal void RaiseBumpOutComplete() => BumpOutComplete?.Invoke();

        /// <summary>
        /// A shallow copy: it shares the node references, carries over the running flags, and keeps
        /// the event subscribers, so handlers added to the source are also called for the copy.
        /// </summary>
        public clsBump Copy() => (clsBump)MemberwiseClone();
    }

    public clsBump Settings = new();

    // Copies of the settings taken at each start; the run works on them.
    public Vector2 BumpInOffsetSet, BumpOutOffsetSet;
    public bool NoLerpSet, TriggerBumpOutSet;
    public float BumpSpeedSet, FadeInSet, FadeOutSet, BumpPauseSet, DefaultAlphaSet;

    public float currentLerpTime;
    public Vector3 startPos;
    public Vector3 CurrentPosition;
    private bool positionStored;
    private float stepPerTick;
    private float fadeInStep, fadeOutStep;
    private float pauseTicks;
    private bool inCompleteSent, outCompleteSent, exitStarted;

    private Node CanvasGroup => Node;

    protected override void OnActivated()
    {
        var running = Settings.ActiveBumpIn || Settings.ActiveBumpOut || Settings.ActiveFadeIn || Settings.ActiveFadeOut;
        // Keeps an element that is not in motion invisible until KickStart gives it its opening
        // opacity.
        if (!running) CanvasGroup.Opacity = 0;
    }

    /// <summary>Captures the resting position once per component.</summary>
    public void StoreCurrentPosition()
    {
        // KickStart moves the node to its start point, so reading the position again on a later
        // start would take a displaced point for the resting place.
        if (positionStored) return;
        CurrentPosition = Node.Position;
        positionStored = true;
    }

    public override void KickStart()
    {
        var s = Settings;
        BumpInOffsetSet = s.BumpInOffset;
        BumpOutOffsetSet = s.BumpOutOffset;
        NoLerpSet = s.NoLerp;
        TriggerBumpOutSet = s.TriggerBumpOut;
        BumpSpeedSet = s.BumpSpeed;
        FadeInSet = s.FadeIn;
        FadeOutSet = s.FadeOut;
        BumpPauseSet = s.BumpPause;
        DefaultAlphaSet = s.DefaultAlpha;

        StoreCurrentPosition();
        // Half the size, because OffContainer adds it to half the container to put the element's
        // centre just beyond the edge.
        s.ObjSize = (s.SourceObject ?? Node).Size / 2;

        Vector3 start, outTarget;
        if (s.SourceScene is { } container)
        {
            var half = container.Size / 2;
            start = OffContainer(half, s.ObjSize, BumpInOffsetSet);
            outTarget = OffContainer(half, s.ObjSize, BumpOutOffsetSet);
        }
        else
        {
            start = CurrentPosition + new Vector3(BumpInOffsetSet, 0);
            outTarget = CurrentPosition + new Vector3(BumpOutOffsetSet, 0);
        }

        Node.Position = start;
        startPos = start;
        currentLerpTime = 0;
        s.TargetIn = CurrentPosition;
        s.TargetOut = outTarget;
        s.ActiveBumpIn = !IsZero(BumpInOffsetSet);
        // With the trigger setting on, neither exit flag is raised here, and the run ends after
        // the entrance.
        s.ActiveBumpOut = !IsZero(BumpOutOffsetSet) && !TriggerBumpOutSet;

        s.ActiveFadeIn = FadeInSet > 0;
        CanvasGroup.Opacity = s.ActiveFadeIn ? 0 : DefaultAlphaSet;
        s.ActiveFadeOut = FadeOutSet > 0 && !TriggerBumpOutSet;

        var fps = Fps;
        // Constant speed: 600 units in 0.5 seconds at 60 frames a second make 20 units a tick. The
        // eased slide works from elapsed time and needs no step.
        stepPerTick = NoLerpSet ? Vector3.Distance(start, s.TargetIn) / (BumpSpeedSet * fps) : 0;
        // The step is measured against full opacity: 0.5 seconds at 60 frames a second add 1/30 a
        // tick, so a DefaultAlpha of 0.5 is reached in about 15 ticks.
        fadeInStep = FadeInSet > 0 ? 1f / (FadeInSet * fps) : 0;
        fadeOutStep = FadeOutSet > 0 ? 1f / (FadeOutSet * fps) : 0;
        pauseTicks = BumpPauseSet * fps;

        inCompleteSent = false;
        outCompleteSent = false;
        // Remembers that an exit was asked for; without it, a run that has just an entrance would
        // also report a completed exit.
        exitStarted = s.ActiveBumpOut || s.ActiveFadeOut;
        s.Active = Active = s.ActiveBumpIn || s.ActiveBumpOut || s.ActiveFadeIn || s.ActiveFadeOut;
    }

    private Vector3 OffContainer(Vector2 halfContainer, Vector2 objSize, Vector2 offset)
    {
        // Within a container just the sign of the offset counts: with halves of 960 and 50, any
        // positive X gives 1010, any negative X gives -1010, and zero keeps the resting
        // coordinate.
        float Axis(float half, float obj, float off, float current) =>
            off > 0 ? half + obj : off < 0 ? -(half + obj) : current;
        return new Vector3(
            Axis(halfContainer.X, objSize.X, offset.X, CurrentPosition.X),
            Axis(halfContainer.Y, objSize.Y, offset.Y, CurrentPosition.Y),
            CurrentPosition.Z);
    }

    /// <summary>Starts the exit on demand: the fade-out and the slide out, with no pause.</summary>
    public void TriggerBumpOut()
    {
        // Needs an earlier KickStart, which fills the copied settings and TargetOut. If the
        // entrance is still running, Tick finishes it before the exit begins.
        var s = Settings;
        s.ActiveFadeOut = FadeOutSet > 0;
        s.ActiveBumpOut = !IsZero(BumpOutOffsetSet);
        pauseTicks = 0;
        // The slide is measured from where the element stands now, so an exit asked for midway
        // does not jump.
        startPos = Node.Position;
        currentLerpTime = 0;
        if (NoLerpSet) stepPerTick = Vector3.Distance(startPos, s.TargetOut) / (BumpSpeedSet * Fps);
        outCompleteSent = false;
        exitStarted = s.ActiveFadeOut || s.ActiveBumpOut;
        s.Active = Active = Active || exitStarted;
    }

    protected override void Tick()
    {
        var s = Settings;
        if (s.ActiveFadeIn)
        {
            CanvasGroup.Opacity += fadeInStep;
            if (CanvasGroup.Opacity >= DefaultAlphaSet)
            {
                CanvasGroup.Opacity = DefaultAlphaSet;
                s.ActiveFadeIn = false;
            }
        }
        if (s.ActiveBumpIn && MoveTowards(s.TargetIn)) s.ActiveBumpIn = false;

        var entranceDone = !s.ActiveFadeIn && !s.ActiveBumpIn;
        if (entranceDone && !inCompleteSent)
        {
            // Marked before the event is raised, so a handler that calls KickStart does not have
            // its fresh state overwritten. A handler that calls TriggerBumpOut sees the exit begin
            // in this same tick.
            inCompleteSent = true;
            s.RaiseBumpInComplete();
        }

        if (entranceDone)
        {
            // The pause delays an exit but does not keep the run alive: with no exit flag raised,
            // the check at the end stops it in the tick the entrance finishes.
            if (pauseTicks > 0)
            {
                pauseTicks--;
            }
            else
            {
                if (s.ActiveFadeOut)
                {
                    CanvasGroup.Opacity -= fadeOutStep;
                    if (CanvasGroup.Opacity <= 0)
                    {
                        CanvasGroup.Opacity = 0;
                        s.ActiveFadeOut = false;
                    }
                }
                if (s.ActiveBumpOut && MoveTowards(s.TargetOut)) s.ActiveBumpOut = false;
                // Fade and slide may end in different ticks; the event waits for the slower one.
                if (exitStarted && !s.ActiveFadeOut && !s.ActiveBumpOut && !outCompleteSent)
                {
                    outCompleteSent = true;
                    s.RaiseBumpOutComplete();
                }
            }
        }

        if (!s.ActiveFadeIn && !s.ActiveBumpIn && !s.ActiveFadeOut && !s.ActiveBumpOut)
        {
            s.Active = Active = false;
            if (s.DeleteMe) DeleteThisObject();
        }
    }

    /// <summary>One step towards the target; true once within a unit of it (the next motion starts from there).</summary>
    private bool MoveTowards(Vector3 target)
    {
        var position = Node.Position;
        // Tested before moving, so arrival is noticed on the tick after the last step, and the
        // node is left up to one unit short of the target.
        if (Vector3.Distance(position, target) <= 1f)
        {
            startPos = position;
            currentLerpTime = 0;
            return true;
        }
        if (NoLerpSet)
        {
            Node.Position = Vectors.MoveTowards(position, target, stepPerTick);
        }
        else
        {
            currentLerpTime = Math.Min(currentLerpTime + Time.DeltaTime, BumpSpeedSet);
            // A quarter sine wave starts fast and eases to a stop: at half the time t is about
            // 0.71, so 600 units are already 424 behind. The cap on the time above keeps t from
            // passing 1.
            var t = MathF.Sin(currentLerpTime / BumpSpeedSet * MathF.PI / 2);
            Node.Position = Vector3.Lerp(startPos, target, t);
        }
        return false;
    }
}
