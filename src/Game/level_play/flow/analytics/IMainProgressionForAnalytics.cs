using AmberLume.LevelDatabases;

namespace CorvaneModules.LevelPlaying.Analytics;

/// <summary>What the level events ask of the main map's progression. Indices are 0-based, human numbers 1-based.</summary>
public interface IMainProgressionForAnalytics
{
    /// <summary>Index of the last level of the main map.</summary>
    int MaxAvailableLevel { get; }

    /// <summary>Human number of the last level of the main map.</summary>
    int MaxAvailableLevelHumanNumber { get; }

    /// <summary>The farthest completed main level; <see cref="LevelProxy.Invalid"/> when none is.</summary>
    LevelProxy GetFarthestCompletedLevelProxy();

    /// <summary>-1 when no main level is completed.</summary>
    int GetFarthestCompletedLevelIndex();

    int GetFarthestUnlockedLevelIndex();

    /// <summary>0 when no main level is completed.</summary>
    int GetFarthestCompletedLevelHumanNumber();

    int GetFarthestUnlockedLevelHumanNumber();

    LevelProxy GetFarthestUnlockedLevelProxy();
}
