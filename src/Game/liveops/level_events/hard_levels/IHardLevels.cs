namespace CorvaneModules.HardLevels;

/// <summary>The hard levels feature. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IHardLevels
{
    /// <summary>Whether the hard levels feature makes the level a hard one now.</summary>
    bool IsLevelHard(AmberLume.LevelDatabases.LevelProxy level);
}
