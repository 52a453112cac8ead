using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/team/v1/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class GetTeamParameters : ICloudDto
{
    [JsonSerializable("teamId")]
    public string? TeamId { get; set; }

    [JsonSerializable("fields")]
    public List<string>? Fields { get; set; }
}
