/*
 * Reports ad revenue to two receivers from one SDK callback. AdImpressionRevenueEventSender
 * subscribes to ImpressionDataReady when constructed, and its Send method logs an
 * IronsourceAdImpressionRevenueEvent first and tracks an AdRevenueDTO second. The two differ on
 * missing data: the event replaces missing texts with empty ones, while the DTO receives them as
 * they are. Missing revenue becomes 0 in both, so such an impression is still reported.
 */
using CorvaneAnalytics;
using CorvaneModules.ExternalAnalytics;

namespace CorvaneModules.IronsourceMediation;

/// <summary>"ironsourceAdImpressionRevenue": one mediated ad impression and its revenue in USD. Property names are data names.</summary>
[Event("ironsourceAdImpressionRevenue")]
public sealed class IronsourceAdImpressionRevenueEvent : BasicEvent
{
    public IronsourceAdImpressionRevenueEvent(ImpressionData impression)
    {
        ArgumentNullException.ThrowIfNull(impression);
        Revenue = impression.Revenue ?? 0;
        LifeTimeRevenue = impression.LifetimeRevenue ?? 0;
        CurrencyCode = AdImpressionRevenueEventSender.Currency;
        Precision = impression.Precision ?? string.Empty;
        Country = impression.Country ?? string.Empty;
        AuctionId = impression.AuctionId ?? string.Empty;
        AdUnit = impression.AdUnit ?? string.Empty;
        AdNetwork = impression.AdNetwork ?? string.Empty;
        InstanceName = impression.InstanceName ?? string.Empty;
        InstanceId = impression.InstanceId ?? string.Empty;
        Placement = impression.Placement ?? string.Empty;
        Ab = impression.Ab ?? string.Empty;
        // Left unset when the impression has no segment, unlike the required parameters above,
        // which need a value; an empty name is still passed on.
        if (impression.SegmentName is { } segment) SegmentName = segment;
    }

    public RequiredParam<double> Revenue { get; set; }

    public RequiredParam<double> LifeTimeRevenue { get; set; }

    public RequiredParam<string> CurrencyCode { get; set; }

    public RequiredParam<string> Precision { get; set; }

    public RequiredParam<string> Country { get; set; }

    public RequiredParam<string> AuctionId { get; set; }

    public RequiredParam<string> AdUnit { get; set; }

    public RequiredParam<string> AdNetwork { get; set; }

    public RequiredParam<string> InstanceName { get; set; }

    public RequiredParam<string> InstanceId { get; set; }

    public RequiredParam<string> Placement { get; set; }

    public RequiredParam<string> Ab { get; set; }

    public OptionalParam<string> SegmentName { get; set; }
}

/// <summary>
/// Turns each impression the mediation reports into the analytics event "ironsourceAdImpressionRevenue"
/// and then into an "ad_revenue" record for the attribution partner. Main thread only.
/// </summary>
public sealed class AdImpressionRevenueEventSender
{
    /// <summary>
    /// Written to both reports as a constant; no currency is read from the impression.
    /// </summary>
    public const string Currency = "USD";
    public const string AdPlatform = "Ironsource";
    public const string ExternalEventName = "ad_revenue";

    private readonly IAnalytics _analytics;
    private readonly IExternalAnalytics _externalAnalytics;

    public AdImpressionRevenueEventSender(IMediationSdk sdk, IAnalytics analytics, IExternalAnalytics externalAnalytics)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _externalAnalytics = externalAnalytics ?? throw new ArgumentNullException(nameof(externalAnalytics));
        // Subscribed last, so a constructor that throws on a null argument leaves no handler
        // behind. Every further sender built on the same SDK object would report each impression
        // again.
        sdk.ImpressionDataReady += Send;
    }

    private void Send(ImpressionData impression)
    {
        // The event's constructor throws on a null impression, before anything is logged or
        // tracked. An exception here also keeps the record below from being sent.
        _analytics.LogEvent(new IronsourceAdImpressionRevenueEvent(impression));
        // The names shift between the two models: the ad unit's id and name come from the
        // mediation instance, the impression id from the auction, and AdType from AdUnit. Lifetime
        // revenue, precision, country, Ab and segment go only into the event above.
        _externalAnalytics.Track(ExternalEventName, new AdRevenueDTO
        {
            AdPlatform = AdPlatform,
            CurrencyCode = Currency,
            Revenue = impression.Revenue ?? 0,
            AdUnitId = impression.InstanceId,
            AdUnitName = impression.InstanceName,
            ImpressionId = impression.AuctionId,
            NetworkName = impression.AdNetwork,
            AdPlacementName = impression.Placement,
            AdType = impression.AdUnit,
        });
    }
}
