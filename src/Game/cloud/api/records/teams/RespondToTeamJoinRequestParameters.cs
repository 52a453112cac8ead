using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/team/v1/join/accept" and "/team/v1/join/reject".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class RespondToTeamJoinRequestParameters : ICloudDto
{
    [JsonSerializable("requestId")]
    public string? RequestId { get; set; }
}
