using System.Collections;
using Fibers;

namespace CorvaneModules.Map;

/// <summary>
/// Stand-in for the shop's buy view of "ShopItemUnlockGate" until the shop shows it: a routine that offers
/// the purchase and writes the closing result, 0 for bought (<c>SuccessfullyBought</c>), 1 otherwise; the
/// context is what was tapped (the coins fly to it). Main thread only.
/// </summary>
public interface IGateUnlockPurchase
{
    IEnumerator Buy(object? context, EnumeratorResult<int> result);
}
