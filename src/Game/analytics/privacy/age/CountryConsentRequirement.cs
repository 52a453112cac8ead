using CorvaneModules.JsonSerialization;

namespace CorvaneModules.AgeInfo;

/// <summary>One country that requires consent. Keys are data names.</summary>
public sealed class CountryConsentRequirement
{
    /// <summary>The country code as the device locale reports it, compared exactly ("DK" is not "dk").</summary>
    [JsonSerializable("CountryCode")]
    public string? CountryCode { get; set; }

    /// <summary>The player must enter an age.</summary>
    [JsonSerializable("RequireAge")]
    public bool RequireAge { get; set; }

    /// <summary>The lowest accepted age when <see cref="RequireAge"/> is set.</summary>
    [JsonSerializable("AgeThreshold")]
    public int AgeThreshold { get; set; }
}
