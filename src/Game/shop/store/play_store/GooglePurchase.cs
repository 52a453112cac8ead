using System.Globalization;

namespace CorvaneModules.InAppPurchase.PlayStore;

/// <summary>
/// A store purchase record as the billing plug-in delivers it. <see cref="PurchaseToken"/>,
/// <see cref="Signature"/> and <see cref="OriginalJson"/> are the player's secrets: <see cref="ToString"/>
/// renders only the product, the order and the state, and logs use it.
/// </summary>
public sealed class GooglePurchase
{
    public const int Purchased = 0;
    public const int Cancelled = 1;
    public const int Refunded = 2;

    /// <summary>The store's order id; null when the record has none (sandbox purchases).</summary>
    public string? OrderId { get; init; }

    public string ProductId { get; init; } = string.Empty;

    /// <summary>The payload sent with the purchase: the purchase session id.</summary>
    public string DeveloperPayload { get; init; } = string.Empty;

    /// <summary><see cref="Purchased"/> 0, <see cref="Cancelled"/> 1 or <see cref="Refunded"/> 2.</summary>
    public int PurchaseState { get; init; }

    public string PurchaseToken { get; init; } = string.Empty;

    /// <summary>The store's signature of <see cref="OriginalJson"/>, base64.</summary>
    public string Signature { get; init; } = string.Empty;

    /// <summary>The purchase as the store's JSON: what <see cref="Signature"/> signs.</summary>
    public string OriginalJson { get; init; } = string.Empty;

    public string PackageName { get; init; } = string.Empty;

    public string ProductType { get; init; } = string.Empty;

    /// <summary>Unix milliseconds.</summary>
    public long PurchaseTime { get; init; }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"<GooglePurchase> productId: {ProductId}, orderId: {OrderId ?? "(none)"}, purchaseState: {PurchaseState}, purchaseTime: {PurchaseTime}");
}
