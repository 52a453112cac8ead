using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/game/v1/leaderboards/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class LeaderboardsGetParameters : ICloudDto
{
    /// <summary>The leaderboard asked for.</summary>
    [JsonSerializable("leaderboard")]
    public int Leaderboard { get; set; }
}
