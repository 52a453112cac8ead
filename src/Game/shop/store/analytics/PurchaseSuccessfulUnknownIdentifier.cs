using CorvaneAnalytics;

namespace CorvaneModules.InAppPurchase.Analytics;

/// <summary>A store purchase of a product the configuration does not know.</summary>
[Event("purchaseSuccessfulUnknownIdentifier", Category = "IAP")]
public sealed class PurchaseSuccessfulUnknownIdentifier(string productId, string purchaseSessionId, string transactionId, string transactionData) : BasicEvent
{
    public RequiredParam<string> ProductId { get; set; } = productId;

    public RequiredParam<string> PurchaseSessionId { get; set; } = purchaseSessionId;

    [NotLogged]
    public RequiredParam<string> TransactionId { get; set; } = transactionId;

    /// <summary>The transaction's readable rendering.</summary>
    public RequiredParam<string> TransactionData { get; set; } = transactionData;
}
