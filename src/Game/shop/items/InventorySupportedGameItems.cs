using CorvaneModules.InAppPurchase;
using CorvaneModules.Inventory;
using CorvaneModules.Shop;

namespace CorvaneModules.GameItems;

/// <summary>
/// The game's handler of inventory items: the list's "Inventory" items are granted as one temporary shop
/// item named by the purchase's tag, through the shop manager, so a store purchase's items and the
/// record of its order share one save in the grant ledger. A list without inventory items grants nothing.
/// </summary>
public sealed class InventorySupportedGameItems(IShopManager shopManager) : ISupportedGameItems
{
    private readonly IShopManager _shopManager = shopManager ?? throw new ArgumentNullException(nameof(shopManager));

    public bool IsItemSupported(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.ItemType == GameItem.InventoryType;
    }

    public void GiveItems(IReadOnlyList<GameItem> items, PurchaseInfoDto purchaseInfo)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(purchaseInfo);
        var rewards = items.Where(IsItemSupported).Select(i => new ItemAmount { ItemId = i.ItemId, Amount = i.Amount }).ToList();
        if (rewards.Count == 0) return;
        var item = new ShopItem { Type = purchaseInfo.AnalyticsTag, Rewards = rewards };
        // The product is named, so the ledger's grant also takes it off the store's active purchases.
        var purchase = purchaseInfo.TransactionData is { } transaction
            ? new PurchaseEventData(purchaseInfo.ProductIdentifier ?? string.Empty, purchaseInfo.SessionId ?? string.Empty, transaction, PurchaseStatus.Succeeded)
            : null;
        _shopManager.HandleShopItemBought(item, purchase);
    }
}
