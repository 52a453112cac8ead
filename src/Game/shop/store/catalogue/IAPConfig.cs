using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.InAppPurchase;

/// <summary>The live-ops section "IAPConfig": the products the game sells through the store.</summary>
[ConfigProvider("IAPConfig")]
public sealed class IAPConfig
{
    /// <summary>"InAppProducts": one entry per product; an empty list leaves the catalogue as it is.</summary>
    [JsonSerializable("InAppProducts")]
    public List<InAppProductCorvaneInfo> InAppProducts { get; set; } = [];
}
