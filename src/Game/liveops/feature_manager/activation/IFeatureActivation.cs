namespace CorvaneModules.Features;

/// <summary>
/// A feature's decision when its instance is activated and ended, as the features and the map follow it
/// (<see cref="FeatureActivationBase{TMeta}"/>). Main thread only.
/// </summary>
public interface IFeatureActivation
{
    /// <summary>Raised with each instance activated here, after its set-up.</summary>
    event Action<ActivatedFeatureInstanceData> FeatureActivated;

    /// <summary>Raised with each ended instance of the feature's type.</summary>
    event Action<ActivatedFeatureInstanceData> FeatureDeactivated;

    bool FeatureEnabled { get; }

    ActivatedFeatureInstanceData? ActivateFeature();

    ActivatedFeatureInstanceData? ActivateLocalFeature();

    void DeactivateFeature();

    bool ShouldActivateFeature();

    bool ShouldActivateLocalFeature(int unlockedLevelIndex);

    bool ShouldDeactivateFeature();

    bool HasActiveFeature();

    long GetSecondsLeft();
}
