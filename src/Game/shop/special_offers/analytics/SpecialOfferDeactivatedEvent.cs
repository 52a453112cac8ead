using CorvaneAnalytics;

namespace CorvaneModules.SpecialOffers;

/// <summary>"specialOfferDeactivated": an offer ended.</summary>
[Event("specialOfferDeactivated", true)]
public sealed class SpecialOfferDeactivatedEvent : SpecialOfferBasicEvent
{
    /// <summary>"Expiration", "RewardGiven" or "Debug".</summary>
    public RequiredParam<string> DeactivationReason { get; set; }
}
