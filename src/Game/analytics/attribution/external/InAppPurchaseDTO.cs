namespace CorvaneModules.ExternalAnalytics;

/// <summary>One store purchase with its receipt, the value of "in_app_purchase".</summary>
public sealed class InAppPurchaseDTO
{
    /// <summary>The store's product id.</summary>
    public string? Identifier { get; set; }
    public string? Title { get; set; }
    public string? CurrencyCode { get; set; }

    /// <summary>The price in the local currency.</summary>
    public double LocalPrice { get; set; }
    public string? TransactionId { get; set; }
    public string? TransactionReceipt { get; set; }
    public string? TransactionSignature { get; set; }
}
