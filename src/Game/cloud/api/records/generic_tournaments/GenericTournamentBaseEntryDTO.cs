using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The members every generic tournament entry of the player carries.</summary>
[JsonOmitValidatingPolymorphism]
public class GenericTournamentBaseEntryDTO : ICloudDto
{
    [JsonSerializable("type")]
    public string? Type { get; set; }

    [JsonSerializable("updatedAt")]
    public DateTime UpdatedAt { get; set; }

    [JsonSerializable("tournamentTier")]
    public int TournamentTier { get; set; }

    [JsonSerializable("presented")]
    public bool Presented { get; set; }

    [JsonSerializable("createdAt")]
    public DateTime CreatedAt { get; set; }

    [JsonSerializable("featureId")]
    public string? FeatureId { get; set; }

    [JsonSerializable("tournamentId")]
    public long TournamentId { get; set; }
}
