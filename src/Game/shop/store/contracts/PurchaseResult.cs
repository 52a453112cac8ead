/*
 * Carries one purchase's outcome as read-only values fixed at construction.
 */
namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IPurchaseResult"/>
public sealed class PurchaseResult(PurchaseStatus status, string? error, string sessionId, ITransactionData transactionData) : IPurchaseResult
{
    public PurchaseStatus Status { get; } = status;

    /// <summary>
    /// A null becomes the shared empty instance, so readers can use its members without a null
    /// check.
    /// </summary>
    public ITransactionData TransactionData { get; } = transactionData ?? EmptyTransactionData.Instance;

    public string SessionId { get; } = sessionId ?? string.Empty;

    public string? Error { get; } = error;

    public override string ToString() => $"{Status} ({Error}) session {SessionId}";
}
