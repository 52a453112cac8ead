using System.Collections;
using CorvaneModules.LevelPlaying;
using Fibers;

namespace CorvaneModules.Map;

/// <summary>
/// Stand-in for the victory screens of the main map's levels and gates until the level screens show them:
/// each routine shows the victory and writes the action the player chose. Main thread only.
/// </summary>
public interface IMapVictoryScreens
{
    IEnumerator ShowMainLevelVictory(ILevelAttempt levelAttempt, EnumeratorResult<PostLevelPlayedAction> chosenAction);

    IEnumerator ShowGateVictory(IGateManager gateManager, ILevelAttempt levelAttempt, EnumeratorResult<PostLevelPlayedAction> chosenAction);
}
