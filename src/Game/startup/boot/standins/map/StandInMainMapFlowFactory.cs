using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.StandIns;

/// <summary>Makes the main map's stand-in flow over the full-screen manager.</summary>
public sealed class StandInMainMapFlowFactory(IFullScreenManager fullScreenManager) : IMainMapFlowFactory
{
    public IFlow CreateMainMapFlow() => new StandInMainMapFlow(fullScreenManager);
}
