using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/team/v1/invite/create".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class CreateTeamInviteParameters : ICloudDto
{
    [JsonSerializable("invitedProfileId")]
    public string? InvitedProfileId { get; set; }
}
