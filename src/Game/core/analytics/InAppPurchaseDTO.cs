namespace CorvaneAnalytics;

/// <summary>A store purchase as external analytics ("in_app_purchase") hands it to the attribution partner.</summary>
public sealed class InAppPurchaseDTO
{
    public string Identifier { get; set; } = string.Empty;

    public string Title { get; set; } = string.Empty;

    public string CurrencyCode { get; set; } = string.Empty;

    public double LocalPrice { get; set; }

    public string TransactionId { get; set; } = string.Empty;

    public string TransactionReceipt { get; set; } = string.Empty;

    public string TransactionSignature { get; set; } = string.Empty;
}
