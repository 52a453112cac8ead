using System.Collections;

namespace CorvaneModules.Features;

/// <summary>
/// The handler of feature type "dummy", which the manager always registers first: it activates every "dummy"
/// instance the service makes available, after each schedule, and ends one the service no longer lists.
/// A scheduled "dummy" proves the road from the service to an activated instance without any feature behind it.
/// </summary>
[DisplayName("Dummy")]
[VersionDescription("This is a dummy description")]
public sealed class DummyFeatureHandler : IFeatureTypeHandler<FeatureInstanceCustomData, FeatureMetaData, FeatureTypeCustomData>
{
    public const string Type = "dummy";

    private readonly IFeatureManager _featureManager;

    /// <summary>Follows the manager's schedule updates.</summary>
    public DummyFeatureHandler(IFeatureManager featureManager)
    {
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        _featureManager.OnFeatureListUpdated += AttemptToActivateFeatures;
    }

    public string FeatureType => Type;

    public bool AllowMultipleFeatureInstances => true;

    public int MetaDataVersion => 0;

    /// <summary>Activates each available "dummy" feature the manager allows, in order.</summary>
    public void AttemptToActivateFeatures()
    {
        foreach (var feature in _featureManager.GetAvailableFeatures(this))
        {
            if (_featureManager.CanActivateFeature(this, feature)) _featureManager.ActivateFeature(this, feature);
        }
    }

    public void FeatureRemovedFromDashboard(ActivatedFeatureInstanceData instance) => _featureManager.DeactivateFeature(this, instance);

    public void FadeToBlack()
    {
    }

    /// <summary>The meta data stays as it is, whatever the versions.</summary>
    public Hashtable? UpgradeMetaData(Hashtable? metaData, int fromVersion, int toVersion) => metaData;

    public FeatureInstanceCustomData NewFeatureInstanceCustomData(FeatureData featureData) => new();

    public FeatureTypeCustomData NewFeatureTypeCustomData() => new();

    /// <summary>Nothing to merge: a merged instance keeps its fresh custom data.</summary>
    public void MergeFeatureInstanceStates(FeatureInstanceCustomData toFill, FeatureInstanceCustomData current, FeatureInstanceCustomData cloud)
    {
    }

    public void MergeFeatureTypeState(FeatureTypeCustomData toFill, FeatureTypeCustomData current, FeatureTypeCustomData cloud)
    {
    }
}
