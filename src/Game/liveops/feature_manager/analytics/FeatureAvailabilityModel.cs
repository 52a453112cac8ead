using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.Features;

/// <summary>
/// Reports each instance's availability when it changes, remembering the last report in a stored record (the
/// composition keeps it in the protected preferences "FeatureAvailabilityModel"/"PersistedState"). Main thread only.
/// </summary>
public sealed class FeatureAvailabilityModel : IFeatureAvailabilityModel
{
    /// <summary>The protected-preferences domain and key of the record.</summary>
    public const string StorageDomain = "FeatureAvailabilityModel";
    public const string StorageKey = "PersistedState";

    private readonly IFeatureManagerAnalytics _analytics;
    private readonly ILocalStorageObject<FeatureAvailabilityPersistableState> _storage;
    private readonly FeatureAvailabilityPersistableState _state;

    /// <summary>Loads the record.</summary>
    public FeatureAvailabilityModel(IFeatureManagerAnalytics analytics, ILocalStorageObject<FeatureAvailabilityPersistableState> storage)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _state = storage.Load();
    }

    public void UpdateFeatureAvailabilityAndLogAnalyticsEvent(FeatureData featureData, bool isAvailable, bool areFeatureAssetsAvailable, bool isMetaDataVersionCompatible)
    {
        ArgumentNullException.ThrowIfNull(featureData);
        if (_state.Availability.TryGetValue(featureData.Id, out bool reported) && reported == isAvailable) return;
        if (isAvailable) _analytics.LogFeatureAvailableEvent(featureData);
        else _analytics.LogFeatureUnAvailableEvent(featureData, UnavailableReason(areFeatureAssetsAvailable, isMetaDataVersionCompatible));
        _state.Availability[featureData.Id] = isAvailable;
        _storage.Save(_state);
    }

    public void EnsureFeatureIsRemoved(string featureInstanceId)
    {
        if (_state.Availability.Remove(featureInstanceId)) _storage.Save(_state);
    }

    /// <summary>Why an instance is not available, as the event reports it.</summary>
    public static string UnavailableReason(bool areFeatureAssetsAvailable, bool isMetaDataVersionCompatible) => (areFeatureAssetsAvailable, isMetaDataVersionCompatible) switch
    {
        (true, true) => "other",
        (false, true) => "assetsNotAvailable",
        (true, false) => "metaDataVersionIncompatible",
        (false, false) => "assetsNotAvailable,metaDataVersionIncompatible",
    };
}
