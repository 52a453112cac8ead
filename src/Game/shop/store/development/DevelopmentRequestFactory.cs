/*
 * Serves the development store's two request objects, supplied at construction, through the
 * store's factory interface.
 */
namespace CorvaneModules.InAppPurchase.Development;

/// <summary>Hands out the same two development requests on every call.</summary>
public sealed class DevelopmentRequestFactory(DevelopmentProductsRequest productsRequest, DevelopmentPurchaseRequest purchaseRequest) : IStoreRequestFactory
{
    public DevelopmentProductsRequest ProductsRequest { get; } = productsRequest ?? throw new ArgumentNullException(nameof(productsRequest));

    /// <summary>
    /// Typed as the concrete class so that SetReturnPurchaseStatus can be reached; the instance is
    /// shared, so a status set here holds for later purchases too.
    /// </summary>
    public DevelopmentPurchaseRequest PurchaseRequest { get; } = purchaseRequest ?? throw new ArgumentNullException(nameof(purchaseRequest));

    public IStoreProductsRequest CreateProductsRequest() => ProductsRequest;

    public IStorePurchaseRequest CreatePurchaseRequest() => PurchaseRequest;
}
