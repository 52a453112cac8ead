namespace AmberLume.Game.Tests;

/// <summary>
/// For a test class that must run alone because it sets or reads what the process keeps beside the
/// games (the engine log's sinks, the process's exception handlers, a static cache of content), one
/// at a time and never beside the parallel rest. What a game keeps is kept per runtime, so a test with
/// its own runtime needs none of this; no class needs it today.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "process-wide state";
}
