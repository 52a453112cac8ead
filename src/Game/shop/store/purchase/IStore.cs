using Fibers;

namespace CorvaneModules.InAppPurchase;

/// <summary>The store facade: one purchase session at a time. Routines; main thread only.</summary>
public interface IStore
{
    event Action<SucceededPurchase> PurchaseSucceededEvent;

    /// <summary>True while a purchase session is open.</summary>
    bool IsSessionActive { get; }

    IUser User { get; }

    System.Collections.IEnumerator Purchase(InAppProduct product, EnumeratorResult<IPurchaseResult> result);

    System.Collections.IEnumerator UpdateStoreProducts(EnumeratorResult<IResult> result);
}
