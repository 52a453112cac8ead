using CorvaneModules.PuzzleGame.MainLevels;

namespace CorvaneModules.LevelRelease;

/// <summary>The main progression's live maximum: the highest release seen, unchanged (the progression clamps it).</summary>
public sealed class MainProgressionLevelAmountProvider(ILevelRelease levelRelease) : ILevelAmountProvider
{
    private readonly ILevelRelease _levelRelease = levelRelease ?? throw new ArgumentNullException(nameof(levelRelease));

    public int GetMaxAvailableHumanNumber() => _levelRelease.GetMaxAvailableHumanNumber();
}
