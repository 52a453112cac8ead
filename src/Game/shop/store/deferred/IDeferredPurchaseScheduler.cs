namespace CorvaneModules.InAppPurchase;

/// <summary>Collects store purchases outside a flow and releases them once the game can take them.</summary>
public interface IDeferredPurchaseScheduler
{
    event Action<PurchaseEventData> DeferredPurchaseReady;

    void PurchaseSucceeded(PurchaseEventData purchase);
}
