using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The competitors of a generic tournament keyed by cloud users.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class GenericTournamentCompetitorsDTO : ICloudDto
{
    [JsonSerializable("entries")]
    public List<GenericTournamentEntryDTO>? Entries { get; set; }

    [JsonSerializable("users")]
    public List<BasicCloudUserDTO>? Users { get; set; }
}
