using CorvaneAnalytics;

namespace CorvaneModules.InAppPurchase.Analytics;

/// <summary>A purchase was cancelled; <see cref="Error"/> is the store's text on cancelling.</summary>
[Event("purchaseCancelled", true, Category = "IAP")]
public sealed class PurchaseCancelledEvent : PurchaseBasicEvent
{
    public PurchaseCancelledEvent(string purchaseSessionId, InAppProduct product, string? error)
        : base(purchaseSessionId, product)
    {
        if (error is not null) Error = error;
    }

    public RequiredParam<string> Error { get; set; }
}
