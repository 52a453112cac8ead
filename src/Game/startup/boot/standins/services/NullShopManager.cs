using CorvaneModules.Shop;

namespace AmberLume.StandIns;

/// <summary>The IShopManager of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullShopManager : IShopManager
{
    /// <summary>Nothing is ever bought.</summary>
    public event Action<ShopItem>? ShopItemBought { add { } remove { } }
}
