using System.Collections;
using CorvaneModules.LevelPlaying;
using Fibers;

namespace AmberLume.LevelPlay;

/// <summary>What a gate flow shows after a won gate level; it leaves the caller's action as it was.</summary>
public interface IGateVictory
{
    /// <param name="currentGateComplete">Whether the gate manager reports the current gate complete, read when the message shows.</param>
    /// <param name="levelAttempt">The won attempt.</param>
    /// <param name="action">The caller's choice, left unchanged.</param>
    IEnumerator ShowVictory(Func<bool> currentGateComplete, ILevelAttempt levelAttempt, EnumeratorResult<PostLevelPlayedAction> action);
}
