using AmberLume.LevelDatabases;
using CorvaneModules.LevelPlaying.Analytics;

namespace AmberLume.Map;

/// <summary>
/// The main map's progression as the level events read it, over the main level database and the
/// composed <see cref="MainProgression"/>. The farthest unlocked level is the entry after the farthest
/// completed one (the first entry when none is), kept within the database. Main thread only.
/// </summary>
public sealed class MainProgressionForAnalyticsProvider : IMainProgressionForAnalytics
{
    private static LevelDatabase? Database => LevelDatabaseAccess.Current?.GetLevelDatabase<MainLevelDatabase>(MapIdentifier.Main);

    public int MaxAvailableLevel => (Database?.NumberOfAvailableLevels ?? 0) - 1;

    /// <summary>The highest human number of the database; gates, which have none, are passed over.</summary>
    public int MaxAvailableLevelHumanNumber
    {
        get
        {
            if (Database is not { } database) return 0;
            for (int i = database.NumberOfAvailableLevels - 1; i >= 0; i--)
            {
                int human = database.GetHumanNumber(database.GetLevel(i));
                if (human > 0) return human;
            }
            return 0;
        }
    }

    public int GetFarthestCompletedLevelIndex()
    {
        if (Database is not { } database) return -1;
        for (int i = database.NumberOfAvailableLevels - 1; i >= 0; i--)
        {
            if (database.GetLevel(i).IsCompleted) return i;
        }
        return -1;
    }

    public LevelProxy GetFarthestCompletedLevelProxy() => GetFarthestCompletedLevelIndex() is >= 0 and var index && Database is { } database ? database.GetLevel(index) : LevelProxy.Invalid;

    public int GetFarthestCompletedLevelHumanNumber() => GetFarthestCompletedLevelProxy() is { IsValid: true } proxy ? proxy.HumanNumber : 0;

    public int GetFarthestUnlockedLevelIndex() => Math.Clamp(GetFarthestCompletedLevelIndex() + 1, 0, Math.Max(0, MaxAvailableLevel));

    public LevelProxy GetFarthestUnlockedLevelProxy() => Database is { NumberOfAvailableLevels: > 0 } database ? database.GetLevel(GetFarthestUnlockedLevelIndex()) : LevelProxy.Invalid;

    public int GetFarthestUnlockedLevelHumanNumber() => GetFarthestUnlockedLevelProxy() is { IsValid: true } proxy ? proxy.HumanNumber : 0;
}
