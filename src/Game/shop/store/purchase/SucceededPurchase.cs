namespace CorvaneModules.InAppPurchase;

/// <summary>A purchase the store facade saw succeed. <see cref="FullIdentifer"/> is spelled as the callers know it.</summary>
public sealed class SucceededPurchase(string fullIdentifer, float price, string sessionId)
{
    /// <summary>The product's identifier.</summary>
    public string FullIdentifer { get; } = fullIdentifer;

    /// <summary>The configured reference price.</summary>
    public float Price { get; } = price;

    public string SessionId { get; } = sessionId;
}
