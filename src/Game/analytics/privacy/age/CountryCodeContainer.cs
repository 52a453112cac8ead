using CorvaneModules.JsonSerialization;

namespace CorvaneModules.AgeInfo;

/// <summary>The countries of <see cref="AgeInfoConfig"/> that require consent. The key is a data name.</summary>
public sealed class CountryCodeContainer
{
    [JsonSerializable("CountryConsentRequirements", typeof(CountryConsentRequirement))]
    public List<CountryConsentRequirement>? CountryConsentRequirements { get; set; }
}
