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

/// <summary>The parameters of the purchase events. Property names are data names.</summary>
public abstract class SpecialOfferPurchaseBasicEvent : SpecialOfferBasicEvent
{
    /// <summary>Always 0.</summary>
    public RequiredParam<int> OfferIndex { get; set; }

    /// <summary>"IAP", "Coins" or "Free".</summary>
    public RequiredParam<string> PurchaseType { get; set; }

    /// <summary>The full product identifier bought; empty without one.</summary>
    public RequiredParam<string> IAPIdentifier { get; set; }

    /// <summary>The coin price paid; 0 without one.</summary>
    public RequiredParam<int> CoinPrice { get; set; }

    /// <summary>The rewards as "3xBoosterBomb,500xCoin".</summary>
    public RequiredParam<string> Rewards { get; set; }
}

/// <summary>"specialOfferActivated": an offer was shown for the first time and started.</summary>
[Event("specialOfferActivated", true)]
public sealed class SpecialOfferActivatedEvent : SpecialOfferBasicEvent;

/// <summary>"specialOfferDeactivated": an offer ended.</summary>
[Event("specialOfferDeactivated", true)]
public sealed class SpecialOfferDeactivatedEvent : SpecialOfferBasicEvent
{
    /// <summary>"Expiration", "RewardGiven" or "Debug".</summary>
    public RequiredParam<string> DeactivationReason { get; set; }
}

/// <summary>"specialOfferFlowStarted": an offer's view is about to show.</summary>
[Event("specialOfferFlowStarted", true)]
public sealed class SpecialOfferFlowStartedEvent : SpecialOfferBasicEvent
{
    /// <summary>"Automatic" or "UserClick".</summary>
    public RequiredParam<string> FlowStartedReason { get; set; }
}

/// <summary>"specialOfferBuyStarted": the buy button was tapped.</summary>
[Event("specialOfferBuyStarted", true)]
public sealed class SpecialOfferBuyStartedEvent : SpecialOfferPurchaseBasicEvent;

/// <summary>"specialOfferBuyPurchased": a bought offer was handed over.</summary>
[Event("specialOfferBuyPurchased", true)]
public sealed class SpecialOfferBuyPurchasedEvent : SpecialOfferPurchaseBasicEvent
{
    /// <summary>True when the purchase was found pending as the view opened.</summary>
    public RequiredParam<bool> DeferredPurchase { get; set; }
}

/// <summary>"specialOfferBuyAborted": a purchase ended without the offer being bought.</summary>
[Event("specialOfferBuyAborted", true)]
public sealed class SpecialOfferBuyAbortedEvent : SpecialOfferPurchaseBasicEvent;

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
