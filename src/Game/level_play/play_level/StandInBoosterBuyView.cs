using System.Collections;
using AmberLume.BoardElements;
using CorvaneModules.Shop;

namespace AmberLume.LevelPlay;

/// <summary>
/// Stand-in for the booster buy view until it is composed: it spends the coins for the shop item
/// through the shop manager at once, without showing anything, and closes with 0 when they were spent
/// and 1 when not (no shop manager counts as not bought).
/// </summary>
public sealed class StandInBoosterBuyView : IBoosterBuyView
{
    public IEnumerator Show(ShopItemIdentifier shopItem, Action<int> closed)
    {
        ArgumentNullException.ThrowIfNull(closed);
        if (ShopManager.Instance is not { } shop)
        {
            closed(1);
            yield break;
        }
        bool? bought = null;
        shop.TrySpendCoins(shopItem, this, ok => bought = ok);
        while (bought is null) yield return null;
        closed(bought.Value ? 0 : 1);
    }
}
