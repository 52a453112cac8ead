using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of a generic tournament's status and present.</summary>
[JsonOmitValidatingPolymorphism]
public class GenericTournamentIdParameters : ICloudDto
{
    /// <summary>The feature instance id of the tournament.</summary>
    [JsonSerializable("featureId")]
    public string? FeatureId { get; set; }
}
