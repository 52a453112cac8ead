using CorvaneModules.JsonSerialization;

namespace CorvaneModules.InAppPurchase.Data;

/// <summary>The stored record of active purchases: {"CurrentActivePurchases": [product identifiers]}. Member names are data names.</summary>
public sealed class CurrentActivePurchases
{
    [JsonSerializable("CurrentActivePurchases")]
    public List<string> Purchases { get; set; } = [];
}
