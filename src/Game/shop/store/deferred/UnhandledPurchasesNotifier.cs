/*
 * Narrows reported store purchases to those whose product is among the active purchases and passes
 * them to the observers in registration order.
 */
using CorvaneModules.InAppPurchase.Data;

namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IUnhandledPurchasesNotifier"/>
public sealed class UnhandledPurchasesNotifier(IActivePurchases activePurchases) : IUnhandledPurchasesNotifier
{
    private readonly IActivePurchases _activePurchases = activePurchases ?? throw new ArgumentNullException(nameof(activePurchases));
    private readonly List<IUnhandledPurchasesObserver> _observers = [];

    public void Register(IUnhandledPurchasesObserver observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        if (!_observers.Contains(observer)) _observers.Add(observer);
    }

    public void Notify(PurchaseEventData purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        if (!_activePurchases.HasActivePurchase(purchase.ProductIdentifier)) return;
        // Loops over a copy, so an observer may register another during the call; the newcomer
        // hears only of later purchases.
        foreach (var observer in _observers.ToArray()) observer.OnUnhandledPurchase(purchase);
    }
}
