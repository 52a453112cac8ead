namespace CorvaneModules.Shop;

/// <summary>What the lives and level modules ask of the shop. Main thread only.</summary>
public interface IShopManager
{
    /// <summary>Raised with each item bought, after it was paid.</summary>
    event Action<ShopItem> ShopItemBought;

    /// <summary>The configured item; null for a name the shop does not know.</summary>
    ShopItem? GetShopItem(ShopItemIdentifier identifier);

    /// <summary>Buys the item with coins and calls <paramref name="onComplete"/> with whether it was bought.</summary>
    void TrySpendCoins(ShopItemIdentifier identifier, object? context, Action<bool>? onComplete);
}
