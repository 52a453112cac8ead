using System.Collections;
using CorvaneModules.GameItems;
using CorvaneModules.InAppPurchase;
using Fibers;

namespace CorvaneModules.ShopItemPurchasing;

/// <summary>
/// Buys a list of game items for coins or through the store, one purchase at a time on a fiber of its
/// own, logging "shopPurchaseStarted" for each. Bought items wait among the completed purchases until
/// <see cref="DistributeCompletedPurchases"/> hands them to the supported-game-items registry; each
/// purchase's record on the device goes only once its items were given, so a kill in between lists it
/// again at the next start (made here from the kept records).
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Shop : IShop
{
    private readonly ICoinPurchase _coinPurchase;
    private readonly IIAPPurchase _iapPurchase;
    private readonly IPersistedPendingIapPurchases _pending;
    private readonly ICompletedPurchases _completed;
    private readonly ISupportedGameItemsRegistry _registry;
    private readonly IGrantLedger _ledger;
    private readonly IAnalyticsReporter _reporter;
    private readonly Fiber _fiber;

    public Shop(ICoinPurchase coinPurchase, IIAPPurchase iapPurchase, IPersistedPendingIapPurchases pending, ICompletedPurchases completed, ISupportedGameItemsRegistry registry,
        IGrantLedger ledger, IAnalyticsReporter reporter, Fiber fiber)
    {
        _coinPurchase = coinPurchase ?? throw new ArgumentNullException(nameof(coinPurchase));
        _iapPurchase = iapPurchase ?? throw new ArgumentNullException(nameof(iapPurchase));
        _pending = pending ?? throw new ArgumentNullException(nameof(pending));
        _completed = completed ?? throw new ArgumentNullException(nameof(completed));
        _registry = registry ?? throw new ArgumentNullException(nameof(registry));
        _ledger = ledger ?? throw new ArgumentNullException(nameof(ledger));
        _reporter = reporter ?? throw new ArgumentNullException(nameof(reporter));
        _fiber = fiber ?? throw new ArgumentNullException(nameof(fiber));
        ListKeptCompletedPurchases();
    }

    /// <summary>True while a purchase runs.</summary>
    public bool IsPurchasing => !_fiber.IsTerminated;

    public void Purchase(PurchaseDTO purchase, string tag, Action? done)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        if (IsPurchasing) return;
        _fiber.Start(DoPurchase(purchase, tag ?? string.Empty, done));
    }

    public void DistributeCompletedPurchases()
    {
        var purchases = _completed.GetAll().ToList();
        _completed.RemoveAll();
        foreach (var purchase in purchases)
        {
            var info = purchase.PurchaseInfo;
            bool granted = info.TransactionData is { } transaction && _ledger.IsGranted(transaction, info.SessionId ?? string.Empty);
            if (!granted) _registry.GiveItems(purchase.GameItems, info.ToDto());
            if (purchase.Record is { } record) _pending.Remove(record);
        }
    }

    private IEnumerator DoPurchase(PurchaseDTO purchase, string tag, Action? done)
    {
        _reporter.LogPurchaseStarted(tag, purchase.GameItems, purchase.IapIdentifier, purchase.CoinPrice);
        if (purchase.IapIdentifier.Length == 0) yield return _coinPurchase.Purchase(purchase.GameItems, purchase.CoinPrice, purchase.CoinAnimationTarget, tag);
        else yield return _iapPurchase.Purchase(purchase.GameItems, purchase.IapIdentifier, tag);
        done?.Invoke();
    }

    private void ListKeptCompletedPurchases()
    {
        foreach (var record in _pending.All.Where(static p => p.IsCompleted))
        {
            var info = record.IapIdentifier.Length == 0
                ? new PurchaseInfo { AnalyticsTag = record.AnalyticsTag }
                : new PurchaseInfo
                {
                    AnalyticsTag = record.AnalyticsTag, TransactionData = new RecordedOrderTransaction(record.OrderId!), SessionId = record.SessionId,
                    ProductIdentifier = record.IapIdentifier,
                };
            _completed.Add(record.GameItems, info, record);
        }
    }
}
