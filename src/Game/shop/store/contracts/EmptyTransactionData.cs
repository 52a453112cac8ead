namespace CorvaneModules.InAppPurchase;

/// <summary>The transaction data of a result with no store purchase behind it: every member is the empty text.</summary>
public sealed class EmptyTransactionData : ITransactionData
{
    public static readonly EmptyTransactionData Instance = new();

    public string Id => string.Empty;

    public string Receipt => string.Empty;

    public string Signature => string.Empty;

    public string OrderId => string.Empty;

    public string Info => string.Empty;
}
