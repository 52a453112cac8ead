using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/team/v1/join/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class GetJoinTeamRequestsResult : ICloudDto
{
    [JsonSerializable("joinRequests")]
    public List<JoinRequestDTO>? JoinRequests { get; set; }
}
