using CorvaneAnalytics;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// "specialOfferSelectorNoOfferAvailable": the selector found nothing to show. It derives from no analytics
/// base, so it carries only these; the per-offer members list every offer joined with "," and are absent
/// without offers. Property names are data names.
/// </summary>
[Event("specialOfferSelectorNoOfferAvailable", true)]
public sealed class SpecialOfferSelectorNoOfferAvailableEvent
{
    public OptionalParam<string> AllOffersActivationState { get; set; }

    public OptionalParam<string> AllOffersFeatureInstanceId { get; set; }

    public OptionalParam<string> AllOffersLastShowingTimeStamp { get; set; }

    public OptionalParam<string> AllOffersNames { get; set; }

    public OptionalParam<string> AllOffersValidationInfo { get; set; }

    public RequiredParam<DateTime> GlobalCooldownTimestamp { get; set; }

    public RequiredParam<string> NoOfferAvailableReason { get; set; }

    public RequiredParam<DateTime> ServerTime { get; set; }
}
