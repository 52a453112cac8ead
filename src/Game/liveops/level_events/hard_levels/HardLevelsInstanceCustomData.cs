using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.HardLevels;

/// <summary>What a running hard-levels instance remembers. The JSON key is a data name.</summary>
public sealed class HardLevelsInstanceCustomData : FeatureInstanceCustomData
{
    /// <summary>"ShowedStartedPopup": the player has seen (and closed) the instance's started view.</summary>
    [JsonSerializable("ShowedStartedPopup")]
    public bool ShowedStartedPopup { get; set; }
}
