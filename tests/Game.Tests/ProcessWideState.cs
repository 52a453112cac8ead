namespace AmberLume.Game.Tests;

/// <summary>
/// The tests that set or read what the game keeps once per process — single instances and their
/// reset, the level database access, the game-event bus, the inventory's static face, the settings
/// source, the main progression — run one at a time, and never beside the parallel rest; so do the
/// tests that count allocations.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "process-wide state";
}
