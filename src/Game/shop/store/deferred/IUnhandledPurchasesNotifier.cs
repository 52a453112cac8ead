namespace CorvaneModules.InAppPurchase;

/// <summary>Passes owned store purchases of active products on to its observers.</summary>
public interface IUnhandledPurchasesNotifier
{
    void Register(IUnhandledPurchasesObserver observer);

    void Notify(PurchaseEventData purchase);
}
