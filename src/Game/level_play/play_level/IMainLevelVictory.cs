using System.Collections;
using CorvaneModules.LevelPlaying;
using Fibers;

namespace AmberLume.LevelPlay;

/// <summary>What a main-map level flow shows after a won attempt: writes the player's choice of what comes next.</summary>
public interface IMainLevelVictory
{
    IEnumerator ShowVictory(ILevelAttempt levelAttempt, EnumeratorResult<PostLevelPlayedAction> action);
}
