/*
 * Turns a tracker token and a campaign's advertising info into click or impression links. Both
 * public URL methods go through Data, which checks the token and gathers campaign and device
 * values, and then differ only in the builder method they call. A null result means the token gave
 * no usable link.
 */
using CorvaneModules.CorvaneLogging;
using CorvaneModules.MobileMeasurementPartner;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.Singular;

/// <summary>The partner "singular": it builds cross-promotion's tracking links from a tracker token "APP_ID/LINK_ID"; it never reports an attribution.</summary>
public sealed class SingularMobileMeasurementPartner(ISystemInfo systemInfo, SingularMeasurementUrlBuilder urlBuilder) : IMobileMeasurementPartner
{
    public string Name => "singular";

    /// <summary>
    /// The empty accessors satisfy the interface without keeping subscribers, so a handler added
    /// here is never called.
    /// </summary>
    public event Action<PersistableAttribution> AttributionReceived
    {
        add { }
        remove { }
    }

    public string? GetClickTrackingUrl(string gameId, string mobileMeasurementPartnerTrackerToken, AdvertisingInfo advertisingInfo) =>
        Data(gameId, mobileMeasurementPartnerTrackerToken, advertisingInfo) is { } data ? urlBuilder.BuildClickUrl(data) : null;

    public string? GetImpressionTrackingUrl(string gameId, string mobileMeasurementPartnerTrackerToken, AdvertisingInfo advertisingInfo) =>
        Data(gameId, mobileMeasurementPartnerTrackerToken, advertisingInfo) is { } data ? urlBuilder.BuildImpressionUrl(data) : null;

    /// <summary>
    /// A null info throws even when the token is empty, because it is checked first.
    /// </summary>
    private SingularMeasurementUrlBuilder.LinkData? Data(string gameId, string token, AdvertisingInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (string.IsNullOrEmpty(token))
        {
            Log.Debug(SingularLog.Instance, () => "Singular track token was not configured for " + gameId + ". You need to go to Corvane Dashboard and configure it.");
            return null;
        }
        string[] pieces = token.Split('/');
        // "abc/def" gives app "abc" and link "def"; "abc" and "abc/" return null, without a log
        // line. Pieces after the second are ignored.
        if (pieces.Length < 2 || pieces[1].Length == 0) return null;
        // The game id travels as the campaign name, "pcn" in the link.
        return new SingularMeasurementUrlBuilder.LinkData(pieces[0], pieces[1], gameId, info.CampaignId, info.GroupContext, info.CampaignCreativeName, systemInfo.GetDeviceType(),
            systemInfo.GetOperatingSystemVersion().ToString(), "aifa", systemInfo.GetAdvertisingId(), info.CampaignRequestId, systemInfo.GetPackageName(), "andi", systemInfo.GetDeviceId());
    }
}
