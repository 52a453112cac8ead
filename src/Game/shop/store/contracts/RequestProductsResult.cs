/*
 * Carries a products request's outcome, fixed at construction.
 */
namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IRequestProductsResult"/>
public sealed class RequestProductsResult(bool succeeded, string? error, IReadOnlyList<IProductStoreInfo> productsReceived) : IRequestProductsResult
{
    public bool Succeeded { get; } = succeeded;

    public string? Error { get; } = error;

    /// <summary>
    /// A null list becomes an empty one, so callers can enumerate it without a null check.
    /// </summary>
    public IReadOnlyList<IProductStoreInfo> StoreProductsReceived { get; } = productsReceived ?? [];
}
