/*
 * Leaves the work to the shop, whose DistributeCompletedPurchases runs on each call; only the shop
 * reference is kept.
 */
using CorvaneModules.ShopItemPurchasing;

namespace CorvaneModules.SpecialOffers;

/// <inheritdoc cref="IDeferredPurchases"/>
public sealed class DeferredPurchases(IShop shop) : IDeferredPurchases
{
    private readonly IShop _shop = shop ?? throw new ArgumentNullException(nameof(shop));

    public void HandleDeferredPurchases() => _shop.DistributeCompletedPurchases();
}
