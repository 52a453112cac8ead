using System.Collections;
using CorvaneModules.InAppPurchase.Data;
using Fibers;

namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IStore"/>
/// <remarks>
/// A purchase opens a session, waits for the store and for product data (15 s each), lists the product
/// among the active purchases, lets the purchaser run the store's request, then settles: an unbought end
/// (failed or cancelled) unlists the product again, a success marks the paying player, and every end tells
/// the completion observers. A success stays listed until its order is granted (the grant ledger then
/// unlists it), and an unsettled one until the store settles it, so a purchase the game was closed or
/// killed over is delivered at the next start.
/// </remarks>
public sealed class Store : IStore
{
    public const float MAX_WAIT_TIME = 15.0f;
    public const string AnotherPurchaseInProgressError = "In App Purchase already in progress.";

    private readonly IStoreInitializer _initializer;
    private readonly IPurchaser _purchaser;
    private readonly IProductUpdater _productUpdater;
    private readonly IAnalyticsReporter _reporter;
    private readonly IActivePurchases _activePurchases;
    private readonly IActivePurchaseCompletedNotifier _completedNotifier;
    private readonly IActiveSessionId _activeSessionId;
    private readonly IIAPLogger _logger;
    private IPurchaseSession? _session;

    public Store(IStoreInitializer initializer, IPurchaser purchaser, IProductUpdater productUpdater, IUser user, IAnalyticsReporter reporter,
        IActivePurchases activePurchases, IActivePurchaseCompletedNotifier completedNotifier, IActiveSessionId activeSessionId, IIAPLogger? logger = null)
    {
        _initializer = initializer ?? throw new ArgumentNullException(nameof(initializer));
        _purchaser = purchaser ?? throw new ArgumentNullException(nameof(purchaser));
        _productUpdater = productUpdater ?? throw new ArgumentNullException(nameof(productUpdater));
        User = user ?? throw new ArgumentNullException(nameof(user));
        _reporter = reporter ?? throw new ArgumentNullException(nameof(reporter));
        _activePurchases = activePurchases ?? throw new ArgumentNullException(nameof(activePurchases));
        _completedNotifier = completedNotifier ?? throw new ArgumentNullException(nameof(completedNotifier));
        _activeSessionId = activeSessionId ?? throw new ArgumentNullException(nameof(activeSessionId));
        _logger = logger ?? new IAPLogger();
    }

    public event Action<SucceededPurchase> PurchaseSucceededEvent = static _ => { };

    public bool IsSessionActive => _session is not null;

    public IUser User { get; }

    public IEnumerator Purchase(InAppProduct product, EnumeratorResult<IPurchaseResult> result)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(result);
        if (_session is not null)
        {
            result.value = new PurchaseResult(PurchaseStatus.AnotherPurchaseInProgress, AnotherPurchaseInProgressError, string.Empty, EmptyTransactionData.Instance);
            yield break;
        }
        var session = new PurchaseSession(product);
        _session = session;
        _activeSessionId.Set(session.Id);
        yield return new Fiber.OnExit(CloseSession);
        _logger.Log("[Store::Purchase] session open - ProductID: " + product.Identifier);
        _reporter.LogPurchaseStarted(session.Id, product);

        var ready = new EnumeratorResult<IResult>();
        yield return _initializer.WaitForStoreInitialization(MAX_WAIT_TIME, ready);
        if (ready.value is not { Succeeded: true })
        {
            Fail(session, ready.value?.Error, result);
            yield break;
        }
        var productData = new EnumeratorResult<IResult>();
        yield return _productUpdater.EnsureStoreProductsIsReceived(MAX_WAIT_TIME, productData);
        if (productData.value is not { Succeeded: true })
        {
            Fail(session, productData.value?.Error, result);
            yield break;
        }

        // Listed before the store is asked, and kept through a success until the grant: a charge that
        // lands while the game is gone is delivered when it comes back. Only a listing made here is
        // taken back, so an unsettled purchase of the same product keeps its own.
        string identifier = product.Identifier;
        bool listedHere = !_activePurchases.HasActivePurchase(identifier);
        _activePurchases.Add(identifier);
        _logger.Log("[Store::Purchase] active purchase added - ProductID: " + identifier);

        yield return _purchaser.Purchase(session, result);
        var outcome = result.value ??= new PurchaseResult(PurchaseStatus.Failed, string.Empty, session.Id, EmptyTransactionData.Instance);
        if (listedHere && outcome.Status is PurchaseStatus.Failed or PurchaseStatus.Cancelled or PurchaseStatus.AnotherPurchaseInProgress)
        {
            _activePurchases.Remove(identifier);
            _logger.Log("[Store::Purchase] active purchase removed, nothing bought - ProductID: " + identifier);
        }
        if (outcome.Status == PurchaseStatus.Succeeded && !User.IsPayingUser) User.MarkAsPayingUser();
        _completedNotifier.NotifyAll(product, outcome);
        if (outcome.Status == PurchaseStatus.Succeeded) PurchaseSucceededEvent(new SucceededPurchase(identifier, (float)product.CorvaneInfo.Price, outcome.SessionId));
        _logger.Log("[Store::Purchase] completed - ProductID: " + identifier + ", Status: " + outcome.Status);
    }

    public IEnumerator UpdateStoreProducts(EnumeratorResult<IResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var ready = new EnumeratorResult<IResult>();
        yield return _initializer.WaitForStoreInitialization(MAX_WAIT_TIME, ready);
        if (ready.value is not { Succeeded: true })
        {
            result.value = new Result(false, ready.value?.Error);
            yield break;
        }
        yield return _productUpdater.UpdateProducts(result);
    }

    private void Fail(IPurchaseSession session, string? error, EnumeratorResult<IPurchaseResult> result)
    {
        _reporter.LogPurchaseFailed(session.Id, session.Product, error);
        result.value = new PurchaseResult(PurchaseStatus.Failed, error, session.Id, EmptyTransactionData.Instance);
    }

    private void CloseSession()
    {
        _session = null;
        _activeSessionId.Set(null);
    }
}
