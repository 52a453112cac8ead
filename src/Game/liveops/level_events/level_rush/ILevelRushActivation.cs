using CorvaneModules.Features;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>When a rush starts and ends, and its clock. Main thread only.</summary>
public interface ILevelRushActivation
{
    /// <summary>Raised with every ended instance of type "level-rush".</summary>
    event Action<ActivatedFeatureInstanceData> FeatureDeactivated;

    /// <summary>Activates the first scheduled rush not ended before and sets its start level; nothing when none can start.</summary>
    void ActivateLevelRush();

    /// <summary>Starts a local rush of the configured length and sets its start level.</summary>
    void ActivateLocalLevelRush();

    /// <summary>Ends the active rush.</summary>
    void DeactivateLevelRush();

    /// <summary>Whether a scheduled rush should start now (enabled, level requirement, first present on an existing level, the manager allows it).</summary>
    bool ShouldActivateLevelRush();

    /// <summary>Whether the active rush's time is up (less than 1 second left).</summary>
    bool ShouldDeactivateLevelRush();

    /// <summary>Whether the active rush has progressed; needs an active rush.</summary>
    /// <exception cref="InvalidOperationException">No rush is active.</exception>
    bool HasPlayerAnyProgress();

    bool HasActiveFeature();

    /// <summary>The configuration's kill switch, false also for a configuration without rewards.</summary>
    bool FeatureEnabled();

    /// <summary>Whether unlocking the main level <paramref name="unlockedLevelIndex"/> starts a local rush now.</summary>
    bool HasActivationTriggerForLevel(int unlockedLevelIndex);

    /// <summary>Whole seconds left of the active rush by the stabilised clock; -1 when none is active.</summary>
    int GetSecondsLeft();
}
