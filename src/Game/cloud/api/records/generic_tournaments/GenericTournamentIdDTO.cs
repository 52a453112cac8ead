using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The base of the generic tournaments' answers.</summary>
[JsonOmitValidatingPolymorphism]
public class GenericTournamentIdDTO : ICloudDto
{
    [JsonSerializable("featureId")]
    public string? FeatureId { get; set; }
}
