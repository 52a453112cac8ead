using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/team/v1/get-friends".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class GetFriendsInTeamsResult : ICloudDto
{
    [JsonSerializable("friends")]
    public List<TeamUserWithTeamDTO>? Friends { get; set; }
}
