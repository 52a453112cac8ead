using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/team/v1/profile-leaderboard/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class GetTeamUserLeaderboardResult : ICloudDto
{
    [JsonSerializable("profiles")]
    public List<TeamUserWithTeamDTO>? Profiles { get; set; }
}
