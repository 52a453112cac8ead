using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of the level dash status and reward-status.</summary>
[JsonOmitValidatingPolymorphism]
public class LevelDashStatusParameters : ICloudDto
{
    /// <summary>The feature instance id of the level dash the player takes part in.</summary>
    [JsonSerializable("featureId")]
    public string? FeatureId { get; set; }
}
