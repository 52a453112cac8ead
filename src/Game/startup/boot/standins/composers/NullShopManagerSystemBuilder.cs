using CorvaneModules.Foundation;
using CorvaneModules.Shop;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for ShopManagerSystemBuilder until its module is built: it offers the least real
/// IShopManager (the shop stand-in the buttons buy from) so that the boot and the built composers find what they take.
/// A new shop offers the authored shop table's items.
/// </summary>
public sealed class NullShopManagerSystemBuilder : ISystemBuilder
{
    public ISystem Build()
    {
        if (ShopManager.Instance is { } shop) return new System(shop);
        shop = ShopManager.CreateInstance();
        ShopTable.Load().OfferIn(shop);
        return new System(shop);
    }

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IShopManager shopManager;

        public System(IShopManager shopManager)
        {
            this.shopManager = shopManager;
        }
    }
}
