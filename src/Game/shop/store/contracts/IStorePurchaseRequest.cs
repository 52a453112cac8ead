using Fibers;

namespace CorvaneModules.InAppPurchase;

/// <summary>Buys one product at the store.</summary>
public interface IStorePurchaseRequest
{
    /// <summary>A routine: buys <c>session.Product</c> under <c>session.Id</c>.</summary>
    System.Collections.IEnumerator Execute(IPurchaseSession session, EnumeratorResult<IPurchaseResult> result);
}
