using Fibers;

namespace CorvaneModules.InAppPurchase;

/// <summary>Asks the store for the configured products' data. Routines; main thread only.</summary>
public interface IProductUpdater
{
    /// <summary>True while an update runs; one runs at a time.</summary>
    bool InProgress { get; }

    /// <summary>One products request, merged into the catalogue; a second update while one runs fails at once.</summary>
    System.Collections.IEnumerator UpdateProducts(EnumeratorResult<IResult> result);

    /// <summary>
    /// Succeeds at once when store-ready products exist; otherwise waits at most <paramref name="maxWaitTime"/>
    /// seconds for an update (the one running, or a new one) and answers whether store-ready products exist then.
    /// </summary>
    System.Collections.IEnumerator EnsureStoreProductsIsReceived(float maxWaitTime, EnumeratorResult<IResult> result);
}
