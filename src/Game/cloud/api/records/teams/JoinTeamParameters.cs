using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/team/v1/join".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class JoinTeamParameters : ICloudDto
{
    [JsonSerializable("teamId")]
    public string? TeamId { get; set; }
}
