using CorvaneModules.GameItems;

namespace CorvaneModules.ShopItemPurchasing;

/// <summary>The purchases kept on the device, each change stored at once. Main thread only.</summary>
public interface IPersistedPendingIapPurchases
{
    /// <summary>Every kept purchase, oldest first.</summary>
    IReadOnlyList<PendingIapPurchase> All { get; }

    /// <summary>Appends a pending store purchase and stores it, on disk before the store is asked.</summary>
    PendingIapPurchase Add(string iapIdentifier, List<GameItem> gameItems, string analyticsTag);

    /// <summary>Appends a completed coin purchase, stored with the payment's save.</summary>
    PendingIapPurchase AddPaidWithCoins(List<GameItem> gameItems, string analyticsTag);

    /// <summary>Removes the purchase and stores the change, only when it was kept.</summary>
    void Remove(PendingIapPurchase purchase);

    /// <summary>The oldest still pending (not completed) purchase of the product; null when none.</summary>
    PendingIapPurchase? Get(string iapIdentifier);

    /// <summary>The pending purchase of the product made under <paramref name="sessionId"/>, else the oldest pending one of it; null when none.</summary>
    PendingIapPurchase? Get(string iapIdentifier, string? sessionId);

    /// <summary>The completed purchase of the order; null when none.</summary>
    PendingIapPurchase? GetCompleted(string orderId);

    /// <summary>Records the store's purchase session of a pending purchase.</summary>
    void SetSessionId(PendingIapPurchase purchase, string sessionId);

    /// <summary>Marks the purchase completed under the order, on disk before anything is granted.</summary>
    void Complete(PendingIapPurchase purchase, string orderId, string? sessionId);
}
