using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.InAppPurchase.Data;

namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IDeferredPurchaseScheduler"/>
/// <remarks>
/// Only a purchase of a product listed among the active purchases is taken; it is reported as a
/// transaction to validate, then released at once when the boot has completed and no purchase runs, or
/// held until the boot completes or the running purchase completes. A completed flow drops the held copy
/// of its own transaction (its result carries it) and releases the rest.
/// </remarks>
public sealed class DeferredPurchaseScheduler : IDeferredPurchaseScheduler, IActivePurchaseCompletedObserver, IDisposable
{
    private readonly IPurchaser _purchaser;
    private readonly IStoreEventListener _listener;
    private readonly IAnalyticsReporter _reporter;
    private readonly IApplicationLifeCycleEvents _lifeCycle;
    private readonly IActivePurchases _activePurchases;
    private readonly List<PurchaseEventData> _held = [];
    private bool _bootCompleted;

    public DeferredPurchaseScheduler(IPurchaser purchaser, IStoreEventListener listener, IAnalyticsReporter reporter, IApplicationLifeCycleEvents lifeCycle,
        IActivePurchaseCompletedNotifier completedNotifier, IActivePurchases activePurchases)
    {
        _purchaser = purchaser ?? throw new ArgumentNullException(nameof(purchaser));
        _listener = listener ?? throw new ArgumentNullException(nameof(listener));
        _reporter = reporter ?? throw new ArgumentNullException(nameof(reporter));
        _lifeCycle = lifeCycle ?? throw new ArgumentNullException(nameof(lifeCycle));
        _activePurchases = activePurchases ?? throw new ArgumentNullException(nameof(activePurchases));
        _listener.PurchaseSucceededEvent += PurchaseSucceeded;
        _lifeCycle.BootCompleted += OnBootCompleted;
        ArgumentNullException.ThrowIfNull(completedNotifier);
        completedNotifier.Register(this);
    }

    public event Action<PurchaseEventData> DeferredPurchaseReady = static _ => { };

    /// <summary>The purchases held now, in arrival order.</summary>
    public IReadOnlyList<PurchaseEventData> Held => _held;

    public void PurchaseSucceeded(PurchaseEventData purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        if (!_activePurchases.HasActivePurchase(purchase.ProductIdentifier)) return;
        _reporter.LogUnvalidatedPurchase(purchase);
        if (_bootCompleted && !_purchaser.IsProcessing) DeferredPurchaseReady(purchase);
        else _held.Add(purchase);
    }

    public void OnActivePurchaseCompleted(PurchaseEventData purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        var release = _held.Where(h => h.TransactionData.Id != purchase.TransactionData.Id).ToList();
        _held.Clear();
        foreach (var held in release) DeferredPurchaseReady(held);
    }

    public void Dispose()
    {
        _listener.PurchaseSucceededEvent -= PurchaseSucceeded;
        _lifeCycle.BootCompleted -= OnBootCompleted;
    }

    private void OnBootCompleted()
    {
        _bootCompleted = true;
        _lifeCycle.BootCompleted -= OnBootCompleted;
        var release = _held.ToList();
        _held.Clear();
        foreach (var held in release) DeferredPurchaseReady(held);
    }
}
