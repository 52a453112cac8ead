using CorvaneModules.Features;
using CorvaneModules.LevelDash;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>The game's side of the level dash's data: main-map progress, level ends, reward grants and notice texts. Main thread only.</summary>
public interface ILevelDashDataProvider
{
    /// <summary>Human number of the farthest completed main level; 0 when none is completed.</summary>
    int FarthestCompletedLevelHumanNumber { get; }

    /// <summary>Human number of the highest main level available to play.</summary>
    int MaxAvailableLevelHumanNumber { get; }

    /// <summary>Raised at every end of a level session: completed, failed or abandoned.</summary>
    event Action? LevelCompleted;

    /// <summary>Adds each item of <paramref name="reward"/> to the inventory; nothing for none.</summary>
    void ClaimReward(LevelDashConfig.Reward? reward);

    /// <summary>The text of the notice sent <paramref name="timeLeft"/> before <paramref name="instance"/> ends.</summary>
    string GetTextForNotification(TimeSpan timeLeft, ActivatedFeatureInstanceData instance);
}
