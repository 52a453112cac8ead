namespace CorvaneModules.InAppPurchase.PlayStore;

/// <summary>
/// Hears every purchase the store reports as bought and passes on those of store-ready products in the
/// purchased state; a consumable one is held for consumption until its order is granted, so a purchase
/// granted as a deferred purchase is consumed too.
/// </summary>
public sealed class PlayStoreEventListener : IStoreEventListener, IDisposable
{
    private readonly IGoogleIABWrapper _wrapper;
    private readonly IProducts _products;
    private readonly IIAPLogger _logger;
    private readonly IConsumeOnPurchaseCompleted? _consumeOnCompletion;
    private readonly PlayStoreConsumableFactory? _consumables;

    public PlayStoreEventListener(IGoogleIABWrapper wrapper, IProducts products, IIAPLogger logger, IConsumeOnPurchaseCompleted? consumeOnPurchaseCompleted = null,
        PlayStoreConsumableFactory? consumables = null)
    {
        _wrapper = wrapper ?? throw new ArgumentNullException(nameof(wrapper));
        _products = products ?? throw new ArgumentNullException(nameof(products));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _consumeOnCompletion = consumeOnPurchaseCompleted;
        _consumables = consumables;
        _wrapper.PurchaseSucceededEvent += PurchaseSucceeded;
    }

    public event Action<PurchaseEventData> PurchaseSucceededEvent = static _ => { };

    public void Dispose() => _wrapper.PurchaseSucceededEvent -= PurchaseSucceeded;

    private void PurchaseSucceeded(GooglePurchase purchase)
    {
        _logger.Log("[IAPPlayStore::PurchaseSucceeded] " + purchase);
        if (_products.GetProductFromIdentifier(purchase.ProductId) is not { } product || purchase.PurchaseState != GooglePurchase.Purchased) return;
        var data = new PlayStoreTransactionData(purchase);
        if (product.Consumable && _consumables is not null) _consumeOnCompletion?.HoldConsumableUntilPurchaseCompleted(_consumables.Create(data));
        PurchaseSucceededEvent(new PurchaseEventData(purchase.ProductId, purchase.DeveloperPayload, data, PurchaseStatus.Succeeded));
    }
}
