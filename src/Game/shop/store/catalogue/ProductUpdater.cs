/*
 * Asks the store about the configured products and passes its answer to the catalogue, as fibers
 * that report through a result holder. UpdateProducts does one request, and InProgress keeps a
 * second from overlapping it. EnsureStoreProductsIsReceived starts or joins such an update and
 * polls InProgress until it ends or the time is up.
 */
using System.Collections;
using CorvaneModules.FibersModule;
using Fibers;

namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IProductUpdater"/>
public sealed class ProductUpdater(IStoreRequestFactory storeRequestFactory, IProducts products, ITimeout timeout, IIAPLogger logger) : IProductUpdater
{
    public const string AlreadyInProgressError = "Is already in progress of updating products.";
    public const string TimedOutError = "Timed out. Failed to request product data from In App Purchase provider.";

    private readonly IStoreRequestFactory _factory = storeRequestFactory ?? throw new ArgumentNullException(nameof(storeRequestFactory));
    private readonly IProducts _products = products ?? throw new ArgumentNullException(nameof(products));
    private readonly ITimeout _timeout = timeout ?? throw new ArgumentNullException(nameof(timeout));
    private readonly IIAPLogger _logger = logger ?? throw new ArgumentNullException(nameof(logger));

    public bool InProgress { get; private set; }

    public IEnumerator UpdateProducts(EnumeratorResult<IResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (InProgress)
        {
            _logger.Log("[ProductUpdater::UpdateProducts] Is already in progress of updating products => Break.");
            result.value = new Result(false, AlreadyInProgressError);
            yield break;
        }
        InProgress = true;
        // Registered before the request is yielded, so that the failure exit below clears the flag
        // as well as the normal end; a flag left set would refuse every later update.
        yield return new Fiber.OnExit(() => InProgress = false);
        var identifiers = _products.GetConfigDefinedProducts().Select(p => p.Identifier).ToList();
        var requestResult = new EnumeratorResult<IRequestProductsResult>();
        yield return _factory.CreateProductsRequest().Execute(identifiers, requestResult);
        // The pattern also fails on a null value, so a request that ended without an answer counts
        // as a failure, with a null error.
        if (requestResult.value is not { Succeeded: true } answer)
        {
            result.value = new Result(false, requestResult.value?.Error);
            yield break;
        }
        // Success means that the store answered: when none of its products matches a configured
        // one, the catalogue stays unchanged and the result is still true.
        _products.UpdateFromStoreInfo(answer.StoreProductsReceived);
        result.value = new Result(true, string.Empty);
    }

    public IEnumerator EnsureStoreProductsIsReceived(float maxWaitTime, EnumeratorResult<IResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (!_products.HasStoreReadyProducts)
        {
            // An update that runs already is waited for within the same time, instead of failing at once
            // while it may be about to answer.
            if (!InProgress) FiberCtrl.Pool.Run(UpdateProducts(new EnumeratorResult<IResult>()), stepOneTime: true);
            // The time limits only this wait. An update still running afterwards is not stopped
            // and can fill the catalogue later.
            _timeout.CountDownSeconds(maxWaitTime);
            while (!_timeout.TimedOut && InProgress) yield return null;
        }
        // The catalogue decides, not the update's own result, which is discarded above; an update
        // that failed early therefore also gives TimedOutError.
        bool ready = _products.HasStoreReadyProducts;
        result.value = new Result(ready, ready ? string.Empty : TimedOutError);
    }
}
