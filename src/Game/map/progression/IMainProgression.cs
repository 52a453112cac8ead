using AmberLume.LevelDatabases;

namespace AmberLume.Map;

/// <summary>
/// The player's record of the main saga map and the answers derived from it. Indices are dot indices of
/// the main level database (gates count as dots); human numbers count levels only and are what the
/// player sees. Implemented by <see cref="CorvaneModules.PuzzleGame.MainLevels.MainProgressionManager"/>;
/// <see cref="NullMainProgression"/> answers before it is composed. Main thread only.
/// </summary>
public interface IMainProgression
{
    /// <summary>Raised after <see cref="Developer_CompleteLevels"/>.</summary>
    event Action DeveloperCheated;

    /// <summary>The highest playable dot index.</summary>
    int MaxAvailableLevel { get; }

    /// <summary>The highest playable human number.</summary>
    int MaxAvailableLevelHumanNumber { get; }

    /// <summary><see cref="LevelProxy.Invalid"/> when nothing is completed.</summary>
    LevelProxy GetFarthestCompletedLevelProxy();

    /// <summary>−1 when nothing is completed.</summary>
    int GetFarthestCompletedLevelIndex();

    /// <summary>At least 0.</summary>
    int GetFarthestUnlockedLevelIndex();

    /// <summary>0 when nothing is completed.</summary>
    int GetFarthestCompletedLevelHumanNumber();

    /// <summary>The player-facing (1-based) number of the farthest unlocked main level; 0 when nothing is known.</summary>
    int GetFarthestUnlockedLevelHumanNumber();

    LevelProxy GetFarthestUnlockedLevelProxy();

    /// <summary>The main map's database; null when none is loaded.</summary>
    MainLevelDatabase? GetDatabase();

    /// <summary>Developer tool: completes every dot up to <paramref name="upToLevelId"/> and clears those after it.</summary>
    void Developer_CompleteLevels(int upToLevelId, int wantedStars, bool notifyProvider);

    /// <summary>The stars stored for that dot index.</summary>
    int GetNumberOfStarsInLevel(int levelIndex);

    /// <summary>Stores a won level's score (points and stars only ever raised) and saves.</summary>
    void SaveLevelAccomplishments(LevelProxy levelToPlay, int score);

    /// <summary>Recomputes the farthest completed level, publishes it and saves the player settings.</summary>
    void Save();

    /// <summary>The level's stored record; null when it has none and <paramref name="createIfNotExisting"/> is false.</summary>
    ILevelAccomplishment? GetLevelData(bool createIfNotExisting, LevelProxy levelProxy);

    /// <summary>Stars stored for the hard version of the level; 0 when none.</summary>
    int GetHardStars(LevelProxy levelProxy);
}
