using AmberLume.LevelDatabases;

namespace AmberLume.Map;

/// <summary>
/// No progression: nothing completed, dot 0 unlocked, no database, and saves that keep nothing. Designed to
/// extend: a scene or a test that needs one or two answers derives from it and overrides those.
/// </summary>
public class NullMainProgression : IMainProgression
{
    public static readonly NullMainProgression Instance = new();

    public event Action DeveloperCheated = static () => { };

    public virtual int MaxAvailableLevel => 0;

    public virtual int MaxAvailableLevelHumanNumber => 0;

    public virtual LevelProxy GetFarthestCompletedLevelProxy() => LevelProxy.Invalid;

    public virtual int GetFarthestCompletedLevelIndex() => -1;

    public virtual int GetFarthestUnlockedLevelIndex() => 0;

    public virtual int GetFarthestCompletedLevelHumanNumber() => 0;

    public virtual int GetFarthestUnlockedLevelHumanNumber() => 0;

    public virtual LevelProxy GetFarthestUnlockedLevelProxy() => LevelProxy.Invalid;

    public virtual MainLevelDatabase? GetDatabase() => null;

    public virtual void Developer_CompleteLevels(int upToLevelId, int wantedStars, bool notifyProvider)
    {
    }

    public virtual int GetNumberOfStarsInLevel(int levelIndex) => 0;

    public virtual void SaveLevelAccomplishments(LevelProxy levelToPlay, int score)
    {
    }

    public virtual void Save()
    {
    }

    public virtual ILevelAccomplishment? GetLevelData(bool createIfNotExisting, LevelProxy levelProxy) => null;

    public virtual int GetHardStars(LevelProxy levelProxy) => 0;
}
