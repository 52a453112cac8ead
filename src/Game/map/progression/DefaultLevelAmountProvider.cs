namespace CorvaneModules.PuzzleGame.MainLevels;

/// <summary>No level release: answers 0, so the main database's week-one value alone decides how far the map is open.</summary>
public sealed class DefaultLevelAmountProvider : ILevelAmountProvider
{
    public int GetMaxAvailableHumanNumber() => 0;
}
