/*
 * Checks when coroutines start, wait, resume and end. A routine runs to its first yield inside the
 * call that starts it, and each later step of the host resumes those whose wait is over. The
 * routines write to one shared log, often with the frame number, so a test can compare both the
 * order and the exact frame. They belong to a probe on an active node, or to the world in the last
 * test, and hiding the owner's node ends them.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Runtime;

public class CoroutineTests
{
    private readonly HeadlessHost host = new();
    private readonly Probe owner;
    private readonly List<string> log = new();

    public CoroutineTests()
    {
        owner = host.Scene.Root.AddChild(new Node("owner")).AddBehaviour<Probe>();
    }

    private string Stamp(string what) => $"{what}@{host.Clock.FrameCount}";

    private IEnumerator Steps()
    {
        log.Add(Stamp("begin"));
        yield return null;
        log.Add(Stamp("next frame"));
        // Counted from the frame that reaches this yield: entered in frame 2, it resumes in frame
        // 5.
        yield return new WaitForFrames(3);
        log.Add(Stamp("three later"));
        // Resumes later in the same frame, so the frame number does not change.
        yield return WaitForEndOfFrame.Instance;
        log.Add(Stamp("end of frame"));
    }

    [Fact]
    public void Routine_runs_to_its_first_yield_at_once_then_resumes_by_frames()
    {
        // One frame passes first so that the start is stamped 1, which shows that the body ran
        // inside StartCoroutine and not in the next step.
        host.Step(1);
        owner.StartCoroutine(Steps());
        Assert.Equal(new[] { "begin@1" }, log);

        host.Step(5);

        Assert.Equal(new[] { "begin@1", "next frame@2", "three later@5", "end of frame@5" }, log);
    }

    private IEnumerator Timed(double seconds)
    {
        yield return new WaitForSeconds(seconds);
        // Invariant formatting keeps the decimal point the same on machines with other regional
        // settings.
        log.Add(FormattableString.Invariant($"done at {host.Clock.Time:0.000}"));
    }

    /// <summary>
    /// A wait can end only on a frame, so it is rounded up: with frames of 0.3 a wait of 0.5 ends
    /// at 0.6, and with frames of 0.02 a wait of 0.05 ends at 0.06.
    /// </summary>
    [Theory]
    // wait, frame length, time the routine resumes
    [InlineData(0.5, 0.1, "0.500")]
    [InlineData(0.5, 0.3, "0.600")]
    [InlineData(0.05, 0.02, "0.060")]
    public void Wait_for_seconds_resumes_on_the_first_frame_at_or_after_the_time(double wait, double frame, string expected)
    {
        owner.StartCoroutine(Timed(wait));
        host.Step(10, frame);
        Assert.Equal(new[] { $"done at {expected}" }, log);
    }

    private IEnumerator Inner()
    {
        log.Add("inner start");
        yield return new WaitForSeconds(0.2);
        log.Add(Stamp("inner end"));
    }

    private IEnumerator OuterWaitingOnRoutine()
    {
        // Waits on a routine that was started on its own; the later yield passes a bare
        // enumerator, which is run as a nested part of this one. Both must resume the outer
        // routine in the same way.
        yield return owner.StartCoroutine(Inner());
        log.Add(Stamp("outer after routine"));
        yield return Inner();
        log.Add(Stamp("outer after nested"));
    }

    [Fact]
    public void Waiting_on_another_routine_resumes_in_the_step_it_ends()
    {
        owner.StartCoroutine(OuterWaitingOnRoutine());
        host.Step(30, 0.1);

        // Each inner wait of 0.2 seconds takes two frames of 0.1. The outer routine resumes in the
        // frame where the inner one ends, so the second inner run starts in frame 2 and ends in
        // frame 4.
        Assert.Equal(new[]
        {
            "inner start", "inner end@2", "outer after routine@2", "inner start", "inner end@4", "outer after nested@4",
        }, log);
    }

    [Fact]
    public void Wait_until_resumes_on_the_frame_the_predicate_holds()
    {
        var open = false;
        IEnumerator Gate()
        {
            yield return new WaitUntil(() => open);
            log.Add(Stamp("open"));
        }
        owner.StartCoroutine(Gate());
        host.Step(3);
        // Three frames passed with the gate closed, so the next step is frame 4.
        open = true;
        host.Step(1);

        Assert.Equal(new[] { "open@4" }, log);
    }

    [Fact]
    public void Stopped_disabled_and_destroyed_owners_end_their_routines()
    {
        IEnumerator Forever()
        {
            while (true)
            {
                log.Add("tick");
                yield return null;
            }
        }
        var stopped = owner.StartCoroutine(Forever());
        owner.StopCoroutine(stopped);
        owner.StartCoroutine(Forever());
        owner.Node.SetActive(false);
        host.Step(3);

        Assert.True(stopped.IsFinished);
        // Each start logs one tick at once. The first routine was stopped by hand and the second
        // ended with the hiding of the node, so the three steps add none.
        Assert.Equal(2, log.Count);
        Assert.Equal(0, owner.RunningCoroutineCount);
    }

    [Theory]
    [InlineData(true)]  // the routine ends in the step that hides its node
    [InlineData(false)] // the routine yields again after hiding its node
    public void A_routine_may_hide_its_own_node(bool endsInThatStep)
    {
        IEnumerator ShowThenHide()
        {
            log.Add("shown");
            yield return new WaitForFrames(2);
            // Hiding the node ends the routine, but the step in progress still runs on to its next
            // yield. That is why the following line is logged in both cases, while nothing after
            // the last yield is.
            owner.Node.SetActive(false);
            log.Add("hidden");
            if (endsInThatStep) yield break;
            yield return null;
            log.Add("never");
        }
        var routine = owner.StartCoroutine(ShowThenHide());
        host.Step(5);

        Assert.True(routine.IsFinished);
        Assert.Null(routine.Error);
        Assert.Equal(new[] { "shown", "hidden" }, log);
        Assert.False(owner.Node.ActiveSelf);
    }

    [Fact]
    public void Routine_cannot_start_on_an_inactive_behaviour()
    {
        owner.Node.SetActive(false);
        // The call still returns a routine object, one that is already finished, so callers can
        // check it as usual.
        var routine = owner.StartCoroutine(Timed(0.1));
        host.Step(20);
        Assert.True(routine.IsFinished);
        Assert.Empty(log);
    }

    [Fact]
    public void A_failing_routine_ends_and_is_reported_without_stopping_others()
    {
        host.ThrowOnError = false;
        IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("broken step");
        }
        var broken = owner.StartCoroutine(Broken());
        owner.StartCoroutine(Timed(0.05));
        host.Step(10, 0.02);

        Assert.IsType<InvalidOperationException>(broken.Error);
        // The routine ends with its first failure, so ten frames report it only once, while the
        // timed routine beside it still completes.
        Assert.Single(host.Errors);
        Assert.Single(log);
    }

    private sealed class StartsInAwake : Behaviour
    {
        public Coroutine? Routine { get; private set; }
        /// <summary>
        /// Awake comes before OnEnable, so a routine must be allowed to start before the behaviour
        /// has been told that it is enabled.
        /// </summary>
        protected override void Awake() => Routine = StartCoroutine(Wait());
        private static IEnumerator Wait() { yield return null; }
    }

    [Fact]
    public void A_routine_may_start_in_awake()
    {
        var behaviour = host.Scene.Root.AddChild(new Node()).AddBehaviour<StartsInAwake>();
        Assert.False(behaviour.Routine!.IsFinished);
        host.Step(2);
        Assert.True(behaviour.Routine.IsFinished);
    }

    [Fact]
    public void World_routines_run_without_a_node()
    {
        var routine = host.World.StartCoroutine(Timed(0.1));
        host.Step(10, 0.05);
        Assert.True(routine.IsFinished);
        // Two frames of 0.05 reach the wait of 0.1.
        Assert.Equal(new[] { "done at 0.100" }, log);
    }
}
