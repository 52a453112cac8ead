using System.Collections;
using CorvaneModules.InAppPurchase;

namespace CorvaneModules.Shop;

/// <summary>
/// The shop: the configured items and their lookups, granting a bought item, and the coin purchase
/// behind every coin-priced button. Main thread only; the lookups read the current configuration.
/// </summary>
public interface IShopManager
{
    /// <summary>Raised with each item granted, in the same save as its rewards.</summary>
    event Action<ShopItem> ShopItemBought;

    /// <summary>The metadata asset named like the item's identifier; null, with an error logged, when there is none.</summary>
    ShopItemMetaData? GetMetaDataForShopItem(ShopItem item);

    /// <summary>The first configured item of the identifier; null when none.</summary>
    ShopItem? GetShopItem(ShopItemIdentifier identifier);

    /// <summary>The first configured item whose full store identifier is <paramref name="productId"/>; null when none.</summary>
    ShopItem? GetShopItemFromFullIapIdentifier(string productId);

    /// <summary>
    /// Grants the item of a store purchase a screen of the shop made itself; true when this call granted
    /// it, false for a product no item names or an order granted before.
    /// </summary>
    bool HandleIapSuccess(InAppProduct product, IPurchaseResult purchaseResult);

    /// <summary>
    /// Grants a bought item: every reward added with the item's identifier as cause, <see cref="ShopItemBought"/>
    /// raised, all in one save; a store purchase (with <paramref name="purchase"/>) through the grant ledger,
    /// so its order is granted once. True when granted; false for no item or an order granted before.
    /// </summary>
    bool HandleShopItemBought(ShopItem? item, PurchaseEventData? purchase);

    /// <summary>The items whose tag contains <paramref name="tag"/> (ordinal), lazily, in configuration order.</summary>
    IEnumerable<ShopItem> ShopItemsWithCustomTag(string tag);

    /// <summary>The items the store sells that grant a positive amount of <paramref name="itemId"/>, lazily, in configuration order.</summary>
    IEnumerable<ShopItem> ShopItemsWithIAPForItems(string itemId);

    /// <inheritdoc cref="TrySpendCoins(ShopItem?, object?, Action{bool}?)"/>
    void TrySpendCoins(ShopItemIdentifier identifier, object? context, Action<bool>? onComplete);

    /// <summary>
    /// Buys the item with coins on the fiber pool: with too few coins the coin shop opens and the purchase
    /// goes on once it closed with enough; the coins taken and the item granted in one save, then the coins
    /// fly from the coin bar to <paramref name="context"/> (the tapped button or its view), then
    /// <paramref name="onComplete"/> tells whether it was bought. A request while another coin payment runs,
    /// or for no item, is refused: <paramref name="onComplete"/> gets false at once.
    /// </summary>
    void TrySpendCoins(ShopItem? item, object? context, Action<bool>? onComplete);

    /// <summary>
    /// The coin payment as a routine, without granting the item: the coin shop while coins are short, the
    /// price taken (and <paramref name="grantWithPayment"/> run) in one save, the spending shown, then
    /// <paramref name="onComplete"/>. It marks a coin payment as running but does not test that mark.
    /// </summary>
    IEnumerator PurchaseForCoins(ShopItem item, object? context, Action<bool>? onComplete, Action? grantWithPayment = null);
}
