using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/team/v1/invite/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class GetTeamInvitesResult : ICloudDto
{
    [JsonSerializable("invites")]
    public List<TeamInviteDTO>? Invites { get; set; }
}
