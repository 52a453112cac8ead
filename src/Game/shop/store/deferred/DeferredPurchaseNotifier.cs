using CorvaneAnalytics;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.InAppPurchase.Data;

namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IDeferredPurchaseNotifier"/>
/// <remarks>
/// A released purchase goes to every observer that can handle it, in registration order, and is reported
/// with the number of observers that granted it; then its product leaves the active purchases. With no
/// observer registered (a composition that lacks one) the purchase and its record are kept until one
/// registers, and the boot's completion reports the gap as a client error instead of dropping them.
/// </remarks>
public sealed class DeferredPurchaseNotifier : IDeferredPurchaseNotifier
{
    public const string NoObserverMessage = "No Deferred IAP Observer is registered, please add one or more through the IDeferredPurchaseNotifier.Regiser().";
    public const string NoObserverErrorName = "DeferredPurchaseWithoutObserver";

    private readonly IActivePurchases _activePurchases;
    private readonly IAnalyticsReporter _reporter;
    private readonly IAnalytics? _analytics;
    private readonly IIAPLogger _logger;
    private readonly IApplicationLifeCycleEvents _lifeCycle;
    private readonly List<IDeferredPurchaseObserver> _observers = [];
    private readonly List<PurchaseEventData> _kept = [];

    public DeferredPurchaseNotifier(IDeferredPurchaseScheduler scheduler, IApplicationLifeCycleEvents lifeCycle, IActivePurchases activePurchases, IAnalyticsReporter reporter,
        IAnalytics? analytics = null, IIAPLogger? logger = null)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        _lifeCycle = lifeCycle ?? throw new ArgumentNullException(nameof(lifeCycle));
        _activePurchases = activePurchases ?? throw new ArgumentNullException(nameof(activePurchases));
        _reporter = reporter ?? throw new ArgumentNullException(nameof(reporter));
        _analytics = analytics;
        _logger = logger ?? new IAPLogger();
        scheduler.DeferredPurchaseReady += Deliver;
        _lifeCycle.BootCompleted += OnBootCompleted;
    }

    public int ObserverCount => _observers.Count;

    /// <summary>Purchases waiting for an observer, in arrival order.</summary>
    public IReadOnlyList<PurchaseEventData> Kept => _kept;

    public void Register(IDeferredPurchaseObserver observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        if (_observers.Contains(observer)) return;
        _observers.Add(observer);
        var kept = _kept.ToList();
        _kept.Clear();
        foreach (var purchase in kept) Deliver(purchase);
    }

    private void Deliver(PurchaseEventData purchase)
    {
        if (_observers.Count == 0)
        {
            _logger.Warning("[DeferredPurchaseNotifier] no observer yet, purchase kept - ProductID: " + purchase.ProductIdentifier + ", Order: " + purchase.TransactionData.OrderId);
            _kept.Add(purchase);
            return;
        }
        int granted = 0;
        foreach (var observer in _observers.ToArray())
        {
            if (observer.CanHandlePurchase(purchase) && observer.GivePurchaseRewards(purchase)) granted++;
        }
        // After the grants, which reached the disk: a crash before this line delivers the purchase again, granted once.
        _activePurchases.Remove(purchase.ProductIdentifier);
        _reporter.LogDeferredPurchase(purchase, granted);
    }

    private void OnBootCompleted()
    {
        _lifeCycle.BootCompleted -= OnBootCompleted;
        if (_observers.Count > 0) return;
        if (_kept.Count == 0)
        {
            _logger.Warning("[DeferredPurchaseNotifier] " + NoObserverMessage);
            return;
        }
        _logger.Error("[DeferredPurchaseNotifier] " + NoObserverMessage + " Kept until one registers: " + string.Join(", ", _kept.Select(p => p.ProductIdentifier)));
        _analytics?.LogEvent(new ClientErrorEvent(NoObserverErrorName, Environment.StackTrace, null, NoObserverMessage, string.Join(",", _kept.Select(p => p.ProductIdentifier))));
    }
}
