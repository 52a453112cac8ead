using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/game/v1/leaderboards/submit".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class LeaderboardSubmitResult : ICloudDto
{
    /// <summary>The score the service now holds.</summary>
    [JsonSerializable("score")]
    public LeaderboardScoreDTO? Score { get; set; }
}
