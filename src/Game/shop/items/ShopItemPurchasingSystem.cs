using CorvaneModules.Foundation;

namespace CorvaneModules.ShopItemPurchasing;

/// <summary>What the shop item purchasing module offers: the shop and its completed purchases.</summary>
public sealed class ShopItemPurchasingSystem : ISystem
{
#pragma warning disable IDE1006 // the bootstrapper offers fields by type; the names are the system's
    public readonly IShop shop;
    public readonly ICompletedPurchases completedPurchases;
#pragma warning restore IDE1006

    public ShopItemPurchasingSystem(IShop shop, ICompletedPurchases completedPurchases)
    {
        this.shop = shop;
        this.completedPurchases = completedPurchases;
    }
}
