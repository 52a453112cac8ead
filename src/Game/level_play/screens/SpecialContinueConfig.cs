using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// The live configuration of the special continue offer, section "SpecialContinueConfig". JSON keys are
/// the property names; a missing key keeps its default (0: the offer is never made).
/// </summary>
[ConfigProvider("SpecialContinueConfig")]
public sealed class SpecialContinueConfig
{
    /// <summary>Failures in a row on the level the offer needs, the running one included.</summary>
    [JsonSerializable("NeedToFailXTimes")]
    public int NeedToFailXTimes { get; set; }

    /// <summary>Percent chance of the offer after its first showing; below 1 it is never made; above 100 reads as 100.</summary>
    [JsonSerializable("Probability")]
    public int Probability { get; set; }
}
