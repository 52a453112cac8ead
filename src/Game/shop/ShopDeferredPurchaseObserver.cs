using CorvaneModules.InAppPurchase;

namespace CorvaneModules.Shop;

/// <summary>
/// The shop manager's observer of store purchases that complete outside a flow: a product that a
/// configured item names, and that no other buyer claims, is granted as that item through the grant ledger.
/// </summary>
public sealed class ShopDeferredPurchaseObserver(IShopManager shopManager, DeferredPurchaseClaims claims) : IDeferredPurchaseObserver
{
    private readonly IShopManager _shopManager = shopManager ?? throw new ArgumentNullException(nameof(shopManager));
    private readonly DeferredPurchaseClaims _claims = claims ?? throw new ArgumentNullException(nameof(claims));

    public bool CanHandlePurchase(PurchaseEventData purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        return !_claims.IsClaimed(purchase.ProductIdentifier) && _shopManager.GetShopItemFromFullIapIdentifier(purchase.ProductIdentifier) is not null;
    }

    public bool GivePurchaseRewards(PurchaseEventData purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        return _shopManager.HandleShopItemBought(_shopManager.GetShopItemFromFullIapIdentifier(purchase.ProductIdentifier), purchase);
    }
}
