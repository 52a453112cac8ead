/*
 * Immutable snapshot of what the store reports about one product, which Products matches to a
 * configured product by ProductIdentifier. Every text passed as null becomes an empty string, so
 * readers need no null checks; Price is text too, kept unparsed.
 */
namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IProductStoreInfo"/>
public sealed class ProductStoreInfo(string productIdentifier, string title, string description, string price, string currencySymbol, string currencyCode,
    string formattedPrice) : IProductStoreInfo
{
    public string ProductIdentifier { get; } = productIdentifier ?? string.Empty;

    public string Title { get; } = title ?? string.Empty;

    public string Description { get; } = description ?? string.Empty;

    public string Price { get; } = price ?? string.Empty;

    public string CurrencySymbol { get; } = currencySymbol ?? string.Empty;

    public string CurrencyCode { get; } = currencyCode ?? string.Empty;

    public string FormattedPrice { get; } = formattedPrice ?? string.Empty;
}
