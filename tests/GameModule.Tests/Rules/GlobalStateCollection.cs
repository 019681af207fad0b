namespace GameModule.Tests.Rules;

/// <summary>Tests that swap the process-wide preference store, profile, log sinks or notification centre run one at a time.</summary>
[CollectionDefinition("GlobalState", DisableParallelization = true)]
public sealed class GlobalStateCollection;
