using CorvaneModules.JsonSerialization;
using CorvaneModules.MobileMeasurementPartner;

namespace CorvaneModules.Ads.Configuration;

/// <summary>An acquisition channel of a custom ad rule set; an empty or absent field matches anything. The JSON keys are data names.</summary>
public sealed class AcquisitionChannel
{
    [JsonSerializable("ID")]
    public string? ID { get; set; }

    [JsonSerializable("Network")]
    public string? Network { get; set; }

    [JsonSerializable("Campaign")]
    public string? Campaign { get; set; }

    [JsonSerializable("AdGroup")]
    public string? AdGroup { get; set; }

    [JsonSerializable("Creative")]
    public string? Creative { get; set; }

    [JsonSerializable("Label")]
    public string? Label { get; set; }

    /// <summary>Every non-empty field equals the attribution's value, exactly and case-sensitively.</summary>
    public bool Matches(PersistableAttribution attribution)
    {
        ArgumentNullException.ThrowIfNull(attribution);
        return Field(Network, attribution.Network) && Field(Campaign, attribution.Campaign) && Field(AdGroup, attribution.Adgroup)
            && Field(Creative, attribution.Creative) && Field(Label, attribution.ClickLabel);
    }

    private static bool Field(string? wanted, string? actual) => string.IsNullOrEmpty(wanted) || string.Equals(wanted, actual, StringComparison.Ordinal);
}
