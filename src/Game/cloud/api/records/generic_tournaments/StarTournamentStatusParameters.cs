using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of the star tournament's own status and present.</summary>
[JsonOmitValidatingPolymorphism]
public class StarTournamentStatusParameters : ICloudDto
{
    [JsonSerializable("featureId")]
    public string? FeatureId { get; set; }
}
