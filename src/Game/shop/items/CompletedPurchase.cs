using CorvaneModules.GameItems;

namespace CorvaneModules.ShopItemPurchasing;

/// <summary>A purchase whose items wait for the next distribution, with the kept record it removes once given.</summary>
public sealed class CompletedPurchase(IReadOnlyList<GameItem> gameItems, PurchaseInfo purchaseInfo, PendingIapPurchase? record)
{
    public IReadOnlyList<GameItem> GameItems { get; } = gameItems ?? throw new ArgumentNullException(nameof(gameItems));

    public PurchaseInfo PurchaseInfo { get; } = purchaseInfo ?? throw new ArgumentNullException(nameof(purchaseInfo));

    /// <summary>The purchase's record on the device; null for one kept only in memory.</summary>
    public PendingIapPurchase? Record { get; } = record;
}
