using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/team/v1/invite/accept" and "/team/v1/invite/reject".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class RespondToTeamInviteParameters : ICloudDto
{
    [JsonSerializable("inviteId")]
    public string? InviteId { get; set; }
}
