using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.StandIns;

/// <summary>Makes the main map's flow.</summary>
public interface IMainMapFlowFactory
{
    IFlow CreateMainMapFlow();
}
