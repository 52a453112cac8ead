/*
 * Runs one purchase's consumption as a fiber that sends a request, then yields until an event
 * handler or the timeout ends the wait. The handlers and Consume share _result and
 * _receivedCallback: a handler writes both, and the loop reads them on its next step. A failed or
 * missing answer leads to another request while Iterations is above zero; a success ends the loop.
 * Consume may run again after it has ended, but runs must not overlap.
 */
using System.Collections;
using Fibers;

namespace CorvaneModules.InAppPurchase.PlayStore;

/// <summary>
/// Consumes one store purchase: up to <see cref="Attempts"/> requests over its whole life, each waiting at
/// most <see cref="AttemptSeconds"/> seconds for its answer. Answers are matched by purchase token, so an
/// answer for another purchase (or a late one) never settles this one.
/// </summary>
public sealed class PlayStoreConsumable : IConsumable
{
    public const int Attempts = 3;
    public const float AttemptSeconds = 10f;
    public const string NoAnswerError = "The store did not answer the consumption.";

    private readonly PlayStoreTransactionData _transaction;
    private readonly IGoogleIABWrapper _wrapper;
    private readonly IIAPLogger _logger;
    private readonly ITimeout _timeout;
    private Result _result = new(false, string.Empty);
    private bool _receivedCallback;
    private bool _isProcessing;

    public PlayStoreConsumable(PlayStoreTransactionData transaction, IGoogleIABWrapper wrapper, IIAPLogger logger, ITimeout timeout)
    {
        _transaction = transaction ?? throw new ArgumentNullException(nameof(transaction));
        if (transaction.Purchase is null) throw new ArgumentException("A consumable needs the store's purchase record.", nameof(transaction));
        _wrapper = wrapper ?? throw new ArgumentNullException(nameof(wrapper));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _timeout = timeout ?? throw new ArgumentNullException(nameof(timeout));
    }

    /// <summary>Attempts left.</summary>
    public int Iterations { get; private set; } = Attempts;

    public ITransactionData Transaction => _transaction;

    private GooglePurchase Record => _transaction.Purchase!;

    public IEnumerator Consume(EnumeratorResult<IResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        // Overlapping runs would attach the handlers twice and share one timeout. As in any
        // iterator, the check runs at the first step, not when Consume is called.
        if (_isProcessing) throw new InvalidOperationException("This purchase is being consumed already; the consumption queue runs one consumption per consumable.");
        _isProcessing = true;
        // _isProcessing is cleared only here, so whatever drives this iterator has to honour the
        // exit callback. It also detaches the handlers when the fiber is stopped in mid-wait,
        // before the Unsubscribe below is reached.
        yield return new Fiber.OnExit(() =>
        {
            _isProcessing = false;
            Unsubscribe();
        });
        _result = new Result(false, string.Empty);
        _wrapper.ConsumePurchaseSucceededEvent += ConsumePurchaseSucceededHandler;
        _wrapper.ConsumePurchaseFailedEvent += ConsumePurchaseFailedHandler;
        // Iterations is not reset between runs: a run that starts with none left sends nothing and
        // reports failure with an empty error. From 3, a failed answer, a time-out and then a
        // success make three requests and leave 0.
        while (Iterations > 0 && !_result.Succeeded)
        {
            // Cleared before the request goes out, so an answer raised during the ConsumeProduct
            // call itself is not lost.
            _receivedCallback = false;
            _logger.Log("[IAPPlayStore::ConsumePurchase] ProductID: " + Record.ProductId + ", " + Record);
            _wrapper.ConsumeProduct(Record.ProductId, Record.PurchaseToken);
            _timeout.CountDownSeconds(AttemptSeconds);
            while (!_receivedCallback && !_timeout.TimedOut) yield return null;
            if (!_receivedCallback) _result = new Result(false, NoAnswerError);
            Iterations--;
        }
        Unsubscribe();
        result.value = _result;
    }

    private void Unsubscribe()
    {
        _wrapper.ConsumePurchaseSucceededEvent -= ConsumePurchaseSucceededHandler;
        _wrapper.ConsumePurchaseFailedEvent -= ConsumePurchaseFailedHandler;
    }

    private void ConsumePurchaseSucceededHandler(GooglePurchase purchase)
    {
        // An answer to an earlier attempt carries the same token, so it still counts if it comes
        // during a later attempt's wait.
        if (purchase.PurchaseToken != Record.PurchaseToken)
        {
            _logger.Log("[IAPPlayStore::consumePurchaseSucceededHandler] IGNORED - ProductID: " + purchase.ProductId + ", Order: " + purchase.OrderId);
            return;
        }
        _logger.Log("[IAPPlayStore::consumePurchaseSucceededHandler] consumed - ProductID: " + purchase.ProductId + ", Order: " + purchase.OrderId);
        _result = new Result(true, string.Empty);
        _receivedCallback = true;
    }

    private void ConsumePurchaseFailedHandler(string error, string purchaseToken)
    {
        if (purchaseToken != Record.PurchaseToken) return;
        _logger.Log("[IAPPlayStore::consumePurchaseFailedHandler] Error: " + error + " - ProductID: " + Record.ProductId + ", Order: " + Record.OrderId);
        _result = new Result(false, error);
        _receivedCallback = true;
    }
}
