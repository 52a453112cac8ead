using CorvaneModules.GameItems;
using CorvaneModules.InAppPurchase;

namespace CorvaneModules.ShopItemPurchasing;

/// <summary>How a purchase completed: where it was made, and for a store purchase its product, transaction and session.</summary>
public sealed class PurchaseInfo
{
    public string AnalyticsTag { get; init; } = string.Empty;

    /// <summary>The store's transaction; null for a coin purchase.</summary>
    public ITransactionData? TransactionData { get; init; }

    /// <summary>The store layer's purchase session; null for a coin purchase.</summary>
    public string? SessionId { get; init; }

    /// <summary>The store product's full identifier; null for a coin purchase.</summary>
    public string? ProductIdentifier { get; init; }

    /// <summary>Completed through the deferred path, outside the purchase flow.</summary>
    public bool DeferredPurchase { get; init; }

    public PurchaseInfoDto ToDto() => new(AnalyticsTag, TransactionData, SessionId, ProductIdentifier);
}
