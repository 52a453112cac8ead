using CorvaneModules.GameItems;

namespace CorvaneModules.ShopItemPurchasing;

/// <summary>The completed purchases whose items wait for the next distribution, in completion order. Main thread only.</summary>
public interface ICompletedPurchases
{
    IReadOnlyList<CompletedPurchase> GetAll();

    /// <summary>Appends a purchase; <paramref name="record"/> is its kept record, removed once its items were given.</summary>
    void Add(IReadOnlyList<GameItem> gameItems, PurchaseInfo purchaseInfo, PendingIapPurchase? record = null);

    void RemoveAll();
}
