using Fibers;

namespace CorvaneModules.InAppPurchase;

/// <summary>The store adapter's readiness.</summary>
public interface IStoreInitializer
{
    /// <summary>A routine: waits at most <paramref name="maxWaitTime"/> seconds for the store to become usable.</summary>
    System.Collections.IEnumerator WaitForStoreInitialization(float maxWaitTime, EnumeratorResult<IResult> result);
}
