using CorvaneAnalytics;

namespace CorvaneModules.InAppPurchase.Analytics;

/// <summary>A purchase succeeded at the store.</summary>
[Event("purchaseSucceeded", true, Category = "IAP")]
public sealed class PurchaseSucceededEvent(string purchaseSessionId, InAppProduct product, string transactionId) : PurchaseBasicEvent(purchaseSessionId, product)
{
    /// <summary>The store's transaction id.</summary>
    [NotLogged]
    public RequiredParam<string> TransactionId { get; set; } = transactionId;
}
