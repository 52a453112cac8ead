using CorvaneModules.InAppPurchase;

namespace CorvaneModules.ShopItemPurchasing;

/// <summary>
/// The transaction of a completed store purchase read back from its kept record after a restart: only its
/// order as the grant ledger names it (the kept record holds no token, receipt or signature).
/// </summary>
public sealed class RecordedOrderTransaction(string orderId) : ITransactionData
{
    public string Id => string.Empty;

    public string Receipt => string.Empty;

    public string Signature => string.Empty;

    public string? OrderId { get; } = orderId ?? throw new ArgumentNullException(nameof(orderId));

    public string Info => "order " + OrderId;
}
