using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>A score and the leaderboard it was reached on; also the ranked tournament's submit.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class LeaderboardSubmitDTO : ICloudDto
{
    [JsonSerializable("score")]
    public int Score { get; set; }

    [JsonSerializable("leaderboard")]
    public int Leaderboard { get; set; }
}
