namespace CorvaneModules.InAppPurchase;

/// <summary>
/// The catalogue: the configured products, and those of them the store has described ("store-ready"),
/// which alone can be bought or priced. Main thread only.
/// </summary>
public interface IProducts
{
    /// <summary>Raised inside <see cref="UpdateFromStoreInfo"/> whenever the store-ready products changed.</summary>
    event Action StoreProductsUpdated;

    bool HasStoreReadyProducts { get; }

    /// <summary>Merges a store answer into the configured products; an answer that matches none changes nothing.</summary>
    void UpdateFromStoreInfo(IReadOnlyList<IProductStoreInfo> storeInfo);

    /// <summary>Merges a configuration; an empty product list changes nothing.</summary>
    void UpdateFromConfig(IAPConfig config);

    /// <summary>The store-ready product under the identifier; null for one the store has not described.</summary>
    InAppProduct? GetProductFromIdentifier(string identifier);

    /// <summary>A new list of the configured products, in configuration order.</summary>
    List<InAppProduct> GetConfigDefinedProducts();
}
