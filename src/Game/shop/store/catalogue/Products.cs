namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IProducts"/>
/// <remarks>
/// Two maps: the configured products by their configured full identifier, and the store-ready ones by
/// their (store's) identifier. A store-ready product is a configured product object, or one the
/// configuration has dropped since, until the next store answer removes it.
/// </remarks>
public sealed class Products : IProducts
{
    // Insertion-ordered, as the catalogue's order is the configuration's.
    private readonly OrderedDictionary<string, InAppProduct> _configDefined = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InAppProduct> _storeReady = new(StringComparer.Ordinal);

    public event Action StoreProductsUpdated = static () => { };

    public bool HasStoreReadyProducts => _storeReady.Count > 0;

    public void UpdateFromConfig(IAPConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (config.InAppProducts is not { Count: > 0 } entries) return;
        var valid = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            string key = entry.FullIdentifier ?? string.Empty;
            if (_configDefined.TryGetValue(key, out var product)) product.CorvaneInfo = entry;
            else _configDefined.Add(key, new InAppProduct(entry));
            valid.Add(key);
        }
        foreach (string key in _configDefined.Keys.Where(k => !valid.Contains(k)).ToList()) _configDefined.Remove(key);
    }

    public void UpdateFromStoreInfo(IReadOnlyList<IProductStoreInfo> storeInfo)
    {
        ArgumentNullException.ThrowIfNull(storeInfo);
        var matched = new List<InAppProduct>();
        foreach (var product in _configDefined.Values)
        {
            foreach (var entry in storeInfo)
            {
                if (product.Identifier != entry.ProductIdentifier) continue;
                product.StoreInfo = entry;
                matched.Add(product);
            }
        }
        if (matched.Count == 0) return;
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var product in matched)
        {
            _storeReady[product.Identifier] = product;
            keep.Add(product.Identifier);
        }
        foreach (string key in _storeReady.Keys.Where(k => !keep.Contains(k)).ToList()) _storeReady.Remove(key);
        StoreProductsUpdated();
    }

    public InAppProduct? GetProductFromIdentifier(string identifier) => identifier is not null && _storeReady.TryGetValue(identifier, out var product) ? product : null;

    public List<InAppProduct> GetConfigDefinedProducts() => [.. _configDefined.Values];
}
