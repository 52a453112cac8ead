namespace CorvaneModules.PuzzleGame.MainLevels;

/// <summary>The live highest available human number of the main map (level release).</summary>
public interface ILevelAmountProvider
{
    int GetMaxAvailableHumanNumber();
}
