using CorvaneModules.ConfigSchema;
using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.LevelRelease;

/// <summary>A level-release feature's meta data: how far the main map is released. The member name is a data name.</summary>
[RequireAll]
public sealed class LevelReleaseFeatureMetaData : FeatureMetaData
{
    /// <summary>The max available human number level currently available.</summary>
    [JsonSerializable("maxAvailableHumanNumber")]
    public int MaxAvailableHumanNumber { get; set; }
}
