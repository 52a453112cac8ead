using CorvaneModules.ShopItemPurchasing;

namespace CorvaneModules.SpecialOffers;

/// <summary>Hands over purchases that completed outside an offer's view. Main thread only.</summary>
public interface IDeferredPurchases
{
    /// <summary>Has the shop give out its completed purchases; a bought offer thereby becomes pending.</summary>
    void HandleDeferredPurchases();
}

/// <inheritdoc cref="IDeferredPurchases"/>
public sealed class DeferredPurchases(IShop shop) : IDeferredPurchases
{
    private readonly IShop _shop = shop ?? throw new ArgumentNullException(nameof(shop));

    public void HandleDeferredPurchases() => _shop.DistributeCompletedPurchases();
}
