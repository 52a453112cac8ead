using System.Collections;
using System.Globalization;
using Fibers;

namespace CorvaneModules.InAppPurchase.Development;

/// <summary>
/// Describes every configured product as the store would, from the configuration itself (the configured
/// price as the store's price text): every configured product becomes store-ready. It owns no purchases,
/// so as the unhandled-purchases notifier it has nothing to pass on.
/// </summary>
public sealed class DevelopmentProductsRequest(IProducts products) : IStoreProductsRequest, IUnhandledPurchasesNotifier
{
    private readonly IProducts _products = products ?? throw new ArgumentNullException(nameof(products));

    public IEnumerator Execute(IReadOnlyList<string> expectedProductIds, EnumeratorResult<IRequestProductsResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var described = _products.GetConfigDefinedProducts()
            .Select(p => (IProductStoreInfo)new ProductStoreInfo(p.Identifier, p.Title, p.CorvaneInfo.Description ?? string.Empty,
                p.CorvaneInfo.Price.ToString(CultureInfo.InvariantCulture), string.Empty, p.CorvaneInfo.CurrencyCode ?? string.Empty, p.FormattedPrice))
            .ToList();
        result.value = new RequestProductsResult(true, string.Empty, described);
        yield return null;
    }

    public void Register(IUnhandledPurchasesObserver observer)
    {
    }

    public void Notify(PurchaseEventData purchase)
    {
    }
}
