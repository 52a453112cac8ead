using System.Collections;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The player's own entry keyed by cloud user.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class GenericTournamentPlayerEntryDTO : GenericTournamentBaseEntryDTO
{
    [JsonSerializable("_id")]
    public string? Id { get; set; }

    [JsonSerializable("user")]
    public string? User { get; set; }

    [JsonSerializable("device")]
    public string? Device { get; set; }

    [JsonSerializable("score")]
    public Hashtable? Score { get; set; }
}
