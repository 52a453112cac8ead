using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Ads.Configuration;

/// <summary>
/// The live-ops section "AdConfig": the default ad rules and the custom rule sets that replace them for
/// players from an acquisition channel or a country. The JSON keys are data names.
/// </summary>
[ConfigProvider("AdConfig")]
public sealed class AdConfigContainer
{
    /// <summary>"Default": the rules of everybody no custom set selects.</summary>
    [JsonSerializable("Default")]
    public AdConfiguration Default { get; set; } = new();

    /// <summary>"Custom": rule sets tried in list order; the first that selects the player applies.</summary>
    [JsonSerializable("Custom", typeof(AdConfiguration))]
    public List<AdConfiguration>? Custom { get; set; }
}
