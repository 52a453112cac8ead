using System.Collections;
using Fibers;

namespace CorvaneModules.InAppPurchase.PlayStore;

/// <summary>
/// One store purchase: it lets a running consumption finish, starts the purchase with the session id as
/// payload and waits for the store's answer, the activity's resume, or <see cref="AnswerSeconds"/> seconds.
/// </summary>
/// <remarks>
/// A purchase the store has not settled (its pending answer, a resume before any answer, no answer in
/// time) ends <see cref="PurchaseStatus.Deferred"/>: the store may still charge it, and its settlement
/// then arrives as a deferred purchase (the next products request or the billing client's pending poll).
/// A success of a consumable product holds its consumable until the order is granted.
/// </remarks>
public sealed class PlayStorePurchaseRequest(IGoogleIABWrapper wrapper, IConsumableQueueProcessor processor, IConsumeOnPurchaseCompleted consumeOnPurchaseCompleted,
    IIAPLogger logger, PlayStoreConsumableFactory consumables, ITimeout timeout) : IStorePurchaseRequest
{
    public const float AnswerSeconds = 60f;
    public const string UserCanceledText = "response: 1:User Canceled";
    public const string UserCancelledText = "response: -1005:User cancelled";
    public const string PendingText = "response: -2:Pending";

    private readonly IGoogleIABWrapper _wrapper = wrapper ?? throw new ArgumentNullException(nameof(wrapper));
    private readonly IConsumableQueueProcessor _processor = processor ?? throw new ArgumentNullException(nameof(processor));
    private readonly IConsumeOnPurchaseCompleted _consumeOnCompletion = consumeOnPurchaseCompleted ?? throw new ArgumentNullException(nameof(consumeOnPurchaseCompleted));
    private readonly IIAPLogger _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    private readonly PlayStoreConsumableFactory _consumables = consumables ?? throw new ArgumentNullException(nameof(consumables));
    private readonly ITimeout _timeout = timeout ?? throw new ArgumentNullException(nameof(timeout));
    private PurchaseStatus _status;
    private GooglePurchase? _purchase;
    private bool _receivedCallback;
    private string _error = string.Empty;
    private string _sessionId = string.Empty;

    public IEnumerator Execute(IPurchaseSession session, EnumeratorResult<IPurchaseResult> result)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(result);
        _purchase = null;
        _status = PurchaseStatus.Failed;
        _receivedCallback = false;
        _error = string.Empty;
        _sessionId = session.Id;
        _processor.ProcessQueue();
        while (_processor.IsProcessing) yield return null;

        _wrapper.PurchaseFailedEvent += PurchaseFailedHandler;
        _wrapper.PurchaseSucceededEvent += PurchaseSucceededHandler;
        _wrapper.OnResumeNeverIgnoredEvent += HandleOnResume;
        yield return new Fiber.OnExit(Unsubscribe);
        _wrapper.PushIgnoreNextOnResumeEventIfNoNewIntent();
        _wrapper.PurchaseProduct(session.Product.Identifier, session.Id);
        _logger.Log("[IAPPlayStore::Purchase] purchase request sent - ProductID: " + session.Product.Identifier);
        _timeout.CountDownSeconds(AnswerSeconds);
        while (!_receivedCallback && !_timeout.TimedOut) yield return null;
        if (!_receivedCallback)
        {
            _logger.Warning("[IAPPlayStore::Purchase] no answer in " + AnswerSeconds + " s, left to settle later - ProductID: " + session.Product.Identifier);
            _status = PurchaseStatus.Deferred;
        }
        Unsubscribe();

        var kept = _purchase;
        if (kept is not null && _status == PurchaseStatus.Succeeded && session.Product.Consumable)
            _consumeOnCompletion.HoldConsumableUntilPurchaseCompleted(_consumables.Create(new PlayStoreTransactionData(kept)));
        result.value = new PurchaseResult(_status, _error, session.Id, _status == PurchaseStatus.Succeeded && kept is not null ? new PlayStoreTransactionData(kept) : EmptyTransactionData.Instance);
    }

    /// <summary>The status a failure text stands for: either cancel text cancelled, the pending text deferred, anything else (the empty text too) failed.</summary>
    public static PurchaseStatus StatusOfFailure(string? error) =>
        string.IsNullOrEmpty(error) ? PurchaseStatus.Failed
        : error.Contains(UserCanceledText, StringComparison.Ordinal) || error.Contains(UserCancelledText, StringComparison.Ordinal) ? PurchaseStatus.Cancelled
        : error.Contains(PendingText, StringComparison.Ordinal) ? PurchaseStatus.Deferred
        : PurchaseStatus.Failed;

    private void Unsubscribe()
    {
        _wrapper.PurchaseFailedEvent -= PurchaseFailedHandler;
        _wrapper.PurchaseSucceededEvent -= PurchaseSucceededHandler;
        _wrapper.OnResumeNeverIgnoredEvent -= HandleOnResume;
    }

    private void PurchaseSucceededHandler(GooglePurchase purchase)
    {
        if (purchase.DeveloperPayload != _sessionId)
        {
            _logger.Log("[IAPPlayStore::purchaseSucceededHandler] IGNORED - ProductID: " + purchase.ProductId + ", DeveloperPayload: " + purchase.DeveloperPayload);
            return;
        }
        _logger.Log("[IAPPlayStore::purchaseSucceededHandler] " + purchase);
        _receivedCallback = true;
        if (purchase.PurchaseState == GooglePurchase.Purchased)
        {
            _status = PurchaseStatus.Succeeded;
            _purchase = purchase;
        }
        else
        {
            _status = PurchaseStatus.Cancelled;
        }
    }

    private void PurchaseFailedHandler(string error, int response)
    {
        _logger.Log("[IAPPlayStore::purchaseFailedHandler] Error: " + error);
        _status = StatusOfFailure(error);
        _error = error ?? string.Empty;
        _receivedCallback = true;
    }

    private void HandleOnResume()
    {
        if (_receivedCallback) return;
        _logger.Log("IAPPlayStore/Purchase/handleOnResume");
        // The player came back before the store answered: the purchase may still be charged.
        _status = PurchaseStatus.Deferred;
        _receivedCallback = true;
    }
}
