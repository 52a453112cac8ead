using CorvaneModules.InAppPurchase;

namespace CorvaneModules.ShopItemPurchasing;

/// <summary>
/// The shop's observer of store purchases that complete outside a running flow: a product with a pending
/// purchase kept on the device is completed as that purchase (the one of the report's purchase session,
/// else the oldest), marked under its order, listed for the next distribution and logged as deferred. A
/// report of an order completed before (delivered again) is taken without a second completion.
/// </summary>
public sealed class DeferredIapPurchases(IPersistedPendingIapPurchases pending, ICompletedPurchases completed, IAnalyticsReporter reporter) : IDeferredPurchaseObserver
{
    private readonly IPersistedPendingIapPurchases _pending = pending ?? throw new ArgumentNullException(nameof(pending));
    private readonly ICompletedPurchases _completed = completed ?? throw new ArgumentNullException(nameof(completed));
    private readonly IAnalyticsReporter _reporter = reporter ?? throw new ArgumentNullException(nameof(reporter));

    /// <summary>Whether the shop keeps a purchase of the product, pending or completed: the shop alone then grants it.</summary>
    public bool OwnsProduct(string productId) => _pending.All.Any(p => string.Equals(p.IapIdentifier, productId, StringComparison.Ordinal) && p.IapIdentifier.Length > 0);

    public bool CanHandlePurchase(PurchaseEventData purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        return _pending.Get(purchase.ProductIdentifier) is not null || CompletedBefore(purchase) is not null;
    }

    /// <returns>True when this call completed a pending purchase; its items reach the player at the next distribution.</returns>
    public bool GivePurchaseRewards(PurchaseEventData purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        if (CompletedBefore(purchase) is not null) return false;
        if (_pending.Get(purchase.ProductIdentifier, purchase.SessionId) is not { } record) return false;
        var info = new PurchaseInfo
        {
            AnalyticsTag = record.AnalyticsTag, TransactionData = purchase.TransactionData, SessionId = purchase.SessionId,
            ProductIdentifier = purchase.ProductIdentifier, DeferredPurchase = true,
        };
        _reporter.LogPurchaseCompleted(record.AnalyticsTag, record.GameItems, record.IapIdentifier, 0, true, purchase.SessionId, purchase.TransactionData.Id);
        _pending.Complete(record, GrantLedger.OrderKey(purchase.TransactionData, purchase.SessionId) ?? string.Empty, purchase.SessionId);
        _completed.Add(record.GameItems, info, record);
        return true;
    }

    private PendingIapPurchase? CompletedBefore(PurchaseEventData purchase) =>
        GrantLedger.OrderKey(purchase.TransactionData, purchase.SessionId) is { } order ? _pending.GetCompleted(order) : null;
}
