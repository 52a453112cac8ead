using CorvaneAnalytics;

namespace CorvaneModules.SpecialOffers;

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
