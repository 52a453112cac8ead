using CorvaneAnalytics;

namespace CorvaneModules.SpecialOffers;

/// <summary>"specialOfferBuyPurchased": a bought offer was handed over.</summary>
[Event("specialOfferBuyPurchased", true)]
public sealed class SpecialOfferBuyPurchasedEvent : SpecialOfferPurchaseBasicEvent
{
    /// <summary>True when the purchase was found pending as the view opened.</summary>
    public RequiredParam<bool> DeferredPurchase { get; set; }
}
