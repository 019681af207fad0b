/*
 * Gives the runtime tests a record of lifecycle calls in the order they came, and a hook to run
 * test code inside an update.
 */
using Engine;

namespace Engine.Tests.Runtime;

/// <summary>A behaviour that writes down every lifecycle call it gets.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Calls { get; } = new();

    public Action? OnUpdate { get; set; }

    protected override void Awake() => Calls.Add("Awake");
    protected override void OnEnable() => Calls.Add("OnEnable");
    protected override void Start() => Calls.Add("Start");
    /// <summary>
    /// Recorded before the hook runs, so an update whose hook throws still counts.
    /// </summary>
    protected override void Update() { Calls.Add("Update"); OnUpdate?.Invoke(); }
    protected override void FixedUpdate() => Calls.Add("FixedUpdate");
    protected override void OnDisable() => Calls.Add("OnDisable");
    protected override void OnDestroy() => Calls.Add("OnDestroy");

    /// <summary>
    /// Evaluated when it is read, and leaves Calls as it is.
    /// </summary>
    public IEnumerable<string> Without(params string[] noisy) => Calls.Where(c => !noisy.Contains(c));
}
