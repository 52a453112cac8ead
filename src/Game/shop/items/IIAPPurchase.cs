using System.Collections;
using CorvaneModules.GameItems;

namespace CorvaneModules.ShopItemPurchasing;

/// <summary>Buys game items through a store product (a routine).</summary>
public interface IIAPPurchase
{
    IEnumerator Purchase(IReadOnlyList<GameItem> gameItems, string iapIdentifier, string analyticsTag);
}
