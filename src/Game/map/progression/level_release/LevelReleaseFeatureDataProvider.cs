/*
 * Supplies the two numbers LevelRelease compares: the kept highest release and the active
 * release's own.
 */
using CorvaneModules.Features;

namespace CorvaneModules.LevelRelease;

/// <summary>Level release's type data and active meta data, read from the feature manager at each ask.</summary>
public sealed class LevelReleaseFeatureDataProvider(IFeatureManager featureManager, IFeatureTypeHandler featureHandler) : ILevelReleaseFeatureDataProvider
{
    private readonly IFeatureManager _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
    private readonly IFeatureTypeHandler _featureHandler = featureHandler ?? throw new ArgumentNullException(nameof(featureHandler));

    /// <summary>
    /// Data of another type also gives null, which LevelRelease reads as release 0.
    /// </summary>
    public LevelReleaseTypeCustomData? GetTypeCustomData() => _featureManager.GetFeatureTypeCustomData(_featureHandler) as LevelReleaseTypeCustomData;

    /// <summary>
    /// Finds the activated instance first, then its meta data; with no instance the result is null
    /// and LevelRelease leaves the kept number unchanged.
    /// </summary>
    public LevelReleaseFeatureMetaData? GetFeatureMetaData() =>
        _featureManager.GetActivatedFeature(_featureHandler) is { } instance ? _featureManager.GetFeatureInstanceMetaData<LevelReleaseFeatureMetaData>(instance.FeatureData) : null;
}
