namespace CorvaneModules.InAppPurchase;

/// <summary>The outcome of a products request: one entry per product the store knows.</summary>
public interface IRequestProductsResult : IResult
{
    IReadOnlyList<IProductStoreInfo> StoreProductsReceived { get; }
}
