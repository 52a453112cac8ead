using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>A generic tournament's answer keyed by cloud users.</summary>
[JsonOmitValidatingPolymorphism]
public class GenericTournamentBaseResponseDTO : GenericTournamentIdDTO
{
    /// <summary>The player's own entry.</summary>
    [JsonSerializable("entry")]
    public GenericTournamentPlayerEntryDTO? Entry { get; set; }

    [JsonSerializable("competitors")]
    public GenericTournamentCompetitorsDTO? Competitors { get; set; }
}
