namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>The main map's levels as the game core asks about them. Main thread only.</summary>
public interface IMainLevels
{
    int GetFarthestUnlockedLevelIndex();

    int MaxAvailableLevel { get; }

    /// <summary>The human number of the "Main" stub at that dot index; −1 out of range or without a database.</summary>
    int GetHumanNumberFromLevelIndex(int index);
}
