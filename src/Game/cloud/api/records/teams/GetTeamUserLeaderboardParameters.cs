using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/team/v1/profile-leaderboard/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class GetTeamUserLeaderboardParameters : ICloudDto
{
    [JsonSerializable("country")]
    public string? Country { get; set; }

    [JsonSerializable("maxResults", NullOmissionOption.AlwaysOmitNull)]
    public int? MaxResults { get; set; }
}
