using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/team/v1/invite/accept".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class AcceptTeamInviteResult : ICloudDto
{
    [JsonSerializable("outcome")]
    public string? Outcome { get; set; }
}
