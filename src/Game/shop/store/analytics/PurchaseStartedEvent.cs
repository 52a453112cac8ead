using CorvaneAnalytics;

namespace CorvaneModules.InAppPurchase.Analytics;

/// <summary>A purchase session opened.</summary>
[Event("purchaseStarted", true, Category = "IAP")]
public sealed class PurchaseStartedEvent(string purchaseSessionId, InAppProduct product) : PurchaseBasicEvent(purchaseSessionId, product);
