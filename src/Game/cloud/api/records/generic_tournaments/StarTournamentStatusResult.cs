using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of the star tournament's own status and join.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class StarTournamentStatusResult : ICloudDto
{
    [JsonSerializable("entry")]
    public StarTournamentPlayerEntryDTO? Entry { get; set; }

    [JsonSerializable("competitors")]
    public StarTournamentCompetitorsDTO? Competitors { get; set; }

    [JsonSerializable("featureId")]
    public string? FeatureId { get; set; }

    [JsonSerializable("endAt")]
    public long EndAt { get; set; }
}
