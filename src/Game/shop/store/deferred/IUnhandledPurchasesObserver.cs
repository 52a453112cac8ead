namespace CorvaneModules.InAppPurchase;

/// <summary>Told of an owned store purchase of a product listed among the active purchases.</summary>
public interface IUnhandledPurchasesObserver
{
    void OnUnhandledPurchase(PurchaseEventData purchase);
}
