using System.Collections;
using AmberLume.LevelDatabases;
using Fibers;

namespace CorvaneModules.LevelPlaying;

/// <summary>One pass from a start screen to the end of at most one attempt and its victory screen.</summary>
public interface ILevelSessionRunner
{
    /// <summary>A new lower-case 36-character GUID, made with the runner.</summary>
    string SessionId { get; }

    LevelProxy LevelProxy { get; }

    /// <summary>Asked of the play-level implementation on every read.</summary>
    LevelInformation LevelInformation { get; }

    /// <summary>Set once the player will play; null otherwise.</summary>
    ILevelStartInfo? LevelStartInfo { get; }

    /// <summary><see cref="PostLevelPlayedAction.Exit"/> until a victory screen sets it.</summary>
    PostLevelPlayedAction EndAction { get; }

    IPlayLevel GameImplementation { get; }

    ICorePlayFlow PlayFlow { get; }

    /// <summary>Runs the session; writes the attempt played (if any) and whether the flow should play again.</summary>
    /// <param name="priorAttempts">The number of sessions the flow ran before this one.</param>
    /// <param name="attempt">Gets the attempt played; left null when the player did not play.</param>
    /// <param name="playLevelAgain">Set true when the flow should run another session.</param>
    IEnumerator Run(int priorAttempts, EnumeratorResult<ILevelAttempt> attempt, EnumeratorResult<bool> playLevelAgain);
}
