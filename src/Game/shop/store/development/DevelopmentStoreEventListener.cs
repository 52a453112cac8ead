namespace CorvaneModules.InAppPurchase.Development;

/// <summary>The development store's listener: it hears of a purchase outside a flow only when told to imitate one.</summary>
public sealed class DevelopmentStoreEventListener : IStoreEventListener
{
    public event Action<PurchaseEventData> PurchaseSucceededEvent = static _ => { };

    /// <summary>Imitates a purchase of the product that the store reports outside a flow.</summary>
    public void TriggerPurchaseSucceededEvent(InAppProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        PurchaseSucceededEvent(new PurchaseEventData(product.Identifier, Guid.NewGuid().ToString("D"), new DevelopmentStoreTransactionData(), PurchaseStatus.Succeeded));
    }
}
