/*
 * Turns one inventory query into a products result and starts the consumption of purchases the
 * player still owns. Execute attaches the handlers, sends the query and yields until a handler
 * sets _receivedCallback, then hands over _answer. The success handler does its work inside the
 * event: it notifies, holds consumables, starts the queue and only then sets the answer. Both
 * fields are reset at the start, so Execute may run again after a run has ended, but runs must not
 * overlap.
 */
using System.Collections;
using System.Text.Json;
using Fibers;

namespace CorvaneModules.InAppPurchase.PlayStore;

/// <summary>
/// One query of product details and owned purchases. Each owned purchase goes to the unhandled-purchases
/// notifier first; a consumable one is then consumed if its order has been granted, or held until it is
/// (an ungranted purchase is never consumed, so it stays owned for the next start). Non-consumables and
/// products the configuration does not know are never consumed. The wait has no time-out of its own: the
/// plug-in answers every query, and the store facade bounds it from outside.
/// </summary>
public sealed class PlayStoreProductsRequest(IGoogleIABWrapper wrapper, IConsumableQueue queue, IConsumableQueueProcessor processor, IUnhandledPurchasesNotifier unhandledPurchasesNotifier,
    IIAPLogger logger, IConsumeOnPurchaseCompleted consumeOnPurchaseCompleted, IProducts products, PlayStoreConsumableFactory consumables) : IStoreProductsRequest
{
    private readonly IGoogleIABWrapper _wrapper = wrapper ?? throw new ArgumentNullException(nameof(wrapper));
    private readonly IConsumableQueue _queue = queue ?? throw new ArgumentNullException(nameof(queue));
    private readonly IConsumableQueueProcessor _processor = processor ?? throw new ArgumentNullException(nameof(processor));
    private readonly IUnhandledPurchasesNotifier _unhandled = unhandledPurchasesNotifier ?? throw new ArgumentNullException(nameof(unhandledPurchasesNotifier));
    private readonly IIAPLogger _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    private readonly IConsumeOnPurchaseCompleted _consumeOnCompletion = consumeOnPurchaseCompleted ?? throw new ArgumentNullException(nameof(consumeOnPurchaseCompleted));
    private readonly IProducts _products = products ?? throw new ArgumentNullException(nameof(products));
    private readonly PlayStoreConsumableFactory _consumables = consumables ?? throw new ArgumentNullException(nameof(consumables));
    private IRequestProductsResult? _answer;
    private bool _receivedCallback;

    public IEnumerator Execute(IReadOnlyList<string> expectedProductIds, EnumeratorResult<IRequestProductsResult> result)
    {
        ArgumentNullException.ThrowIfNull(expectedProductIds);
        ArgumentNullException.ThrowIfNull(result);
        _answer = null;
        _receivedCallback = false;
        // Attached before the query is sent, so an immediate answer is heard. The events name no
        // query, so an answer to another inventory query raised meanwhile ends this wait too.
        _wrapper.QueryInventorySucceededEvent += QueryInventorySucceededHandler;
        _wrapper.QueryInventoryFailedEvent += QueryInventoryFailedHandler;
        // Detaches the handlers when the fiber is stopped while waiting, which matters because the
        // loop below has no limit. After a normal end it repeats Unsubscribe, and removing an
        // absent handler does nothing.
        yield return new Fiber.OnExit(Unsubscribe);
        _logger.Log("[IAPPlayStore::RequestProductData] Products: " + JsonSerializer.Serialize(expectedProductIds));
        _wrapper.QueryInventory([.. expectedProductIds]);
        while (!_receivedCallback) yield return null;
        Unsubscribe();
        result.value = _answer;
    }

    private void Unsubscribe()
    {
        _wrapper.QueryInventorySucceededEvent -= QueryInventorySucceededHandler;
        _wrapper.QueryInventoryFailedEvent -= QueryInventoryFailedHandler;
    }

    private void QueryInventoryFailedHandler(string error)
    {
        _logger.Log("[IAPPlayStore::queryInventoryFailedHandler] Error: " + error);
        _answer = new RequestProductsResult(false, error, []);
        _receivedCallback = true;
    }

    private void QueryInventorySucceededHandler(List<GooglePurchase> purchases, List<GoogleSkuInfo> skus)
    {
        _logger.Log($"[IAPPlayStore::queryInventorySucceededHandler] Number of products: {skus.Count}, number of purchases: {purchases.Count}");
        foreach (var purchase in purchases) _logger.Log(purchase.ToString());
        foreach (var sku in skus) _logger.Log(sku.ToString());
        var converted = skus.Select(s => (IProductStoreInfo)new ProductStoreInfo(s.ProductId, s.Title, s.Description, s.Price, string.Empty, s.PriceCurrencyCode, s.FormattedPrice)).ToList();
        // ToList fixes the pairs, so both loops below use the same transaction object for a
        // purchase; a lazy query would build new ones on each pass. Cancelled and refunded records
        // drop out here.
        var owned = purchases.Where(static p => p.PurchaseState == GooglePurchase.Purchased).Select(p => (Record: p, Data: new PlayStoreTransactionData(p))).ToList();
        foreach (var (record, data) in owned) _unhandled.Notify(new PurchaseEventData(record.ProductId, record.DeveloperPayload, data, PurchaseStatus.Succeeded));
        bool queued = false;
        // A second pass, so that every owned purchase has been announced before the first one is
        // held.
        foreach (var (record, data) in owned)
        {
            if (!IsConfiguredConsumable(record.ProductId)) continue;
            _consumeOnCompletion.HoldConsumableUntilPurchaseCompleted(_consumables.Create(data));
            queued = true;
        }
        // One call after the loop serves all held purchases: with three owned, two of them
        // configured consumables, two are held and the queue is started once. With none held it is
        // not started.
        if (queued) _processor.ProcessQueue();
        _answer = new RequestProductsResult(true, string.Empty, converted);
        _receivedCallback = true;
    }

    /// <summary>
    /// The first configured product whose identifier equals the id, case included, decides. An
    /// unknown id finds nothing, which fails the pattern and counts as not consumable.
    /// </summary>
    private bool IsConfiguredConsumable(string productId) => _products.GetConfigDefinedProducts().FirstOrDefault(p => p.Identifier == productId) is { Consumable: true };
}
