namespace CorvaneModules.MobileMeasurementPartner;

/// <summary>An attribution partner: its name, the attributions it reports and its tracking links for cross-promotion.</summary>
public interface IMobileMeasurementPartner
{
    string Name { get; }

    event Action<PersistableAttribution> AttributionReceived;

    /// <summary>The click-tracking link, or null when none can be built.</summary>
    string? GetClickTrackingUrl(string gameId, string mobileMeasurementPartnerTrackerToken, AdvertisingInfo advertisingInfo);

    /// <summary>The impression-tracking link, or null when none can be built.</summary>
    string? GetImpressionTrackingUrl(string gameId, string mobileMeasurementPartnerTrackerToken, AdvertisingInfo advertisingInfo);
}
