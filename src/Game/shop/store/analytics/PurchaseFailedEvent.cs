using CorvaneAnalytics;

namespace CorvaneModules.InAppPurchase.Analytics;

/// <summary>A purchase failed; <see cref="Error"/> is the store's or the store layer's text.</summary>
[Event("purchaseFailed", true, Category = "IAP")]
public sealed class PurchaseFailedEvent : PurchaseBasicEvent
{
    public PurchaseFailedEvent(string purchaseSessionId, InAppProduct product, string? error)
        : base(purchaseSessionId, product)
    {
        if (error is not null) Error = error;
    }

    public RequiredParam<string> Error { get; set; }
}
