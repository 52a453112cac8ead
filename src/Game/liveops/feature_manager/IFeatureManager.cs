using AmberLume.Engine;
using CorvaneModules.AssetBundles.Downloading;

namespace CorvaneModules.Features;

/// <summary>
/// The live-ops feature registry as features see it: the schedule from the service, activation and end of
/// instances by the service's clock, and the countdown clock. All times are unix seconds or seconds, 64-bit.
/// Operations on a single-instance handler alone (no instance or feature given) run the single-instance check
/// first. Main thread only; queries hand out new lists.
/// </summary>
public interface IFeatureManager
{
    /// <summary>Raised after every received schedule has been applied and saved.</summary>
    event Action? OnFeatureListUpdated;

    /// <summary>Raised with a new instance after it was stored, saved, its notices scheduled and its event logged.</summary>
    event Action<ActivatedFeatureInstanceData>? OnFeatureActivated;

    /// <summary>Raised with an ended instance after it was removed, saved and its notices cancelled, before its event is logged.</summary>
    event Action<ActivatedFeatureInstanceData>? OnFeatureDeactivated;

    /// <summary>The service's time now: the last server time heard plus the seconds since; 0 before any was ever heard.</summary>
    long ServerTime { get; }

    /// <summary>The service's time on the stabilised clock, which moves on only with the monotonic clock between synchronisations: what countdowns show.</summary>
    long StabilizedServerTime { get; }

    /// <summary>
    /// A number that changes whenever the schedule, the activated instances, their meta data, the ended ids or the
    /// readiness of the features' assets may have changed: an instance or a meta object looked up under one number
    /// stays the answer while the number holds. Negative while nothing may be kept (during a merge, or a manager that
    /// does not count). The server time is not part of it.
    /// </summary>
    long DataVersion => -1;

    ActivatedFeatureInstanceData? GetActivatedFeature(IFeatureTypeHandler handler);

    ActivatedFeatureInstanceData? GetActivatedFeature(IFeatureTypeHandler handler, string id);

    FeatureData? GetAvailableFeature(IFeatureTypeHandler handler);

    List<ActivatedFeatureInstanceData> GetActivatedFeatures(IFeatureTypeHandler handler);

    List<FeatureData> GetAllCloudUpcomingFeatures();

    long GetStabilizedTimeLeftToFeatureDurationEnd(ActivatedFeatureInstanceData instance);

    long GetStabilizedTimeLeftToFeatureDurationEnd(IFeatureTypeHandler handler);

    long GetTimeLeftToFeatureStart(FeatureData featureData);

    long GetStabilizedTimeLeftToFeatureActivationWindowClose(FeatureData featureData);

    List<FeatureData> GetAvailableFeatures(IFeatureTypeHandler handler);

    bool CanActivateFeature(IFeatureTypeHandler handler);

    bool CanActivateFeature(IFeatureTypeHandler handler, FeatureData featureData);

    bool CanActivateLocalFeature(IFeatureTypeHandler handler);

    bool HasActiveFeature(IFeatureTypeHandler handler);

    FeatureData? GetFeature(IFeatureTypeHandler handler);

    FeatureData? GetFeature(IFeatureTypeHandler handler, string id);

    ActivatedFeatureInstanceData? ActivateFeature(IFeatureTypeHandler handler);

    ActivatedFeatureInstanceData? ActivateFeature(IFeatureTypeHandler handler, FeatureData? featureData);

    ActivatedFeatureInstanceData? ActivateLocalFeature(IFeatureTypeHandler handler, int durationSeconds);

    bool ShouldDeactivateFeature(IFeatureTypeHandler handler);

    bool ShouldDeactivateFeature(IFeatureTypeHandler handler, ActivatedFeatureInstanceData state);

    void DeactivateFeature(IFeatureTypeHandler handler);

    void DeactivateFeature(IFeatureTypeHandler handler, ActivatedFeatureInstanceData instance);

    TMeta? GetFeatureInstanceMetaData<TMeta>(FeatureData featureData) where TMeta : FeatureMetaData;

    FeatureTypeCustomData? GetFeatureTypeCustomData(IFeatureTypeHandler handler);

    Texture2D? LoadTextureFromCache(IFeatureTypeHandler handler, string url);

    List<ActivatedFeatureInstanceData> GetAllActivatedFeatures();

    IReadOnlyList<IFeatureTypeHandler> GetAllFeatureHandlers();

    void UpgradeOutdatedMetaData(IFeatureTypeHandler handler);

    List<ActivatedFeatureInstanceData> GetAllActivatedFeaturesUnfiltered();

    DownloadResult LoadAssetBundleFromCache(string bundleName);

    void RegisterFeatureHandlers(IFeatureTypeHandler[] featureTypeHandlers);

    void RegisterFeatureHandler(IFeatureTypeHandler featureTypeHandler);
}
