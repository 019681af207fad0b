namespace GinRummy.Desktop.Tests;

/// <summary>
/// Tests that work through what the whole process shares (the class-level screen and sound managers, the
/// preference store, the log sinks) run one at a time, after the tests that run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Global state";
}
