namespace CorvaneModules.InAppPurchase;

/// <summary>A purchase attempt under a new random GUID ("d" form: 36 lower-case characters).</summary>
public sealed class PurchaseSession(InAppProduct product) : IPurchaseSession
{
    public string Id { get; } = Guid.NewGuid().ToString("D");

    public InAppProduct Product { get; } = product ?? throw new ArgumentNullException(nameof(product));
}
