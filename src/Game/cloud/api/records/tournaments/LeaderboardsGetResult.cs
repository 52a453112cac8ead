using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/game/v1/leaderboards/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class LeaderboardsGetResult : ICloudDto
{
    /// <summary>Each leaderboard number, as decimal text, mapped to its scores.</summary>
    [JsonSerializable("scores")]
    public Dictionary<string, List<LeaderboardScoreDTO>>? Scores { get; set; }
}
