using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Shop;

/// <summary>The live-ops section "ExtraAdConfig"; nothing reads it. The JSON key is a data name.</summary>
[ConfigProvider("ExtraAdConfig")]
public sealed class ExtraAdConfig
{
    /// <summary>"CoinsForWatchingAd".</summary>
    [JsonSerializable("CoinsForWatchingAd")]
    public int CoinsForWatchingAd { get; set; }
}
