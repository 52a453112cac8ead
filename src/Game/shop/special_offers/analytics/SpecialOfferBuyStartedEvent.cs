using CorvaneAnalytics;

namespace CorvaneModules.SpecialOffers;

/// <summary>"specialOfferBuyStarted": the buy button was tapped.</summary>
[Event("specialOfferBuyStarted", true)]
public sealed class SpecialOfferBuyStartedEvent : SpecialOfferPurchaseBasicEvent;
