using CorvaneAnalytics;

namespace CorvaneModules.SpecialOffers;

/// <summary>"specialOfferBuyAborted": a purchase ended without the offer being bought.</summary>
[Event("specialOfferBuyAborted", true)]
public sealed class SpecialOfferBuyAbortedEvent : SpecialOfferPurchaseBasicEvent;
