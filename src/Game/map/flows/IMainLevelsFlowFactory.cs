using AmberLume.LevelDatabases;
using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.Map;

/// <summary>Makes the flows the main map's dots open.</summary>
public interface IMainLevelsFlowFactory
{
    /// <summary>The flow of the gate the player stands on.</summary>
    IFlow CreateGateFlow();

    IFlow CreateMainLevelFlow(LevelProxy levelProxy);
}
