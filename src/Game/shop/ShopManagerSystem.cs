using CorvaneModules.Foundation;

namespace CorvaneModules.Shop;

/// <summary>What the shop manager module offers: the shop manager, and the claims other buyers make on deferred purchases.</summary>
public sealed class ShopManagerSystem : ISystem
{
#pragma warning disable IDE1006 // the bootstrapper offers fields by type; the names are the system's
    public readonly IShopManager shopManager;
    public readonly DeferredPurchaseClaims deferredPurchaseClaims;
#pragma warning restore IDE1006

    public ShopManagerSystem(IShopManager shopManager, DeferredPurchaseClaims deferredPurchaseClaims)
    {
        this.shopManager = shopManager;
        this.deferredPurchaseClaims = deferredPurchaseClaims;
    }
}
