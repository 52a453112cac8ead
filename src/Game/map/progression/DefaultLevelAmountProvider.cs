namespace CorvaneModules.PuzzleGame.MainLevels;

/// <summary>
/// No level release: answers 0, so the main database's week-one value decides, and the shipped database
/// sets it to every authored level, which opens the whole map.
/// </summary>
public sealed class DefaultLevelAmountProvider : ILevelAmountProvider
{
    public int GetMaxAvailableHumanNumber() => 0;
}
