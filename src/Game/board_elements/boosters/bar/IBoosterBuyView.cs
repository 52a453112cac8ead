using System.Collections;
using CorvaneModules.Shop;

namespace AmberLume.BoardElements;

/// <summary>
/// The buy view the booster bar opens when the player holds none of a booster: it offers one shop item,
/// puts what a purchase gives into the inventory itself, and closes with 0 when bought and any other
/// result when coins were short or the player closed it. Main thread only.
/// </summary>
public interface IBoosterBuyView
{
    /// <summary>A routine: shows the view for <paramref name="shopItem"/> and ends once it has closed, after calling <paramref name="closed"/> with its result.</summary>
    IEnumerator Show(ShopItemIdentifier shopItem, Action<int> closed);
}
