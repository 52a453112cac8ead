using CorvaneModules.Shop;

namespace AmberLume.StandIns;

/// <summary>The shop. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IShopManager
{
    /// <summary>Raised with each bought item.</summary>
    event Action<ShopItem>? ShopItemBought;
}
