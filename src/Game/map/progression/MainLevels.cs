/*
 * Forwards the unlock and limit queries to the main progression, but reads human numbers from the
 * main map's level stubs.
 */
using AmberLume.LevelDatabases;
using AmberLume.Map;

namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>The game core's adaptor over the main progression and the "Main" level database.</summary>
public sealed class MainLevels(IMainProgression mainProgression, ILevelDatabaseCollection levelDatabaseCollection) : IMainLevels
{
    private readonly IMainProgression _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
    private readonly LevelDatabaseGetter _database = new(levelDatabaseCollection ?? throw new ArgumentNullException(nameof(levelDatabaseCollection)), MapIdentifier.Main);

    public int GetFarthestUnlockedLevelIndex() => _mainProgression.GetFarthestUnlockedLevelIndex();

    public int MaxAvailableLevel => _mainProgression.MaxAvailableLevel;

    /// <summary>
    /// The range check runs before the indexer: with 3 stubs, index 2 reads the last one, while 3,
    /// -1 or a null database gives -1.
    /// </summary>
    public int GetHumanNumberFromLevelIndex(int index) =>
        _database.Get() is { } database && index >= 0 && index < database.levelStubs.Count ? database.levelStubs[index].humanNumber : -1;
}
