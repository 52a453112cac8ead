using Fibers;

namespace CorvaneModules.InAppPurchase;

/// <summary>One store purchase still to be consumed.</summary>
public interface IConsumable
{
    /// <summary>The purchase to consume; its order names it in the grant ledger.</summary>
    ITransactionData Transaction { get; }

    /// <summary>A routine that ends with <see cref="IResult.Succeeded"/> true once the store confirmed the consumption.</summary>
    System.Collections.IEnumerator Consume(EnumeratorResult<IResult> result);
}
