using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/game/v2/star-tournament/join".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class StarTournamentJoinParameters : StarTournamentStatusParameters
{
    [JsonSerializable("level")]
    public int Level { get; set; }
}
