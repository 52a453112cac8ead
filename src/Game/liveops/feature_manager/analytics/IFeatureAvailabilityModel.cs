namespace CorvaneModules.Features;

/// <summary>Remembers the availability last reported per instance, so that availability is reported only when it changes.</summary>
public interface IFeatureAvailabilityModel
{
    /// <summary>Reports "featureAvailable" or "featureUnavailable" (with its reason) when the instance's availability differs from the last report, or was never reported.</summary>
    void UpdateFeatureAvailabilityAndLogAnalyticsEvent(FeatureData featureData, bool isAvailable, bool areFeatureAssetsAvailable, bool isMetaDataVersionCompatible);

    /// <summary>Forgets the instance's entry (and saves) when there is one.</summary>
    void EnsureFeatureIsRemoved(string featureInstanceId);
}
