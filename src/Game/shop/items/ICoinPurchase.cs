using System.Collections;
using CorvaneModules.GameItems;

namespace CorvaneModules.ShopItemPurchasing;

/// <summary>Buys game items for coins (a routine).</summary>
public interface ICoinPurchase
{
    IEnumerator Purchase(IReadOnlyList<GameItem> gameItems, int coinPrice, object? coinAnimationTarget, string analyticsTag);
}
