namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>Main level indices (dot indices, gates counted) and their human numbers, as the rush asks. Main thread only.</summary>
public interface IMainLevelsIndices
{
    /// <summary>The human number of the main database's entry at <paramref name="levelIndex"/>; -1 outside it or without a database.</summary>
    int GetHumanNumberFromLevelIndex(int levelIndex);

    /// <summary>The highest playable main level index.</summary>
    int GetMaxAvailableLevelIndex();
}
