namespace Engine;

/// <summary>What a tween drives; a started tween replaces a running one of the same channel on the same node.</summary>
public enum TweenChannel { Position, Rotation, Scale, Opacity, Custom }

/// <summary>
/// One timed change of a node: it waits for its predecessor (see <see cref="Then"/>) and its delay, captures the
/// starting value, then applies the eased progress every frame until its duration is over. Advanced by the world
/// each frame with game (scaled) time, whether or not the node is shown.
/// </summary>
public sealed class Tween : IAwaitable
{
    private readonly Func<Action<float>> begin;
    private Action<float>? apply;
    private List<Action>? completed;
    private Tween? predecessor;
    private double delayLeft;
    private double elapsed;

    internal Tween(Node target, TweenChannel channel, double duration, Ease ease, Func<Action<float>> begin)
    {
        Target = target;
        Channel = channel;
        Duration = Math.Max(0, duration);
        Ease = ease;
        this.begin = begin;
        target.AddTween(this);
    }

    public Node Target { get; }

    public TweenChannel Channel { get; }

    public double Duration { get; }

    public Ease Ease { get; private set; }

    public bool IsStarted { get; private set; }

    /// <summary>Ran to its end (or was completed early).</summary>
    public bool IsCompleted { get; private set; }

    public bool IsCancelled { get; private set; }

    /// <summary>Completed or cancelled: a routine waiting on this tween goes on.</summary>
    public bool IsFinished => IsCompleted || IsCancelled;

    /// <summary>Progress 0..1 before easing.</summary>
    public float Progress => Duration <= 0 ? (IsCompleted ? 1 : 0) : (float)Math.Clamp(elapsed / Duration, 0, 1);

    public Tween WithDelay(double seconds)
    {
        delayLeft = Math.Max(0, seconds);
        return this;
    }

    public Tween WithEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> once when the tween completes (not when it is cancelled).</summary>
    public Tween OnComplete(Action action)
    {
        if (IsCompleted) action();
        else (completed ??= new List<Action>()).Add(action);
        return this;
    }

    /// <summary>
    /// Chains a tween that starts when this one completes: <c>card.MoveTo(a, 0.5).Then(() => card.FadeTo(0, 0.2))</c>.
    /// Cancelling this one cancels the chained one. Returns the chained tween.
    /// </summary>
    public Tween Then(Func<Tween> next)
    {
        var tween = next();
        tween.predecessor = this;
        return tween;
    }

    /// <summary>Stops where it is; completion callbacks do not run.</summary>
    public void Cancel()
    {
        if (IsFinished) return;
        IsCancelled = true;
    }

    /// <summary>Jumps to the end value at once and runs the completion callbacks.</summary>
    public void Complete()
    {
        if (IsFinished) return;
        if (!IsStarted) StartNow();
        elapsed = Duration;
        apply!(1f);
        Finish();
    }

    internal void Advance(double deltaTime)
    {
        if (IsFinished) return;
        if (predecessor != null)
        {
            if (predecessor.IsCancelled) { Cancel(); return; }
            if (!predecessor.IsCompleted) return;
            predecessor = null;
            return; // starts counting from the next frame
        }
        if (!IsStarted)
        {
            if (delayLeft > 0)
            {
                delayLeft -= deltaTime;
                // Frame lengths arrive as floats: a remainder below a microsecond is rounding, not time.
                if (delayLeft > 1e-6) return;
                deltaTime = delayLeft < -1e-6 ? -delayLeft : 0;
                delayLeft = 0;
            }
            StartNow();
        }
        elapsed += deltaTime;
        if (elapsed + 1e-6 >= Duration)
        {
            elapsed = Duration;
            apply!(1f);
            Finish();
            return;
        }
        apply!(Easing.Apply(Ease, (float)(elapsed / Duration)));
    }

    private void StartNow()
    {
        IsStarted = true;
        if (Channel != TweenChannel.Custom)
        {
            foreach (var other in Target.ActiveTweens)
                if (!ReferenceEquals(other, this) && other.Channel == Channel && other.IsStarted) other.Cancel();
        }
        apply = begin();
    }

    private void Finish()
    {
        IsCompleted = true;
        if (completed == null) return;
        foreach (var action in completed) action();
    }
}
