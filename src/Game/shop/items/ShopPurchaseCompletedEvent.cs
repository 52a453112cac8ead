using CorvaneAnalytics;

namespace CorvaneModules.ShopItemPurchasing;

/// <summary>"shopPurchaseCompleted": a coin purchase was paid, a store purchase succeeded, or a deferred one completed.</summary>
[Event("shopPurchaseCompleted")]
public sealed class ShopPurchaseCompletedEvent : ShopPurchaseEvent
{
    public ShopPurchaseCompletedEvent(int coinPrice, string iapIdentifier, string reward, string tag, bool deferredPurchase, string? purchaseSessionId, string? transactionId)
        : base(coinPrice, iapIdentifier, reward, tag)
    {
        DeferredPurchase = deferredPurchase;
        if (purchaseSessionId is not null) PurchaseSessionId = purchaseSessionId;
        if (transactionId is not null) TransactionId = transactionId;
    }

    public RequiredParam<bool> DeferredPurchase { get; set; }

    public OptionalParam<string> PurchaseSessionId { get; set; }

    /// <summary>The store's transaction id; unset when the items were not bought in a store purchase.</summary>
    public OptionalParam<string> TransactionId { get; set; }
}
