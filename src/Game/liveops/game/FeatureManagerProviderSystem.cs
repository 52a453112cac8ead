using CorvaneModules.Foundation;

namespace AmberLume.LiveOps;

/// <summary>What the feature manager's provider module offers: the game's sync points.</summary>
public sealed class FeatureManagerProviderSystem(IFeatureSyncPoints featureSyncPoints) : ISystem
{
    public readonly IFeatureSyncPoints featureSyncPoints = featureSyncPoints ?? throw new ArgumentNullException(nameof(featureSyncPoints));
}
