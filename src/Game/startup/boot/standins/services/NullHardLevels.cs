using CorvaneModules.HardLevels;

namespace AmberLume.StandIns;

/// <summary>The IHardLevels of a game whose module is not composed yet: no level is made hard.</summary>
public sealed class NullHardLevels : IHardLevels
{
    public bool IsLevelHard(AmberLume.LevelDatabases.LevelProxy level) => false;
}
