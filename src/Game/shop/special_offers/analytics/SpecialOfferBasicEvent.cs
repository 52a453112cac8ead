using CorvaneAnalytics;

namespace CorvaneModules.SpecialOffers;

/// <summary>The parameters of every offer event besides the common ones. Property names are data names: they fix the wire names.</summary>
public abstract class SpecialOfferBasicEvent : BasicEvent
{
    public RequiredParam<string> FeatureInstanceId { get; set; }

    /// <summary>The feature type, "special-offer".</summary>
    public RequiredParam<string> SpecialOfferType { get; set; }

    /// <summary>The offer's analytics id; empty in the deactivated event.</summary>
    public RequiredParam<string> AnalyticsId { get; set; }

    /// <summary>The stored global cool-down stamp as a UTC date and time.</summary>
    public RequiredParam<DateTime> GlobalCooldownTimestamp { get; set; }

    /// <summary>Where the offer is shown, "MapIdle"; empty in the deactivated event.</summary>
    public RequiredParam<string> Location { get; set; }
}
