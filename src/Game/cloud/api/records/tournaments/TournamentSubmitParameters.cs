using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/game/v1/tournament/submit".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class TournamentSubmitParameters : ICloudDto
{
    [JsonSerializable("periodId")]
    public int PeriodId { get; set; }

    [JsonSerializable("tournamentId")]
    public long TournamentId { get; set; }

    /// <summary>The score reached and the leaderboard it was reached on.</summary>
    [JsonSerializable("score")]
    public LeaderboardSubmitDTO? Score { get; set; }
}
