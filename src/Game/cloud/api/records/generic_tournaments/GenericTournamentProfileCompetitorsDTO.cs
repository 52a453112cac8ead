using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The competitors of a generic tournament keyed by profiles.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class GenericTournamentProfileCompetitorsDTO : ICloudDto
{
    [JsonSerializable("entries")]
    public List<GenericTournamentProfileEntryDTO>? Entries { get; set; }

    [JsonSerializable("profiles")]
    public List<ProfileDTO>? Profiles { get; set; }
}
