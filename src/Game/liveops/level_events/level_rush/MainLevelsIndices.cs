/*
 * Answers level index questions from the main progression, reading it on each call and keeping no
 * copy.
 */
using AmberLume.Map;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>The main level indices over the main progression.</summary>
public sealed class MainLevelsIndices(IMainProgression mainProgression) : IMainLevelsIndices
{
    private readonly IMainProgression _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));

    /// <summary>
    /// Gives -1 without a database or outside its stubs: with 10 stubs, index 9 is looked up and 10
    /// gives -1.
    /// </summary>
    public int GetHumanNumberFromLevelIndex(int levelIndex) =>
        _mainProgression.GetDatabase() is { } database && levelIndex >= 0 && levelIndex < database.levelStubs.Count ? database.levelStubs[levelIndex].humanNumber : -1;

    public int GetMaxAvailableLevelIndex() => _mainProgression.MaxAvailableLevel;
}
