using System.Collections;
using AmberLume;
using AmberLume.BoardElements;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// Stand-in for the shop's booster buy view until it is built: a message box offering the shop item for
/// its coin price; "Buy" pays through <see cref="CoinPurchase.TryBuy"/> and closes with 0 when bought,
/// 1 when coins were short or the player closed it. Main thread only.
/// </summary>
public sealed class CoinBuyBoosterViewStandIn : IBoosterBuyView
{
    public IEnumerator Show(ShopItemIdentifier shopItem, Action<int> closed)
    {
        ArgumentNullException.ThrowIfNull(closed);
        var table = ShopTable.Load();
        var entry = table.Find(shopItem);
        var inventory = InventoryManager.Instance;
        if (entry is null || inventory is null)
        {
            closed(1);
            yield break;
        }
        string title = entry.Items.Count > 0 ? inventory.GetMetaData<BoosterMetaData>(entry.Items[0].ItemId)?.Title ?? entry.Identifier : entry.Identifier;
        var state = UIViewManager.Instance.ShowView<MessageBoxView>(L._(title),
            LevelScreenTexts.Format("Buy for {0} coins?", entry.CurrencyPrice), L._("Buy"), L._("Close"));
        yield return state.WaitForClose();
        bool bought = state.ClosingResult is 0 && CoinPurchase.TryBuy(table, inventory, shopItem) == CoinPurchase.Result.Bought;
        closed(bought ? 0 : 1);
    }
}
