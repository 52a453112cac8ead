using CorvaneModules.InAppPurchase;

namespace CorvaneModules.GameItems;

/// <summary>
/// What is known of the purchase that granted a list of game items: where it was made, and for a store
/// purchase its product, transaction and session (all absent for a coin purchase).
/// </summary>
public sealed class PurchaseInfoDto(string analyticsTag, ITransactionData? transactionData, string? sessionId, string? productIdentifier = null)
{
    public string AnalyticsTag { get; } = analyticsTag ?? string.Empty;

    public ITransactionData? TransactionData { get; } = transactionData;

    public string? SessionId { get; } = sessionId;

    /// <summary>The store product's full identifier; absent for a coin purchase.</summary>
    public string? ProductIdentifier { get; } = productIdentifier;
}
