namespace CorvaneModules.InAppPurchase;

/// <summary>Tells the registered observers, in registration order, of every completed flow purchase.</summary>
public interface IActivePurchaseCompletedNotifier
{
    int ObserverCount { get; }

    /// <summary>Adds the observer unless it is registered already.</summary>
    void Register(IActivePurchaseCompletedObserver observer);

    void NotifyAll(InAppProduct product, IPurchaseResult result);
}
