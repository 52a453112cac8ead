using System.Collections;
using CorvaneModules.GameItems;
using CorvaneModules.Shop;

namespace CorvaneModules.ShopItemPurchasing;

/// <summary>
/// Buys game items for coins through the shop manager's coin payment, shown as any coin purchase (the
/// coin shop while coins are short, the coins flying to the target): the coins taken, the purchase kept
/// on the device and listed among the completed purchases, and its completed event logged, in one save.
/// A purchase not paid logs nothing more.
/// </summary>
public sealed class CoinPurchase(IShopManager shopManager, IPersistedPendingIapPurchases pending, ICompletedPurchases completed, IAnalyticsReporter reporter) : ICoinPurchase
{
    private readonly IShopManager _shopManager = shopManager ?? throw new ArgumentNullException(nameof(shopManager));
    private readonly IPersistedPendingIapPurchases _pending = pending ?? throw new ArgumentNullException(nameof(pending));
    private readonly ICompletedPurchases _completed = completed ?? throw new ArgumentNullException(nameof(completed));
    private readonly IAnalyticsReporter _reporter = reporter ?? throw new ArgumentNullException(nameof(reporter));

    public IEnumerator Purchase(IReadOnlyList<GameItem> gameItems, int coinPrice, object? coinAnimationTarget, string analyticsTag)
    {
        ArgumentNullException.ThrowIfNull(gameItems);
        var item = new ShopItem { Type = analyticsTag, CurrencyPrice = coinPrice };
        yield return _shopManager.PurchaseForCoins(item, coinAnimationTarget, null, () => Complete(gameItems, coinPrice, analyticsTag));
    }

    private void Complete(IReadOnlyList<GameItem> gameItems, int coinPrice, string analyticsTag)
    {
        var record = _pending.AddPaidWithCoins([.. gameItems], analyticsTag);
        _completed.Add(gameItems, new PurchaseInfo { AnalyticsTag = analyticsTag }, record);
        _reporter.LogPurchaseCompleted(analyticsTag, gameItems, string.Empty, coinPrice, false, null, null);
    }
}
