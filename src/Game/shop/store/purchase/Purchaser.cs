/*
 * Runs one store request at a time, guarded by IsProcessing. Purchase creates a request, executes
 * it for the session, publishes the answer in the caller's result and, one yield later, reports
 * the outcome to analytics by status.
 */
using System.Collections;
using Fibers;

namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IPurchaser"/>
public sealed class Purchaser(IStoreRequestFactory storeRequestFactory, IAnalyticsReporter analyticsReporter) : IPurchaser
{
    public const string AlreadyInProgressError = "A purchase is already in progress.";

    private readonly IStoreRequestFactory _factory = storeRequestFactory ?? throw new ArgumentNullException(nameof(storeRequestFactory));
    private readonly IAnalyticsReporter _reporter = analyticsReporter ?? throw new ArgumentNullException(nameof(analyticsReporter));

    public bool IsProcessing { get; private set; }

    public IEnumerator Purchase(IPurchaseSession session, EnumeratorResult<IPurchaseResult> result)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(result);
        // A refused call leaves before the exit handler is registered, so it can't clear the
        // running purchase's flag.
        if (IsProcessing)
        {
            result.value = new PurchaseResult(PurchaseStatus.Failed, AlreadyInProgressError, session.Id, EmptyTransactionData.Instance);
            yield break;
        }
        IsProcessing = true;
        // Also clears the flag when the fiber is stopped midway; otherwise later purchases would
        // all be refused.
        yield return new Fiber.OnExit(() => IsProcessing = false);
        var requestResult = new EnumeratorResult<IPurchaseResult>();
        yield return _factory.CreatePurchaseRequest().Execute(session, requestResult);
        // A request that ends without a value counts as Failed with an empty error, so the caller
        // still gets a result.
        var answer = requestResult.value ?? new PurchaseResult(PurchaseStatus.Failed, string.Empty, session.Id, EmptyTransactionData.Instance);
        result.value = answer;
        yield return null;
        string error = string.IsNullOrEmpty(answer.Error) ? string.Empty : answer.Error;
        // AnotherPurchaseInProgress matches no case and goes unreported.
        switch (answer.Status)
        {
            case PurchaseStatus.Succeeded:
                _reporter.LogPurchaseSucceeded(answer.SessionId, session.Product, answer.TransactionData.Id);
                break;
            case PurchaseStatus.Cancelled:
                _reporter.LogPurchaseCancelled(answer.SessionId, session.Product, error);
                break;
            case PurchaseStatus.Failed:
                _reporter.LogPurchaseFailed(answer.SessionId, session.Product, error);
                break;
        }
    }
}
