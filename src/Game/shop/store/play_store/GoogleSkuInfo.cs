namespace CorvaneModules.InAppPurchase.PlayStore;

/// <summary>A product's details as the billing plug-in delivers them; <see cref="Price"/> is a text.</summary>
public sealed class GoogleSkuInfo
{
    public string ProductId { get; init; } = string.Empty;

    public string Title { get; init; } = string.Empty;

    public string Description { get; init; } = string.Empty;

    public string Price { get; init; } = string.Empty;

    public string PriceCurrencyCode { get; init; } = string.Empty;

    public string FormattedPrice { get; init; } = string.Empty;

    public override string ToString() => $"<GoogleSkuInfo> productId: {ProductId}, title: {Title}, price: {Price} {PriceCurrencyCode} ({FormattedPrice})";
}
