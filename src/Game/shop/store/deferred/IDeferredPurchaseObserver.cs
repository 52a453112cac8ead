namespace CorvaneModules.InAppPurchase;

/// <summary>The game's side of deferred purchases: recognises a product and grants its goods.</summary>
public interface IDeferredPurchaseObserver
{
    bool CanHandlePurchase(PurchaseEventData purchase);

    /// <summary>Grants the purchase (through the grant ledger); true when this call granted it, false when its order was granted before.</summary>
    bool GivePurchaseRewards(PurchaseEventData purchase);
}
