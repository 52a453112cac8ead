using CorvaneAnalytics;

namespace CorvaneModules.InAppPurchase.Analytics;

/// <summary>The parameters every purchase step reports: the session, the product, its reference price in cents and the store's local price.</summary>
public abstract class PurchaseBasicEvent : BasicEvent
{
    protected PurchaseBasicEvent(string purchaseSessionId, InAppProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        PurchaseSessionId = purchaseSessionId;
        ProductId = product.Identifier;
        Price = product.GetIntConvertedCorvaneInfoPrice();
        LocalCurrencyCode = product.GetCurrencyCode();
        LocalPrice = product.GetParsedLocalPrice();
    }

    public RequiredParam<string> PurchaseSessionId { get; set; }

    public RequiredParam<string> ProductId { get; set; }

    /// <summary>The configured price times 100, truncated.</summary>
    public RequiredParam<int> Price { get; set; }

    public OptionalParam<string> LocalCurrencyCode { get; set; }

    public OptionalParam<double> LocalPrice { get; set; }
}
