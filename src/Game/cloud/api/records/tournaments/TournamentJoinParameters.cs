using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/game/v1/tournament/join".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class TournamentJoinParameters : ICloudDto
{
    /// <summary>A ranked tournament's tier. Travels as its integer.</summary>
    public enum TournamentTypeEnum
    {
        Unknown = 0,
        Bronze = 1,
        Silver = 2,
        Gold = 3,
    }

    /// <summary>The tier the player joins.</summary>
    [JsonSerializable("tournamentType")]
    public TournamentTypeEnum TournamentType { get; set; }
}
