using CorvaneModules.GameItems;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.ShopItemPurchasing;

/// <summary>
/// A purchase of game items kept on the device until its items were given: a store purchase from its
/// start until the store settled it and its items were distributed, and a coin purchase from its payment
/// until its items were distributed. The JSON keys are data names; "sessionId" and "orderId" are written
/// only once known.
/// </summary>
public sealed class PendingIapPurchase
{
    [JsonSerializable("tag")]
    public string AnalyticsTag { get; set; } = string.Empty;

    /// <summary>The store product's full identifier; empty for a coin purchase.</summary>
    [JsonSerializable("iapIdentifier")]
    public string IapIdentifier { get; set; } = string.Empty;

    [JsonSerializable("gameItems", typeof(GameItem))]
    public List<GameItem> GameItems { get; set; } = [];

    /// <summary>The store's purchase session, once the purchase flow told it; null before.</summary>
    [JsonSerializable("sessionId")]
    public string? SessionId { get; set; }

    /// <summary>
    /// Set once the purchase completed: the grant ledger's name of the store order, or the empty text for
    /// a coin purchase; null while the purchase is still pending.
    /// </summary>
    [JsonSerializable("orderId")]
    public string? OrderId { get; set; }

    /// <summary>The purchase has completed and waits only for its items to be distributed.</summary>
    public bool IsCompleted => OrderId is not null;
}
