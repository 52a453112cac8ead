using AmberLume.LevelDatabases;

namespace CorvaneModules.HardLevels.Popups;

/// <summary>The hard levels popups' shared check.</summary>
public interface IHardLevelsPopups
{
    /// <summary>"ShowLevelDifficulty" is on, an activated instance matches the level under the filter, and that instance shows its views.</summary>
    bool CanShowPopups(LevelProxy level, RangeMatchFilter filter);
}
