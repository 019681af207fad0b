using System.Collections;

namespace Engine;

/// <summary>Anything a routine can wait for: another routine, a tween, a scene load.</summary>
public interface IAwaitable
{
    bool IsFinished { get; }
}

/// <summary>Yield from a routine to resume after this many seconds of game time (scaled).</summary>
public sealed class WaitForSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}

/// <summary>Yield to resume after this many frames; <c>yield return null</c> is one frame.</summary>
public sealed class WaitForFrames(int frames)
{
    public int Frames { get; } = Math.Max(1, frames);
}

/// <summary>Yield to resume at the end of the current frame, after every update, tween and routine step.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield to resume on the first frame (checked after updates) on which the predicate holds.</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}

internal enum CoroutinePhase { Start, Update, EndOfFrame, Chained }

/// <summary>
/// A running step routine. Yields understood: null (next frame), <see cref="WaitForFrames"/>,
/// <see cref="WaitForSeconds"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, another
/// <see cref="IEnumerator"/> (run as a nested routine), and any <see cref="IAwaitable"/> such as another
/// <see cref="Coroutine"/> or a <see cref="Tween"/>. A routine waiting on another resumes in the same step in which the
/// other ends. Anything else waits one frame.
/// </summary>
public sealed class Coroutine : IAwaitable
{
    private const double TimeEpsilon = 1e-9;

    private readonly Stack<IEnumerator> stack = new();
    private readonly Behaviour? owner;
    private readonly World? worldOwner;
    private List<Coroutine>? waiters;
    private WaitKind wait;
    private long resumeFrame;
    private double resumeTime;
    private Func<bool>? predicate;
    private IAwaitable? awaited;
    private bool running;

    private enum WaitKind { None, Frame, Time, EndOfFrame, Predicate, Awaitable }

    internal Coroutine(IEnumerator routine, Behaviour owner)
    {
        stack.Push(routine);
        this.owner = owner;
    }

    internal Coroutine(IEnumerator routine, World world)
    {
        stack.Push(routine);
        worldOwner = world;
    }

    public bool IsFinished { get; private set; }

    /// <summary>Set when the routine ended by a failure rather than by running out.</summary>
    public Exception? Error { get; private set; }

    internal void Stop()
    {
        if (IsFinished) return;
        IsFinished = true;
        stack.Clear();
        WakeWaiters();
    }

    private bool IsReady(GameClock clock, CoroutinePhase phase) => wait switch
    {
        WaitKind.None => true,
        WaitKind.Frame => phase == CoroutinePhase.Update && clock.FrameCount >= resumeFrame,
        WaitKind.Time => phase == CoroutinePhase.Update && clock.Time + TimeEpsilon >= resumeTime,
        WaitKind.EndOfFrame => phase == CoroutinePhase.EndOfFrame && clock.FrameCount >= resumeFrame,
        WaitKind.Predicate => phase == CoroutinePhase.Update && predicate!(),
        WaitKind.Awaitable => awaited!.IsFinished,
        _ => false,
    };

    internal void Resume(GameClock clock, CoroutinePhase phase)
    {
        if (IsFinished || running) return;
        running = true;
        try
        {
            if (!IsReady(clock, phase)) return;
            wait = WaitKind.None;
            while (stack.Count > 0 && !IsFinished)
            {
                var top = stack.Peek();
                bool more = top.MoveNext();
                // The step may have stopped this very routine (for example by hiding its own node).
                if (IsFinished) return;
                if (!more)
                {
                    stack.Pop();
                    continue;
                }
                if (Schedule(top.Current, clock, phase)) return;
            }
            if (!IsFinished)
            {
                IsFinished = true;
                WakeWaiters();
            }
        }
        catch (Exception e)
        {
            Error = e;
            Stop();
            var what = owner != null ? $"routine of {owner.GetType().Name} on '{owner.Node?.Name}'" : "routine";
            if (owner != null) owner.ReportError(e, what);
            else worldOwner?.ReportError(e, what);
        }
        finally
        {
            running = false;
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine should go on at once.</summary>
    private bool Schedule(object? yielded, GameClock clock, CoroutinePhase phase)
    {
        switch (yielded)
        {
            case null:
                return WaitFrames(clock, 1);
            case WaitForFrames frames:
                return WaitFrames(clock, frames.Frames);
            case WaitForSeconds seconds:
                wait = WaitKind.Time;
                resumeTime = clock.Time + seconds.Seconds;
                return true;
            case WaitForEndOfFrame:
                wait = WaitKind.EndOfFrame;
                // Asked for during the end-of-frame step itself, it means the end of the next frame.
                resumeFrame = phase == CoroutinePhase.EndOfFrame ? clock.FrameCount + 1 : clock.FrameCount;
                return true;
            case WaitUntil until:
                if (until.Predicate()) return false;
                wait = WaitKind.Predicate;
                predicate = until.Predicate;
                return true;
            case IEnumerator nested:
                stack.Push(nested);
                return false;
            case IAwaitable awaitable:
                if (awaitable.IsFinished) return false;
                wait = WaitKind.Awaitable;
                awaited = awaitable;
                if (awaitable is Coroutine other) (other.waiters ??= new List<Coroutine>()).Add(this);
                return true;
            default:
                return WaitFrames(clock, 1);
        }
    }

    private bool WaitFrames(GameClock clock, int frames)
    {
        wait = WaitKind.Frame;
        resumeFrame = clock.FrameCount + frames;
        return true;
    }

    private void WakeWaiters()
    {
        if (waiters == null) return;
        var list = waiters;
        waiters = null;
        foreach (var waiter in list)
        {
            var clock = waiter.owner?.Time ?? waiter.worldOwner?.Clock ?? GameClock.Detached;
            waiter.Resume(clock, CoroutinePhase.Chained);
        }
    }
}
