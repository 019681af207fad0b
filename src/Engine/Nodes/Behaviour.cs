using System.Collections;

namespace Engine;

/// <summary>
/// A script attached to a node. Lifecycle, in order: <see cref="Awake"/> (once, on the node's first activation),
/// <see cref="OnEnable"/> (each time the node becomes active with the behaviour enabled), <see cref="Start"/> (once,
/// before the first update in a world), then <see cref="Update"/> every frame and <see cref="FixedUpdate"/> every
/// fixed tick while active and enabled; <see cref="OnDisable"/> when it stops being so (its routines stop then), and
/// <see cref="OnDestroy"/> when its node is destroyed. A failure in any of these is logged and the game goes on.
/// </summary>
public abstract class Behaviour
{
    private readonly List<Coroutine> coroutines = new();
    private bool enabled = true;
    private bool awake;
    private bool enabledCalled;

    /// <summary>The node this behaviour is attached to (set when attached).</summary>
    public Node Node { get; private set; } = null!;

    public World? World => Node?.World;

    /// <summary>The world's clock, or a stopped clock while the node is outside a world.</summary>
    public GameClock Time => World?.Clock ?? GameClock.Detached;

    public bool IsStarted { get; private set; }

    public bool IsDestroyed { get; private set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (Node == null || !Node.ActiveInHierarchy) return;
            if (value) CallEnable();
            else CallDisable();
        }
    }

    public bool IsActiveAndEnabled => enabledCalled;

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void FixedUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    // ---------------------------------------------------------------- routines

    /// <summary>
    /// Starts a step routine owned by this behaviour. It runs at once up to its first yield, then resumes as its
    /// waits end (see <see cref="Coroutine"/>). It stops when the behaviour is disabled or destroyed.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(routine, this);
        // Allowed from Awake too: the node is active and the behaviour enabled, OnEnable merely has not run yet.
        if (IsDestroyed || Node == null || !Node.ActiveInHierarchy || !enabled)
        {
            Logging.Log.Warning($"Routine not started: {GetType().Name} on '{Node?.Name}' is not active.");
            coroutine.Stop();
            return coroutine;
        }
        coroutines.Add(coroutine);
        coroutine.Resume(Time, CoroutinePhase.Start);
        return coroutine;
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine == null) return;
        coroutine.Stop();
        coroutines.Remove(coroutine);
    }

    public void StopAllCoroutines()
    {
        foreach (var coroutine in coroutines.ToArray()) coroutine.Stop();
        coroutines.Clear();
    }

    public int RunningCoroutineCount => coroutines.Count(c => !c.IsFinished);

    internal void StepCoroutines(GameClock clock, CoroutinePhase phase)
    {
        if (coroutines.Count == 0) return;
        foreach (var coroutine in coroutines.ToArray())
        {
            if (!IsActiveAndEnabled) break;
            coroutine.Resume(clock, phase);
        }
        coroutines.RemoveAll(c => c.IsFinished);
    }

    /// <summary>Destroys this behaviour only (the node stays).</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        TearDown();
        Node.RemoveBehaviour(this);
    }

    // ---------------------------------------------------------------- engine side

    internal void Attach(Node node) => Node = node;

    internal void HandleNodeActivated()
    {
        if (IsDestroyed) return;
        if (!awake)
        {
            awake = true;
            Invoke(Awake, nameof(Awake));
            if (IsDestroyed || !Node.ActiveInHierarchy) return;
        }
        if (enabled) CallEnable();
    }

    internal void HandleNodeDeactivated()
    {
        if (enabledCalled) CallDisable();
    }

    private void CallEnable()
    {
        if (enabledCalled || IsDestroyed) return;
        enabledCalled = true;
        Node.TreeChanged();
        Invoke(OnEnable, nameof(OnEnable));
    }

    private void CallDisable()
    {
        if (!enabledCalled) return;
        enabledCalled = false;
        Node.TreeChanged();
        StopAllCoroutines();
        Invoke(OnDisable, nameof(OnDisable));
    }

    internal void RunStartIfNeeded()
    {
        if (IsStarted || !IsActiveAndEnabled) return;
        IsStarted = true;
        Invoke(Start, nameof(Start));
    }

    internal void RunUpdate() => Invoke(Update, nameof(Update));

    internal void RunFixedUpdate() => Invoke(FixedUpdate, nameof(FixedUpdate));

    internal void TearDown()
    {
        if (IsDestroyed) return;
        if (enabledCalled) CallDisable();
        StopAllCoroutines();
        IsDestroyed = true;
        Node.TreeChanged();
        if (awake) Invoke(OnDestroy, nameof(OnDestroy));
    }

    internal void Invoke(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportError(e, $"{GetType().Name}.{what} on '{Node?.Name}'");
        }
    }

    internal void ReportError(Exception e, string what)
    {
        if (World is { } world) world.ReportError(e, what);
        else Node.LogDetachedError(e, what);
    }
}
