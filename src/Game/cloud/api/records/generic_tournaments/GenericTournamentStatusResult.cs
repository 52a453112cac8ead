using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of the v1 generic tournament's status, join and get-past-unclaimed.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class GenericTournamentStatusResult : GenericTournamentBaseResponseDTO
{
    [JsonSerializable("rawCompetitors")]
    public GenericTournamentCompetitorsDTO? RawCompetitors { get; set; }

    [JsonSerializable("endAt")]
    public int EndAt { get; set; }
}
