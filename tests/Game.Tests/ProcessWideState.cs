namespace AmberLume.Game.Tests;

/// <summary>
/// The test classes that run alone, one at a time and never beside the parallel rest: what a game keeps
/// lives in its runtime's state, so a class is here only when it needs the process to itself (each says
/// why, in one line above its attribute). Today these are the end-to-end classes whose transfers run on
/// real sockets against wall-clock time-outs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "process-wide state";
}
