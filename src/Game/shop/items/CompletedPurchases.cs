using CorvaneModules.GameItems;

namespace CorvaneModules.ShopItemPurchasing;

/// <inheritdoc cref="ICompletedPurchases"/>
/// <remarks>In memory; what survives a restart is the kept record of each, from which the shop lists it again.</remarks>
public sealed class CompletedPurchases : ICompletedPurchases
{
    private readonly List<CompletedPurchase> _purchases = [];

    public IReadOnlyList<CompletedPurchase> GetAll() => _purchases;

    public void Add(IReadOnlyList<GameItem> gameItems, PurchaseInfo purchaseInfo, PendingIapPurchase? record = null) =>
        _purchases.Add(new CompletedPurchase(gameItems, purchaseInfo, record));

    public void RemoveAll() => _purchases.Clear();
}
