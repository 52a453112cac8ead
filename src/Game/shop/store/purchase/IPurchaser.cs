using Fibers;

namespace CorvaneModules.InAppPurchase;

/// <summary>Runs the store adapter's purchase request and reports its outcome.</summary>
public interface IPurchaser
{
    /// <summary>True while a purchase request runs.</summary>
    bool IsProcessing { get; }

    /// <summary>A routine; a second purchase while one runs fails with "A purchase is already in progress.".</summary>
    System.Collections.IEnumerator Purchase(IPurchaseSession session, EnumeratorResult<IPurchaseResult> result);
}
