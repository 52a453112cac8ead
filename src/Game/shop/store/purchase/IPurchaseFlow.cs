using Fibers;

namespace CorvaneModules.InAppPurchase;

/// <summary>What the game's buying code calls: one purchase behind a "Please wait..." view.</summary>
public interface IPurchaseFlow
{
    /// <summary>A routine; the caller grants the goods when the result is <see cref="PurchaseStatus.Succeeded"/>.</summary>
    System.Collections.IEnumerator DoPurchase(InAppProduct product, EnumeratorResult<IPurchaseResult> result);
}
