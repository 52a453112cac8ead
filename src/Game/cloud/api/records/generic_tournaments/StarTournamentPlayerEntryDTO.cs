using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The player's own star tournament entry.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class StarTournamentPlayerEntryDTO : StarTournamentEntryDTO
{
    [JsonSerializable("tournamentId")]
    public long TournamentId { get; set; }
}
