/*
 * Registers itself with the notifier on construction and forwards each purchase to the scheduler,
 * which decides whether to release or hold it.
 */
namespace CorvaneModules.InAppPurchase;

/// <summary>Links the unhandled-purchases notifier to the deferred-purchase scheduler.</summary>
public sealed class UnhandledPurchasesObserver : IUnhandledPurchasesObserver
{
    private readonly IDeferredPurchaseScheduler _scheduler;

    public UnhandledPurchasesObserver(IUnhandledPurchasesNotifier notifier, IDeferredPurchaseScheduler scheduler)
    {
        _scheduler = scheduler ?? throw new ArgumentNullException(nameof(scheduler));
        ArgumentNullException.ThrowIfNull(notifier);
        // Comes after the scheduler is set, since from here on the notifier can call back.
        notifier.Register(this);
    }

    public void OnUnhandledPurchase(PurchaseEventData purchase) => _scheduler.PurchaseSucceeded(purchase);
}
