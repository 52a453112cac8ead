/*
 * Flattens a TransactionEventData and its product into the parameters that a transaction event
 * reports. Derived events pass both arguments to this constructor and then add their own
 * parameters.
 */
using CorvaneAnalytics;

namespace CorvaneModules.InAppPurchase.Analytics;

/// <summary>The parameters of a store transaction, receipt included, for the back end's validation.</summary>
public abstract class TransactionBasicEvent : BasicEvent
{
    protected TransactionBasicEvent(TransactionEventData data, string store)
    {
        // Checked before the first read of data; the product needs no check, since
        // TransactionEventData rejects a null one.
        ArgumentNullException.ThrowIfNull(data);
        TransactionName = "IAP - " + data.Product.Title;
        ProductId = data.Product.Identifier;
        PurchaseSessionId = data.PurchaseSessionId;
        TransactionId = data.TransactionId;
        TransactionReceipt = data.Receipt;
        // The configured price in hundredths as an integer, so 2.50 becomes 250. LocalPrice below
        // is the store's own price, not scaled, and belongs with LocalCurrencyCode; the two prices
        // must not be compared directly.
        Price = data.Product.GetIntConvertedCorvaneInfoPrice();
        // Taken from the client's clock when the event data was built, so it is only as accurate
        // as that clock.
        ClientPurchasedTimestamp = data.ClientPurchasedTimestamp;
        LocalCurrencyCode = data.Product.GetCurrencyCode();
        LocalPrice = data.Product.GetParsedLocalPrice();
        OrderId = data.OrderId;
        Store = store;
    }

    public RequiredParam<string> TransactionName { get; set; }

    public RequiredParam<string> ProductId { get; set; }

    public RequiredParam<string> PurchaseSessionId { get; set; }

    [NotLogged]
    public RequiredParam<string> TransactionId { get; set; }

    [NotLogged]
    public RequiredParam<string> TransactionReceipt { get; set; }

    public RequiredParam<int> Price { get; set; }

    public RequiredParam<DateTime> ClientPurchasedTimestamp { get; set; }

    public OptionalParam<string> LocalCurrencyCode { get; set; }

    public OptionalParam<double> LocalPrice { get; set; }

    /// <summary>Null for stores without order ids.</summary>
    public OptionalParam<string?> OrderId { get; set; }

    /// <summary>The store the app was installed from.</summary>
    public RequiredParam<string> Store { get; set; }
}
