using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>One score of a leaderboard.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class LeaderboardScoreDTO : ICloudDto
{
    [JsonSerializable("score")]
    public int Score { get; set; }

    /// <summary>The cloud user id the score belongs to.</summary>
    [JsonSerializable("userId")]
    public string? UserId { get; set; }

    [JsonSerializable("leaderboard")]
    public int Leaderboard { get; set; }
}
