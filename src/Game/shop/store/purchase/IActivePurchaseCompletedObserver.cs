namespace CorvaneModules.InAppPurchase;

/// <summary>Told when a purchase flow's purchase has completed, whatever its status.</summary>
public interface IActivePurchaseCompletedObserver
{
    void OnActivePurchaseCompleted(PurchaseEventData purchase);
}
