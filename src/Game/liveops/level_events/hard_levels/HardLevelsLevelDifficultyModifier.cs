using AmberLume.LevelDatabases;

namespace CorvaneModules.HardLevels;

/// <summary>The hard levels feature's say in a level's difficulty: hard while a running range covers it.</summary>
public sealed class HardLevelsLevelDifficultyModifier(IHardLevels hardLevels) : ILevelDifficultyModifier
{
    private readonly IHardLevels _hardLevels = hardLevels ?? throw new ArgumentNullException(nameof(hardLevels));

    bool ILevelDifficultyModifier.IsLevelHard(LevelProxy levelProxy) => _hardLevels.IsLevelHard(levelProxy);
}
