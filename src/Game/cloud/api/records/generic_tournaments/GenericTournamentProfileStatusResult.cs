using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of the v3 generic tournament's status, join and get-past-unclaimed.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class GenericTournamentProfileStatusResult : GenericTournamentProfileBaseResponseDTO
{
    [JsonSerializable("rawCompetitors")]
    public GenericTournamentProfileCompetitorsDTO? RawCompetitors { get; set; }

    [JsonSerializable("endAt")]
    public int EndAt { get; set; }
}
