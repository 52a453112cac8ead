using CorvaneAnalytics;

namespace CorvaneModules.SpecialOffers;

/// <summary>"specialOfferFlowStarted": an offer's view is about to show.</summary>
[Event("specialOfferFlowStarted", true)]
public sealed class SpecialOfferFlowStartedEvent : SpecialOfferBasicEvent
{
    /// <summary>"Automatic" or "UserClick".</summary>
    public RequiredParam<string> FlowStartedReason { get; set; }
}
