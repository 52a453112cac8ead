using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>A team's id.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class TeamIdDTO : ICloudDto
{
    [JsonSerializable("_id")]
    public string? Id { get; set; }
}
