using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/game/v1/leaderboards/submit".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class LeaderboardSubmitParameters : ICloudDto
{
    [JsonSerializable("score")]
    public LeaderboardSubmitDTO? Score { get; set; }
}
