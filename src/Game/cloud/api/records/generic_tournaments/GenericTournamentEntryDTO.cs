using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>One competitor's entry keyed by cloud user.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class GenericTournamentEntryDTO : ICloudDto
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
