using System.Collections;
using System.Globalization;
using CorvaneModules.Features;

namespace CorvaneModules.Map.MapFeatureFixture;

/// <summary>
/// The fixture feature's handler: one instance at a time, its map reached through <see cref="FixtureMapFeatureProvider"/>,
/// its progress merged as the furthest of the two copies. Main thread only.
/// </summary>
public sealed class FixtureFeatureHandler : MapFeatureHandler<FixtureInstanceData, FeatureMetaData, FeatureTypeCustomData>
{
    private readonly FeatureManager _featureManager;

    public FixtureFeatureHandler(FeatureManager featureManager, Func<FixtureFeatureHandler, IMapFeatureProvider> createProvider)
        : base(featureManager)
    {
        ArgumentNullException.ThrowIfNull(createProvider);
        _featureManager = featureManager;
        MapFeatureProvider = createProvider(this);
    }

    public override IMapFeatureProvider MapFeatureProvider { get; }

    public override string FeatureType => FixtureFeature.Type;

    public override bool AllowMultipleFeatureInstances => false;

    public override int MetaDataVersion => 0;

    /// <summary>Seconds of the activated instance left on the stabilised clock; 0 without one.</summary>
    public long TimeLeft => _featureManager.HasActiveFeature(this) ? Math.Max(0, _featureManager.GetStabilizedTimeLeftToFeatureDurationEnd(this)) : 0;

    /// <summary>"H:MM:SS" of <see cref="TimeLeft"/>.</summary>
    public override string GetTimeLeftAsText()
    {
        long left = TimeLeft;
        return string.Create(CultureInfo.InvariantCulture, $"{left / 3600}:{left / 60 % 60:00}:{left % 60:00}");
    }

    public override void FeatureRemovedFromDashboard(ActivatedFeatureInstanceData instance)
    {
    }

    public override Hashtable? UpgradeMetaData(Hashtable? metaData, int fromVersion, int toVersion) => metaData;

    public override FixtureInstanceData NewFeatureInstanceCustomData(FeatureData featureData) => new();

    public override FeatureTypeCustomData NewFeatureTypeCustomData() => new();

    protected override void MergeFeatureInstanceStatesImplementor(FixtureInstanceData toMerge, FixtureInstanceData current, FixtureInstanceData cloud)
    {
        toMerge.LevelsCompleted = Math.Max(current.LevelsCompleted, cloud.LevelsCompleted);
        toMerge.RewardClaimed = current.RewardClaimed || cloud.RewardClaimed;
    }

    protected override void MergeFeatureTypeStateImplementor(FeatureTypeCustomData toMerge, FeatureTypeCustomData current, FeatureTypeCustomData cloud)
    {
    }
}
