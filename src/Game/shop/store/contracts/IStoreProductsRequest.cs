using Fibers;

namespace CorvaneModules.InAppPurchase;

/// <summary>Asks the store about products.</summary>
public interface IStoreProductsRequest
{
    /// <summary>A routine: one <see cref="IProductStoreInfo"/> per product of <paramref name="expectedProductIds"/> the store knows.</summary>
    System.Collections.IEnumerator Execute(IReadOnlyList<string> expectedProductIds, EnumeratorResult<IRequestProductsResult> result);
}
