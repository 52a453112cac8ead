using System.Collections;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The player's own entry keyed by profile.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class GenericTournamentProfilePlayerEntryDTO : GenericTournamentBaseEntryDTO
{
    [JsonSerializable("_id")]
    public string? Id { get; set; }

    [JsonSerializable("profile")]
    public string? Profile { get; set; }

    [JsonSerializable("score")]
    public Hashtable? Score { get; set; }
}
