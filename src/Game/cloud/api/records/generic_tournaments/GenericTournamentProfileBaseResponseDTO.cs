using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>A generic tournament's answer keyed by profiles.</summary>
[JsonOmitValidatingPolymorphism]
public class GenericTournamentProfileBaseResponseDTO : GenericTournamentIdDTO
{
    [JsonSerializable("entry")]
    public GenericTournamentProfilePlayerEntryDTO? Entry { get; set; }

    [JsonSerializable("competitors")]
    public GenericTournamentProfileCompetitorsDTO? Competitors { get; set; }
}
