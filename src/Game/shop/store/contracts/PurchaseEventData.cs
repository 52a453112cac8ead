namespace CorvaneModules.InAppPurchase;

/// <summary>A store purchase as seen outside a running purchase: what was bought, under which session, and how it stands.</summary>
public sealed class PurchaseEventData(string productIdentifier, string sessionId, ITransactionData transactionData, PurchaseStatus status)
{
    public string ProductIdentifier { get; } = productIdentifier ?? string.Empty;

    /// <summary>The purchase session id that was sent to the store with the purchase.</summary>
    public string SessionId { get; } = sessionId ?? string.Empty;

    public ITransactionData TransactionData { get; } = transactionData ?? EmptyTransactionData.Instance;

    public PurchaseStatus Status { get; } = status;

    public override string ToString() => $"{ProductIdentifier} {Status} ({TransactionData.Info})";
}
