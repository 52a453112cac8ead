using AmberLume.LevelDatabases;

namespace CorvaneModules.HardLevels;

/// <summary>The hard levels feature as the rest of the game asks it. Main thread only.</summary>
public interface IHardLevels
{
    /// <summary>Raised whenever the set of running hard-level ranges changed.</summary>
    event Action OnHardLevelsChanged;

    /// <summary>Whether a running hard-levels instance covers the level now.</summary>
    bool IsLevelHard(LevelProxy level);
}
