using CorvaneAnalytics;

namespace CorvaneModules.InAppPurchase.Analytics;

/// <summary>A purchase reached the game outside its flow; <see cref="NumObservers"/> observers granted it.</summary>
[Event("purchaseDeferred", true, Category = "IAP")]
public sealed class PurchaseDeferredEvent(string purchaseSessionId, InAppProduct product, string transactionId, int numObservers) : PurchaseBasicEvent(purchaseSessionId, product)
{
    [NotLogged]
    public RequiredParam<string> TransactionId { get; set; } = transactionId;

    /// <summary>How many observers granted the purchase: 0 nobody, 2 or more a grant asked more than once.</summary>
    public RequiredParam<int> NumObservers { get; set; } = numObservers;
}
