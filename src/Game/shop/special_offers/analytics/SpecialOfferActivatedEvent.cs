using CorvaneAnalytics;

namespace CorvaneModules.SpecialOffers;

/// <summary>"specialOfferActivated": an offer was shown for the first time and started.</summary>
[Event("specialOfferActivated", true)]
public sealed class SpecialOfferActivatedEvent : SpecialOfferBasicEvent;
