using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.AgeInfo;

/// <summary>Section "AgeInfoConfig": where, and how, the player must accept the terms (and state an age) before playing. Member keys are data names.</summary>
[ConfigProvider("AgeInfoConfig")]
public sealed class AgeInfoConfig
{
    /// <summary>The gate is switched on.</summary>
    [JsonSerializable("isActive")]
    public bool IsActive { get; set; }

    /// <summary>The countries that require consent.</summary>
    [JsonSerializable("countryFilter")]
    public CountryCodeContainer? CountryFilter { get; set; }

    /// <summary>The page the consent view's terms button opens; empty opens the game server's own terms page.</summary>
    [JsonSerializable("termsOfServiceURL")]
    public string? TermsOfServiceURL { get; set; }

    /// <summary>The page the privacy button opens; empty opens the game server's own privacy page.</summary>
    [JsonSerializable("privacyPolicyURL")]
    public string? PrivacyPolicyURL { get; set; }
}
