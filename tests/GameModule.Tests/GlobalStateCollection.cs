namespace GameModule.Tests;

/// <summary>
/// The one collection for tests that read or change what the whole process shares: the preference store, the log
/// sinks, the notification centre, the class-level managers (storage, player, currency, game access, screen, sound,
/// advertising), the card shuffler and the game clock. Its tests run one at a time, after the tests that run in
/// parallel, so no parallel test ever sees a swapped store or a half-reset manager.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Global state";
}
