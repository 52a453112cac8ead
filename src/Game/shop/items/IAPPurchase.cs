using System.Collections;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.GameItems;
using CorvaneModules.InAppPurchase;
using CorvaneModules.Shop;
using Fibers;

namespace CorvaneModules.ShopItemPurchasing;

/// <summary>
/// Buys game items through a store product: the purchase is kept on the device before the store is asked
/// and stays until its items were distributed. A success marks it completed under its order and lists it
/// among the completed purchases; a failed, cancelled or concurrent purchase takes it away; a pending or
/// deferred one keeps it, with its purchase session, for the store's later report. A product the catalogue
/// does not have ends the routine with nothing kept or logged.
/// </summary>
public sealed class IAPPurchase(IProducts products, IPurchaseFlowFactory purchaseFlowFactory, IPersistedPendingIapPurchases pending, ICompletedPurchases completed,
    IAnalyticsReporter reporter) : IIAPPurchase
{
    private readonly IProducts _products = products ?? throw new ArgumentNullException(nameof(products));
    private readonly IPurchaseFlowFactory _flows = purchaseFlowFactory ?? throw new ArgumentNullException(nameof(purchaseFlowFactory));
    private readonly IPersistedPendingIapPurchases _pending = pending ?? throw new ArgumentNullException(nameof(pending));
    private readonly ICompletedPurchases _completed = completed ?? throw new ArgumentNullException(nameof(completed));
    private readonly IAnalyticsReporter _reporter = reporter ?? throw new ArgumentNullException(nameof(reporter));

    public IEnumerator Purchase(IReadOnlyList<GameItem> gameItems, string iapIdentifier, string analyticsTag)
    {
        ArgumentNullException.ThrowIfNull(gameItems);
        if (_products.GetProductFromIdentifier(iapIdentifier) is not { } product) yield break;
        var record = _pending.Add(iapIdentifier, [.. gameItems], analyticsTag);
        var result = new EnumeratorResult<IPurchaseResult>();
        yield return _flows.CreatePurchaseFlow().DoPurchase(product, result);
        var outcome = result.value;
        switch (outcome?.Status)
        {
            case PurchaseStatus.Succeeded:
                Complete(record, outcome, product.Identifier);
                break;
            case PurchaseStatus.Initiated or PurchaseStatus.Deferred:
                _pending.SetSessionId(record, outcome.SessionId);
                break;
            default:
                _pending.Remove(record);
                break;
        }
    }

    private void Complete(PendingIapPurchase record, IPurchaseResult outcome, string productIdentifier)
    {
        var info = new PurchaseInfo { AnalyticsTag = record.AnalyticsTag, TransactionData = outcome.TransactionData, SessionId = outcome.SessionId, ProductIdentifier = productIdentifier };
        _reporter.LogPurchaseCompleted(record.AnalyticsTag, record.GameItems, record.IapIdentifier, 0, false, outcome.SessionId, outcome.TransactionData.Id);
        _pending.Complete(record, GrantLedger.OrderKey(outcome.TransactionData, outcome.SessionId) ?? string.Empty, outcome.SessionId);
        _completed.Add(record.GameItems, info, record);
        Log.Debug(ShopLog.Instance, () => "[Shop::Purchase] completed, kept until distributed - ProductID: " + productIdentifier);
    }
}
