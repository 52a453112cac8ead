namespace CorvaneModules.InAppPurchase;

/// <summary>
/// One store purchase as the store layer passes it on. <see cref="Id"/>, <see cref="Receipt"/> and
/// <see cref="Signature"/> are secrets of the player's purchase: they go to analytics for validation and
/// never into a log line.
/// </summary>
public interface ITransactionData
{
    /// <summary>The store's transaction id; for the Play Store the purchase token.</summary>
    string Id { get; }

    /// <summary>The store's receipt text.</summary>
    string Receipt { get; }

    /// <summary>The store's signature of <see cref="Receipt"/>.</summary>
    string Signature { get; }

    /// <summary>The store's order id, or a substitute; null where the store has none.</summary>
    string? OrderId { get; }

    /// <summary>A readable rendering of the purchase for logs and analytics: its product, order and state, never its token, receipt or signature.</summary>
    string Info { get; }
}
