/*
 * Keeps a list of observers and hands them all the same PurchaseEventData, built once per call
 * from the product's identifier and the purchase result.
 */
namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IActivePurchaseCompletedNotifier"/>
public sealed class ActivePurchaseCompletedNotifier : IActivePurchaseCompletedNotifier
{
    private readonly List<IActivePurchaseCompletedObserver> _observers = [];

    public int ObserverCount => _observers.Count;

    public void Register(IActivePurchaseCompletedObserver observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        if (!_observers.Contains(observer)) _observers.Add(observer);
    }

    public void NotifyAll(InAppProduct product, IPurchaseResult result)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(result);
        var purchase = new PurchaseEventData(product.Identifier, result.SessionId, result.TransactionData, result.Status);
        // Loops over a copy, so an observer may register another during the call; the newcomer
        // first hears of the next purchase.
        foreach (var observer in _observers.ToArray()) observer.OnActivePurchaseCompleted(purchase);
    }
}
