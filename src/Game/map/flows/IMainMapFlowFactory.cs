using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.Map;

/// <summary>Makes the main map's flow; a new one on every call.</summary>
public interface IMainMapFlowFactory
{
    IFlow CreateMainMapFlow();
}
