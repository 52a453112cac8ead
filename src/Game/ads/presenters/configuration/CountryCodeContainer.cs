using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Ads.Configuration;

/// <summary>The countries of a custom ad rule set. The JSON key is a data name.</summary>
public sealed class CountryCodeContainer
{
    /// <summary>"CountryCodes": compared exactly with the device's country code as the cloud reports it; absent matches no country.</summary>
    [JsonSerializable("CountryCodes", typeof(string))]
    public List<string>? CountryCodes { get; set; }
}
