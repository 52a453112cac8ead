namespace CorvaneModules.InAppPurchase.PlayStore;

/// <summary>
/// A store purchase record as transaction data: the token is the id, the original JSON the receipt. A
/// record without an order id gets the substitute "SandboxOrder." and a new GUID, made once per record,
/// so every reader of one purchase sees the same order.
/// </summary>
public sealed class PlayStoreTransactionData(GooglePurchase? purchase) : ITransactionData
{
    public const string SandboxOrderPrefix = "SandboxOrder.";

    private string? _substituteOrderId;

    public GooglePurchase? Purchase { get; } = purchase;

    public string Id => Purchase?.PurchaseToken ?? string.Empty;

    public string Receipt => Purchase?.OriginalJson ?? string.Empty;

    public string Signature => Purchase?.Signature ?? string.Empty;

    public string? OrderId => Purchase is null ? null
        : !string.IsNullOrEmpty(Purchase.OrderId) ? Purchase.OrderId
        : _substituteOrderId ??= SandboxOrderPrefix + Guid.NewGuid().ToString("D");

    public string Info => Purchase?.ToString() ?? string.Empty;
}
