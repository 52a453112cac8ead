namespace CorvaneModules.InAppPurchase.Analytics;

/// <summary>What a transaction event is made from; <see cref="ClientPurchasedTimestamp"/> is the UTC moment it was made.</summary>
public sealed class TransactionEventData(InAppProduct product, int amount, string purchaseSessionId, string transactionId, string receipt, string? orderId, DateTime clientPurchasedTimestamp)
{
    public InAppProduct Product { get; } = product ?? throw new ArgumentNullException(nameof(product));

    /// <summary>Always 1; not reported.</summary>
    public int Amount { get; } = amount;

    public string PurchaseSessionId { get; } = purchaseSessionId;

    public string TransactionId { get; } = transactionId;

    public string Receipt { get; } = receipt;

    public string? OrderId { get; } = orderId;

    public DateTime ClientPurchasedTimestamp { get; } = clientPurchasedTimestamp;
}
