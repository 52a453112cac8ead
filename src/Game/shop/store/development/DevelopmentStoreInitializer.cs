using System.Collections;
using Fibers;

namespace CorvaneModules.InAppPurchase.Development;

/// <summary>The development store is always usable: its wait succeeds at once, then takes one frame.</summary>
public sealed class DevelopmentStoreInitializer : IStoreInitializer
{
    public IInitializerStatus Status { get; } = new InitializerStatus();

    public bool IsInitialized => true;

    public bool IsPurchasesEnabled => true;

    public void Initialize()
    {
    }

    public void Destroy()
    {
    }

    public IEnumerator WaitForStoreInitialization(float maxWaitTime, EnumeratorResult<IResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = new Result(true, string.Empty);
        yield return null;
    }
}
