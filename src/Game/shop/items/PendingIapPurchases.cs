using CorvaneModules.JsonSerialization;

namespace CorvaneModules.ShopItemPurchasing;

/// <summary>The stored document of the purchases kept on the device, oldest first. The JSON key is a data name.</summary>
public sealed class PendingIapPurchases
{
    [JsonSerializable("pendingIapPurchases", typeof(PendingIapPurchase))]
    public List<PendingIapPurchase> IapPurchases { get; set; } = [];
}
