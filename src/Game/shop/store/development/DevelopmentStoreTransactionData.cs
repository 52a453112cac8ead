namespace CorvaneModules.InAppPurchase.Development;

/// <summary>The development store's transaction: every member is the empty text.</summary>
public sealed class DevelopmentStoreTransactionData : ITransactionData
{
    public string Id => string.Empty;

    public string Receipt => string.Empty;

    public string Signature => string.Empty;

    public string OrderId => string.Empty;

    public string Info => string.Empty;
}
