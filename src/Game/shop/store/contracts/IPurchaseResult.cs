namespace CorvaneModules.InAppPurchase;

/// <summary>The outcome of one purchase.</summary>
public interface IPurchaseResult
{
    PurchaseStatus Status { get; }

    /// <summary>The store purchase behind a success; <see cref="EmptyTransactionData"/> for every other status.</summary>
    ITransactionData TransactionData { get; }

    /// <summary>The purchase session's id (the empty text when no session was opened).</summary>
    string SessionId { get; }

    /// <summary>The store's or the store layer's text; the empty text for a success.</summary>
    string? Error { get; }
}
