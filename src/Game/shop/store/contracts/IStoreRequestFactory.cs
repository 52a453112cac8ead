namespace CorvaneModules.InAppPurchase;

/// <summary>Makes (or hands out again) the store adapter's requests.</summary>
public interface IStoreRequestFactory
{
    IStoreProductsRequest CreateProductsRequest();

    IStorePurchaseRequest CreatePurchaseRequest();
}
